using Tessar.Platform;

namespace VantorAISpace;

// Opening, closing and the per-frame decision. Every frame the agent is re-decided into one situation: equipping,
// turning to the target, waiting (idle or strafing), chasing, backing away, attacking, or without a target.
public partial class AttackStateBehaviour
{
    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        WarnIfNoAgent();
        if (vantor == null) return;

        // Reachability is checked on the first frame.
        checkPathElapsed = checkPathFrames;
        IdlePosition();
        ReadyChaseAudio();
        if (equipWeapon && !hasEquipped) EquipWeapon();
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        if (agent == null || agent.IsDestroyed) return;

        SceneObject? target = HeldTarget();
        if (target != null) lastEnemy = target.Transform;

        if (isEquipping)
        {
            EquipWeapon();
            return;
        }
        if (isUnEquipping)
        {
            UnEquipWeapon();
            return;
        }

        if (agent.friendly)
        {
            NoTarget();
            return;
        }

        AttackTimer();
        IntervalAttackTimer();
        ValidateFlags();

        if (target == null)
        {
            LostTarget();
            return;
        }

        ResetChaseGetLocation();
        CallOthers();
        ResetSearching();

        if (turningToTarget && !agent.isAttacking)
        {
            IdlePosition();
            return;
        }

        Engage(target.Transform);

        if (!strafe) return;
        if (!isStrafing) StrafeWaitTimer();
        else Strafe();
    }

    public override void Close()
    {
        VantorAI? agent = vantor;
        returnPatrolAudioPlayed = false;
        if (agent != null) agent.isTargetTagChanged = false;
        offMeshBypassed = false;
        offMeshTimer = 0f;
        moveBackwardsTimer = 0f;
        ResetSearching();
        ResetAttackIdleAudio();
        ResetChaseAudio();
        moveToAttackAudioPlayed = false;
        ResetChaseGetLocation();

        if (equipWeapon && agent != null && (agent.state == VantorAI.State.alert || agent.state == VantorAI.State.death))
            ResetEquip();

        onStateExit.Invoke();
        if (agent == null) return;
        RestoreAvoidancePriority();
        if (agent.state != VantorAI.State.attack) agent.ResetEnemyManager(true);
    }

    /// <summary>One-time set-up on the first open: the agent, the alert behaviour, the saved avoidance priority.</summary>
    public virtual void OnStart()
    {
        FindAgent();
        FindAlertBehaviour();
        isFirstRun = false;
        if (vantor?.navmeshAgent != null) agentPriority = vantor.navmeshAgent.AvoidancePriority;
        ValidateDistance();
        ReadyChaseAudio();
    }

    /// <summary>The agent's target, when it holds one that still exists.</summary>
    private SceneObject? HeldTarget()
    {
        SceneObject? target = vantor?.enemyToAttack;
        return target == null || target.IsDestroyed ? null : target;
    }

    private void RestoreAvoidancePriority()
    {
        NavAgent? nav = vantor?.navmeshAgent;
        if (nav != null) nav.AvoidancePriority = agentPriority;
    }
}
