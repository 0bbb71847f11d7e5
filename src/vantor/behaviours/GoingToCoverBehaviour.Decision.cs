using Tessar.Platform;

namespace VantorAISpace;

// Opening, closing and the per-frame decision: equip first, call for help and count down to the next shooting
// cycle, then walk to the chosen cover and stay in it, or search for one.
public partial class GoingToCoverBehaviour
{
    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        WarnIfNoAgent();
    }

    public override void Close()
    {
        offMeshBypassed = false;
        offMeshTimer = 0f;
        RemoveCoverOccupation();
        onStateExit.Invoke();
        if (vantor == null) return;
        vantor.ResetVisionPosition();
        vantor.tookCover = false;
    }

    /// <summary>One-time set-up on the first open: the agent and its cover shooter.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
        coverShooterBehaviour = GetComponent<CoverShooterBehaviour>();
        lastCover = null;
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        CoverShooterBehaviour? shooter = coverShooterBehaviour;
        if (agent == null || agent.IsDestroyed) return;
        if (!agent.coverShooterMode || shooter == null)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }
        if (shooter.equipWeapon && (!shooter.hasEquipped || shooter.isEquipping))
        {
            shooter.EquipWeapon();
            return;
        }
        if (agent.friendly)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }

        shooter.CallOthers();
        if (!onlyAttackAfterCover) shooter.TimeUntilAttack();

        if (agent.IfShouldIgnoreOffMesh())
        {
            OffMeshBypass(agent);
            return;
        }

        // The countdown may have sent the agent out to shoot this very frame.
        if (agent.enemyToAttack == null || agent.enemyToAttack.IsDestroyed || agent.isAttacking)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }

        if (coverProps.cover != null)
        {
            lastCover = coverProps.cover;
            if (agent.MoveTo(coverProps.coverPoint, shooter.moveSpeed, shooter.turnSpeed, shooter.moveAnim, shooter.idleMoveT, "front", 0f))
                TakeCover();
            else
                agent.ResetVisionPosition();
            return;
        }

        FindCover(agent.hitProps.hitWhileInCover ? lastCover : null);
    }

    /// <summary>Calls the agent's attack; an entry for game code, nothing in the agent uses it.</summary>
    public void AttackFromCover() => vantor?.Attack();

    /// <summary>Standing on a link it may not use: hold still where it stands, and keep falling back to the open.</summary>
    private void OffMeshBypass(VantorAI agent)
    {
        if (agent.enemyToAttack == null)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(Transform.Position);
            offMeshBypassed = true;
        }
        NoCoversFound();
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer < 1f) return;
        offMeshTimer = 0f;
        offMeshBypassed = false;
    }

    /// <summary>Releases the cover when the behaviour's object goes, whatever state its agent is in.</summary>
    protected override void OnDestroyed() => RemoveCoverOccupation();
}
