using Tessar.Platform;

namespace VantorAISpace;

// How an agent reacts to a hostile, and the operations through which other code hands it a target or starts
// and ends a single attack.
public partial class VantorAI
{
    /// <summary>Enters <c>surprised</c>, or attacks at once when the agent does not use the surprised state.</summary>
    public virtual void Surprised()
    {
        if (state == State.hit) return;
        if (!useSurprisedState)
        {
            TurnToAttackState();
            return;
        }
        if (enemyToAttack != null) enemyPosOnSurprised = enemyToAttack.Transform.Position;
        SetState(State.surprised, false);
    }

    /// <summary>Enters <c>attack</c> unless the agent already fights, takes cover, is surprised, hit or dead.</summary>
    public virtual void TurnToAttackState()
    {
        switch (state)
        {
            case State.attack:
            case State.goingToCover:
            case State.surprised:
            case State.hit:
            case State.death:
                return;
            default:
                SetState(State.attack, false);
                break;
        }
    }

    /// <summary>
    /// Sends the agent to where <paramref name="enemy"/> is (or the nearest reachable mesh point) without taking it
    /// as target; the scan takes it once it is seen. An agent with a target of its own is not redirected.
    /// </summary>
    public void SetEnemy(SceneObject? enemy, bool turnStateToAttack, bool randomizePoint)
    {
        if (state == State.death || !Enabled) return;
        if (enemy != null) friendly = false;
        if (enemy == null || enemy.IsDestroyed) return;
        if (enemyToAttack != null && !enemyToAttack.Transform.IsChildOf(enemy.Transform)) return;

        System.Numerics.Vector3 position = enemy.Transform.Position;
        checkEnemyPosition = randomizePoint ? RandomSpherePointOrSpot(position, -1f, true) : position;

        if (!IsPathReachable(checkEnemyPosition, false))
        {
            float range = navmeshAgent != null ? navmeshAgent.Height * 2f : 0f;
            if (!ClosestNavMeshPoint(position, range, out System.Numerics.Vector3 closest))
            {
                ChangeState("alert");
                return;
            }
            checkEnemyPosition = closest;
        }

        enemyColPoint = position;
        if (turnStateToAttack) SetState(State.attack, false);
    }

    /// <summary>Gives the agent a target from outside: it heads for it in the attack state.</summary>
    public virtual void SetTarget(SceneObject? enemy, bool randomizePoint, bool applyAttackVisionForFrame)
    {
        if (!Enabled || state == State.death) return;
        // A destroyed object is no enemy to hand over.
        if (enemy == null || enemy.IsDestroyed)
        {
            Log.Message("There is no passed enemy.");
            return;
        }
        if (IsCompanion(enemy))
        {
            Log.Message("You can't SetTarget() on the companion. Companion Mode needs to be turned off first.");
            return;
        }
        if (enemyToAttack != null && !enemyToAttack.Transform.IsChildOf(enemy.Transform))
        {
            Log.Message("Can't call SetTarget() when there's already a target chosen by the AI.");
            return;
        }

        if (applyAttackVisionForFrame) enemyToAttack = enemy;
        checkEnemyPosition = enemy.Transform.Position;
        SetEnemy(enemy, true, randomizePoint);
    }

    /// <summary>Starts one attack on the held target.</summary>
    public virtual void Attack()
    {
        if (state == State.death || !Enabled || enemyToAttack == null || enemyToAttack.IsDestroyed || state == State.spareState) return;
        isAttacking = true;
        if (state != State.hit) SetState(State.attack, false);
    }

    /// <summary>Ends the attack; the next pulse may switch to the nearest visible hostile once.</summary>
    public virtual void StopAttack()
    {
        isAttacking = false;
        canChangeVisionTarget = true;
    }
}
