using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The attack itself: one random attack animation played for its duration, and the timers that end it or start
// one on the agent's own schedule. Damage is the game's business (its trigger volumes); this only plays and marks.
public partial class AttackStateBehaviour
{
    private const string EmptyAttacksWarning =
        "Attack operation skipped because Attack list (property) is empty in Attack State Behaviour. Please add an item to the list. You can even leave the animation empty but atleast set the duration otherwise the duration is unknown and can't attack.";

    /// <summary>How long into an attack it still turns towards where the target stood at the launch (without onAttackRotate).</summary>
    private const float LaunchTurnTime = 0.1f;

    /// <summary>The sight line to the target runs this far past it.</summary>
    private const float LineCheckReach = 5f;

    /// <summary>Launches one random attack when the line to the target is clear; waits instead when it is not.</summary>
    public virtual void Attack()
    {
        if (vantor is not { } agent) return;
        if (attacks.Count == 0)
        {
            agent.PrintWarning(agent.warnAnomaly, EmptyAttacksWarning);
            agent.isAttacking = false;
            return;
        }
        if (startAttackTimer) return;

        SceneObject? target = HeldTarget();
        if (target == null) return;
        Vector3 eye = agent.EyePoint;
        Vector3 aim = agent.enemyColPoint;
        int layers = layersCheckOnAttacking | agent.vision.hostileAndAlertLayers;
        if (!agent.CheckTargetVisibleWithRay(target.Transform, eye, aim - eye, Vector3.Distance(eye, aim) + LineCheckReach, layers))
        {
            // Something, another agent say, stands in the way.
            IdlePosition();
            return;
        }

        int i = Random.Range(0, attacks.Count);
        chosenAttackIndex = i;
        Attacks chosen = attacks[i];
        agent.animManager?.Play(chosen.attackAnim, chosen.animT);
        attackEvent.Invoke();
        if (chosen.useAudio && HasAudioData()) PlayAgentAudio(AudioOf(AudioType.Attacks, chosen.audioIndex));

        targetPosOnAttack = target.Transform.Position;
        startAttackTimer = true;
        idle = false;
        attackDuration = chosen.attackDuration;
    }

    /// <summary>Ends the attack: the agent is no longer attacking and the attack timer is cleared.</summary>
    public virtual void StopAttack()
    {
        if (vantor != null) vantor.isAttacking = false;
        startAttackTimer = false;
        attackDurationTimer = 0f;
        moveToAttackAudioPlayed = false;
    }

    /// <summary>
    /// Every frame: times a running attack (no avoidance priority meanwhile, turning to the target) and ends it after
    /// its duration; outside an attack the timer is cleared and the priority restored.
    /// </summary>
    public void AttackTimer()
    {
        if (vantor is not { } agent) return;
        if (!agent.isAttacking)
        {
            startAttackTimer = false;
            attackDurationTimer = 0f;
            RestoreAvoidancePriority();
            return;
        }
        if (!startAttackTimer)
        {
            RestoreAvoidancePriority();
            return;
        }

        // Others steer around an attacking agent.
        if (agent.navmeshAgent != null) agent.navmeshAgent.AvoidancePriority = 0;
        if (onAttackRotate) agent.RotateTo(agent.enemyColPoint, onAttackRotateSpeed);
        else if (attackDurationTimer <= LaunchTurnTime) agent.RotateTo(targetPosOnAttack, onAttackRotateSpeed);

        attackDurationTimer += Time.DeltaTime;
        if (attackDurationTimer >= attackDuration) StopAttack();
    }

    /// <summary>Every frame: with a target and the interval timer running, sends the agent in once the timer is up.</summary>
    public void IntervalAttackTimer()
    {
        if (!startAttackInIntervals || HeldTarget() == null) return;
        _intervalAttackTime += Time.DeltaTime;
        if (_intervalAttackTime < intervalAttackTime) return;

        vantor?.Attack();
        PlayMoveToAttackAudio();
        startAttackInIntervals = false;
        _intervalAttackTime = 0f;
    }
}
