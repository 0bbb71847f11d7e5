using Tessar.Platform;

namespace VantorAISpace;

// No cover qualified: shoot from the open now, or wait there for the countdown, by the no-cover shoot chance.
public partial class CoverShooterBehaviour
{
    /// <summary>Called by the going-to-cover behaviour, every frame that no cover qualifies.</summary>
    public virtual void FoundNoCover()
    {
        int c = noCoverShootChance;
        if (c >= 10)
        {
            ShootNow();
            return;
        }
        if (c <= 0)
        {
            IdleFoundNoCover();
            return;
        }
        if (!isFoundNoCoverFired)
        {
            isFoundNoCoverFired = true;
            if (Random.Range(1, 11) > 10 - c) ShootNow();
            else IdleFoundNoCover();
            return;
        }
        if (!isAttacking) IdleFoundNoCover();
    }

    /// <summary>One frame of waiting in the open, from the going-to-cover state.</summary>
    public virtual void IdleFoundNoCover()
    {
        VantorAI? agent = vantor;
        SceneObject? target = HeldTarget();
        if (agent == null || target == null) return;
        Engage(target.Transform, true);
        CallOthers();
        if (gtcBehaviour != null && gtcBehaviour.onlyAttackAfterCover) TimeUntilAttack();
        agent.ResetVisionPosition();
    }

    private void ShootNow()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        agent.ResetVisionPosition();
        agent.Attack();
    }
}
