using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The shot cycle and idling while facing the target. A shot only invokes the shoot event; the game fires there.
public partial class CoverShooterBehaviour
{
    /// <summary>The shooting (or stepping) animation blends in for this long past its transition before the first shot.</summary>
    private const float BlendInMargin = 0.15f;

    /// <summary>One frame of a shooting cycle; the first shot waits for the shooting animation to blend in.</summary>
    public virtual void Attack(bool movingBackwards, bool movingForwards)
    {
        VantorAI agent = vantor!;
        isMoving = false;
        isFoundNoCoverFired = false;

        if (movingForwards)
        {
            MoveForwards(agent.enemyColPoint);
            _shootAnimTCompleteTimer += Time.DeltaTime;
            if (_shootAnimTCompleteTimer < forwardAndBackAnimT + BlendInMargin) return;
        }
        else
        {
            if (!isStrafing)
            {
                _shootAnimTCompleteTimer += Time.DeltaTime;
                if (_shootAnimTCompleteTimer < shootingAnimT + BlendInMargin)
                {
                    ShootAnim();
                    return;
                }
            }
            if (!movingBackwards && strafe) Strafe();
        }

        if (singleShotPass)
        {
            if (!isStrafing && !movingBackwards && !movingForwards) ShootAnim();
            return;
        }

        if (!isAttacking) _totalShootTime = Random.Range(totalShootTime.X, totalShootTime.Y);
        shootAnimTriggered = false;
        shootEvent.Invoke();
        PlayDuringShootingAudio();
        if (!isStrafing && !movingForwards) ShootAnim();
        isAttacking = true;
        singleShotPass = true;
    }

    /// <summary>Faces the target and plays the shooting animation, from its start once per shot.</summary>
    public void ShootAnim()
    {
        VantorAI agent = vantor!;
        SceneObject? target = HeldTarget();
        if (target != null) agent.RotateTo(target.Transform.Position, ShootTurnSpeed);
        if (shootAnimTriggered) return;
        agent.animManager?.Play(shootingAnim, shootingAnimT, overplay: true);
        shootAnimTriggered = true;
    }

    /// <summary>Waiting while facing the target: strafing when configured, else idling.</summary>
    public virtual void IdleStance()
    {
        isMovingBackwards = false;
        if (strafe)
        {
            Strafe();
            return;
        }
        IdleAnim();
    }

    /// <summary>Idles facing the target.</summary>
    public void IdleAnim()
    {
        VantorAI agent = vantor!;
        SceneObject? target = HeldTarget();
        if (target != null) agent.RotateTo(target.Transform.Position, ShootTurnSpeed);
        agent.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Ends the shooting cycle and the strafing.</summary>
    public void StopAttack()
    {
        if (vantor != null) vantor.isAttacking = false;
        _shootAnimTCompleteTimer = 0f;
        braveWait = false;
        duringShootingAudioPlayed = false;
        isStrafeWait = false;
        isStrafing = false;
        isAttacking = false;
        singleShotPass = false;
    }

    /// <summary>Ends the shooting cycle of this behaviour, and with <paramref name="stopStrafing"/> the strafing.</summary>
    public void ResetAttackFlags(bool stopStrafing)
    {
        isAttacking = false;
        singleShotPass = false;
        if (stopStrafing)
        {
            isStrafeWait = false;
            isStrafing = false;
        }
        _shootAnimTCompleteTimer = 0f;
    }

    /// <summary>The target lost from view: every shooting and strafing flag down, and no cover held.</summary>
    private void NoTargetInView()
    {
        StopAttack();
        sawEnemyOnce = false;
        _strafeWaitTimer = 0f;
        _strafeTimer = 0f;
        gtcBehaviour?.RemoveCoverOccupation();
    }
}
