using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Engaged with a held target: keep the distance, decide on first sight, step out and shoot once the target has been
// in sight for a few frames, back away from a close target, and after a cycle go back to cover or wait in the open.
public partial class CoverShooterBehaviour
{
    /// <summary>Turn speed towards the target while shooting and idling.</summary>
    private const float ShootTurnSpeed = 7f;

    /// <summary>Engaged frames of sight before shooting starts.</summary>
    private const int SightFramesToShoot = 5;

    /// <summary>One engaged frame; <paramref name="foundNoCoverPass"/> keeps the agent in the open between cycles.</summary>
    public virtual void Engage(Transform target, bool foundNoCoverPass)
    {
        VantorAI agent = vantor!;
        _timeToReturnAlert = 0f;
        agent.AddEnemyManager(target, false, false);
        if (checkPathElapsed >= checkPathFrames)
        {
            checkPathElapsed = 0;
            CheckHeightAndReachable(agent);
        }
        checkPathElapsed++;

        SetDistances(agent, out float minDistance, out float backupDistance);
        if (agent.IfShouldIgnoreOffMesh())
        {
            OffMeshBypass(agent);
            return;
        }
        if (isReachable) ReachableBehaviour(minDistance, backupDistance, foundNoCoverPass);
        else UnreachableBehaviour(minDistance);
    }

    /// <summary>Whether the ground under the target can be walked to (or, over nothing, whether its feet are near the mesh).</summary>
    private void CheckHeightAndReachable(VantorAI agent)
    {
        float radius = agent.navmeshAgent?.Radius ?? 0f;
        if (Scene.Physics.Raycast(agent.enemyColPoint, -Vector3.UnitY, out RayHit hit, float.PositiveInfinity, agent.groundLayers))
        {
            agent.ClosestNavMeshPoint(hit.Point, 2f * radius, out Vector3 p);
            isReachable = agent.IsPathReachable(p, false);
            return;
        }
        Collider? coll = GetTargetCollider(agent.enemyToAttack?.Transform);
        if (coll == null)
        {
            isReachable = false;
            return;
        }
        Bounds b = coll.Bounds;
        isReachable = agent.IsPointOnNavMesh(b.Center - b.Extents, 2f * radius);
    }

    /// <summary>The distance to keep and the distance under which to back away, for this frame.</summary>
    private void SetDistances(VantorAI agent, out float minDistance, out float backupDistance)
    {
        VantorAIEnemyManager? manager = agent.enemyManager;
        float backup = moveBackwards ? moveBackwardsDistance : 0f;
        if (manager != null && !manager.IsDestroyed && !manager.callEnemies)
        {
            // Not this agent's turn: a running cycle is called off.
            agent.isAttacking = false;
            _totalShootTimer = 0f;
            _singleShotTimer = 0f;
            _shootAnimTCompleteTimer = 0f;
            isStrafeWait = false;
            isStrafing = false;
            isAttacking = false;
            singleShotPass = false;
            minDistance = distanceFromEnemy;
            backupDistance = backup;
            return;
        }
        if (!agent.isAttacking)
        {
            minDistance = distanceFromEnemy + (isStrafing ? 1f : 0f);
            backupDistance = backup;
            return;
        }
        minDistance = attackDistance;
        backupDistance = moveBackwards && moveBackwardsAttack ? moveBackwardsDistance : 0f;
    }

    /// <summary>The target's collider; the cached one while the target is the one the agent registered with.</summary>
    public Collider? GetTargetCollider(Transform? target)
    {
        if (target == null) return null;
        if (enemyColl != null && !enemyColl.IsDestroyed && target == vantor?.previousEnemy && enemyColl.Transform.IsChildOf(target)) return enemyColl;
        enemyColl = target.SceneObject.GetComponent<Collider>();
        return enemyColl;
    }

    /// <summary>Standing on a link it may not use: hold still where it stands, facing the target.</summary>
    private void OffMeshBypass(VantorAI agent)
    {
        if (HeldTarget() == null)
        {
            NoTarget();
            return;
        }
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(Transform.Position);
            offMeshBypassed = true;
        }
        IdleStance();
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer < 1f) return;
        offMeshTimer = 0f;
        offMeshBypassed = false;
    }

    /// <summary>The target can be walked to: back away, close in, shoot or decide, by the distance.</summary>
    public virtual void ReachableBehaviour(float minDistance, float backupDistance, bool foundNoCoverPass)
    {
        VantorAI agent = vantor!;
        abortStrafe = false;
        float d2 = agent.distanceToEnemySqrMag;

        if (d2 <= backupDistance * backupDistance)
        {
            TooClose(agent);
            return;
        }

        isMovingBackwards = false;
        if (d2 > minDistance * minDistance)
        {
            MoveToTarget(agent.enemyColPoint);
            return;
        }

        bool forwards = moveForwards && d2 - backupDistance * backupDistance > moveForwardsToDistance * moveForwardsToDistance;
        if (!agent.isAttacking)
        {
            abortStrafe = false;
            if (foundNoCoverPass) IdleStance();
            else ReachDistance();
            return;
        }

        if (CanSeeTarget(true))
        {
            if (enemySeenFrames >= SightFramesToShoot)
            {
                Attack(false, forwards);
                enemySeenFrames = SightFramesToShoot + 1;
                return;
            }
            enemySeenFrames++;
            if (forwards) MoveForwards(agent.enemyColPoint);
            else IdleStance();
            return;
        }

        if (isAttacking && hitFriendlyFireLayer)
        {
            // A friend stands in the line of fire: hold still until it has passed.
            IdleStance();
            return;
        }
        if (enemySeenFrames < 1)
        {
            MoveToTarget(agent.enemyColPoint);
            return;
        }
        enemySeenFrames--;
        if (moveForwards) MoveForwards(agent.enemyColPoint);
        else Attack(false, false);
    }

    /// <summary>The target stands within the backing-away distance.</summary>
    private void TooClose(VantorAI agent)
    {
        bool seen = CanSeeTarget(agent.isAttacking);
        if (!seen)
        {
            if (!agent.isAttacking) ReachDistance();
            else if (enemySeenFrames < 1) MoveToTarget(agent.enemyColPoint);
            else enemySeenFrames -= 2;
            return;
        }
        if (enemySeenFrames <= SightFramesToShoot)
        {
            enemySeenFrames++;
            IdleStance();
            return;
        }

        float height = agent.navmeshAgent?.Height ?? 0f;
        Vector3 back = Transform.Position - Transform.Forward * (height - 0.25f);
        if (CheckIfTargetSeenFromPoint(back, false, -1f))
        {
            MoveBackwards(agent.enemyColPoint);
        }
        else
        {
            isMovingBackwards = false;
            if (!agent.isAttacking && strafe) Strafe();
        }
        if (agent.isAttacking) Attack(isMovingBackwards, false);
        else ReachDistance();
    }

    /// <summary>The target stands where the agent cannot walk: shoot only from within the distance and in sight, else hold still.</summary>
    public virtual void UnreachableBehaviour(float minDistance)
    {
        VantorAI agent = vantor!;
        if (agent.distanceToEnemySqrMag > minDistance * minDistance)
        {
            agent.isAttacking = false;
            abortStrafe = true;
            IdleStance();
            return;
        }
        if (!agent.isAttacking)
        {
            ReachDistance();
            return;
        }
        abortStrafe = false;
        if (CanSeeTarget(true)) Attack(false, false);
        else MoveToTarget(agent.enemyColPoint);
    }

    /// <summary>
    /// At distance and not shooting. On first sight: shoot or go to cover by <see cref="firstSightDecision"/>. After a
    /// cycle: stay in the open with the <see cref="braveMeter"/> chance, or go back to cover.
    /// </summary>
    public virtual void ReachDistance()
    {
        VantorAI agent = vantor!;
        if (!sawEnemyOnce)
        {
            sawEnemyOnce = true;
            agent.animManager?.Play(idleAnim, idleMoveT);
            switch (firstSightDecision)
            {
                case FirstSightDecision.AlwaysAttack:
                    TurnToAttack();
                    break;
                case FirstSightDecision.Randomize:
                    if (Random.Range(0, 2) == 1) TurnToAttack();
                    else GoToCover(agent);
                    break;
                default:
                    GoToCover(agent);
                    break;
            }
            return;
        }

        if (braveMeter >= 10 || (braveMeter > 0 && Random.Range(1, 11) > 10 - braveMeter))
        {
            braveWait = true;
            return;
        }
        braveWait = false;
        GoToCover(agent);
    }

    private static void GoToCover(VantorAI agent) => agent.SetState(VantorAI.State.goingToCover);
}
