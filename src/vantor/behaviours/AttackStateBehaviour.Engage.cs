using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Engaging a held target: registering for a turn, checking whether it can be reached and hit, keeping the distance
// (waiting, chasing or backing away) and facing it while waiting.
public partial class AttackStateBehaviour
{
    /// <summary>A waiting agent lets the target drift this much (in squared units, plus the kept distance) before chasing.</summary>
    private const float ChaseSlack = 2f;

    /// <summary>Squared-distance margin of the back-off test.</summary>
    private const float BackOffMargin = 0.3f;

    /// <summary>Turn speed of the turn towards the target while waiting.</summary>
    private const float WaitTurnSpeed = 7f;

    /// <summary>Within this of the mesh a point under an unreachable target counts as on it.</summary>
    private const float OnMeshTolerance = 0.3f;

    /// <summary>One frame of engaging <paramref name="target"/>.</summary>
    public virtual void Engage(Transform target)
    {
        if (vantor is not { } agent) return;
        _timeToReturnAlert = 0f;
        returnedToAlert = false;
        AddManagerAndSetInterval(target);

        if (checkPathElapsed >= checkPathFrames)
        {
            checkPathElapsed = 0;
            CheckHeightAndReachable();
        }
        checkPathElapsed++;

        float distance = agent.distanceToEnemySqrMag;
        SetDistances(out float keep, out float back);

        if (agent.IfShouldIgnoreOffMesh())
        {
            IgnoreOffMeshBehaviour();
            return;
        }

        if (isReachable) ReachableBehaviour(target, distance, keep, back);
        else UnreachableBehaviour(target, distance, keep, back);
    }

    /// <summary>
    /// Registers with the target's enemy manager: as a scheduled attacker that waits for its turn, or, attacking in
    /// intervals, as a plain attacker whose own timer is started when it is not already running.
    /// </summary>
    public void AddManagerAndSetInterval(Transform target)
    {
        if (vantor is not { } agent) return;
        if (!attackInIntervals)
        {
            agent.AddEnemyManager(target, true, false);
            return;
        }

        agent.AddEnemyManager(target, false, false);
        if (startAttackInIntervals || agent.isAttacking) return;
        intervalAttackTime = Random.Range(attackInIntervalsTime.X, attackInIntervalsTime.Y);
        _intervalAttackTime = 0f;
        startAttackInIntervals = true;
    }

    /// <summary>
    /// The distance to keep and the distance under which to back away: the waiting distance (one more while strafing)
    /// and the back-off distance, or the attack distance and none while attacking. A manager that sends nobody ends
    /// the attack first.
    /// </summary>
    public void SetDistances(out float keep, out float back)
    {
        VantorAI? agent = vantor;
        VantorAIEnemyManager? manager = agent?.enemyManager;
        if (agent != null && manager != null && !manager.IsDestroyed && !manager.callEnemies) agent.StopAttack();

        if (agent == null || !agent.isAttacking)
        {
            keep = distanceFromEnemy + (isStrafing ? 1f : 0f);
            back = moveBackwards ? moveBackwardsDistance : 0f;
        }
        else
        {
            keep = attackDistance;
            back = 0f;
        }
    }

    /// <summary>
    /// Whether a path reaches the ground under the target, and whether the target stands so high above the ground
    /// that only a ranged agent within its attack distance can hit it.
    /// </summary>
    public void CheckHeightAndReachable()
    {
        if (vantor is not { } agent) return;
        SceneObject? target = HeldTarget();
        isReachableCantHit = false;
        Collider? body = target != null ? GetCollider(target) : null;
        if (body == null) return;

        PhysicsWorld physics = Scene.Physics;
        Vector3 lowest = body.Bounds.Min;
        if (physics.Raycast(lowest, -Vector3.UnitY, out RayHit hit, float.PositiveInfinity, agent.groundLayers))
        {
            // The corner of the bounds lies off the mesh when the target stands against a wall: what counts is the
            // nearest mesh point within two agent radii of it.
            float reach = 2f * (agent.navmeshAgent?.Radius ?? 0f);
            Vector3 ground = agent.ClosestNavMeshPoint(hit.Point, reach, out Vector3 onMesh) ? onMesh : hit.Point;
            isReachable = agent.IsPathReachable(ground, false);
            float height = agent.navmeshAgent?.Height ?? 0f;
            if (hit.Distance < height) return;
            // The target's lowest point is at least an agent's height above the ground.
            isReachableCantHit = !(ranged && agent.distanceToEnemy <= attackDistance);
            return;
        }

        Vector3 point = agent.enemyColPoint;
        if (physics.Raycast(point, -Vector3.UnitY, out _, float.PositiveInfinity, agent.groundLayers))
        {
            isReachable = agent.IsPathReachable(point, false);
            return;
        }

        isReachable = agent.IsPointOnNavMesh(lowest, OnMeshTolerance);
        if (ranged) enemyPoint = agent.ValidateYPoint(point);
    }

    /// <summary>The first collider on the object itself (not its children).</summary>
    public Collider? GetCollider(SceneObject go) => go == null || go.IsDestroyed ? null : go.GetComponent<Collider>();

    /// <summary>
    /// A target that can be reached: back away when it is too close, wait (or attack) within the kept distance,
    /// otherwise chase it. <paramref name="distance"/> is squared; the other two are plain distances.
    /// </summary>
    public virtual void ReachableBehaviour(Transform target, float distance, float minDistance, float backupDist)
    {
        if (vantor is not { } agent) return;
        if (!CheckMoveBackwardsDone()) return;
        if (isReachableCantHit) agent.StopAttack();

        float keepSq = minDistance * minDistance;
        if (distance + BackOffMargin <= backupDist * backupDist)
        {
            MoveBackwards(agent.enemyColPoint);
        }
        else if (distance <= keepSq)
        {
            if (agent.isAttacking) Attack();
            else IdlePosition();
        }
        else if (agent.isAttacking || !idle || distance - keepSq > minDistance + ChaseSlack)
        {
            MoveToTarget(agent.enemyColPoint, false);
        }
        else
        {
            IdlePosition();
        }
    }

    /// <summary>
    /// A target that cannot be reached: a melee agent gives up attacking and waits or backs away; a ranged one attacks
    /// from within its attack distance or heads for a reachable point near the target.
    /// </summary>
    public virtual void UnreachableBehaviour(Transform target, float distance, float minDistance, float backupDist)
    {
        if (vantor is not { } agent) return;
        if (!CheckMoveBackwardsDone()) return;
        if (startAttackTimer) return;

        float backSq = backupDist * backupDist;
        if (!ranged)
        {
            agent.StopAttack();
            if (distance + BackOffMargin <= backSq) MoveBackwards(agent.enemyColPoint);
            else IdlePosition();
            return;
        }

        if (backSq >= distance)
        {
            MoveBackwards(agent.enemyColPoint);
        }
        else if (distance <= minDistance * minDistance)
        {
            if (agent.isAttacking) Attack();
            else IdlePosition();
        }
        else if (agent.ClosestNavMeshPoint(enemyPoint, collSize, out closestPointToTarget))
        {
            MoveToTarget(closestPointToTarget, true);
        }
        else
        {
            IdlePosition();
        }
    }

    /// <summary>One frame of moving towards <paramref name="pos"/>; with <paramref name="runIdle"/> the agent waits once there.</summary>
    public virtual void MoveToTarget(Vector3 pos, bool runIdle)
    {
        if (vantor is not { } agent) return;
        if (agent.isAttacking && startAttackTimer)
        {
            // An attack early enough in its swing is called off when the target slips away; otherwise it is finished first.
            if (!chaseOnEvade) return;
            if (attackDurationTimer <= EvadeWindow * attackDuration)
            {
                startAttackTimer = false;
                attackDurationTimer = 0f;
            }
        }

        bool arrived = agent.MoveTo(pos, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f);
        if (arrived && runIdle)
        {
            IdlePosition();
            return;
        }

        idle = false;
        isMovingBackwards = false;
        isStrafing = false;
        if (agent.isAttacking) PlayMoveToAttackAudio();
        else PlayChaseAudio();
    }

    /// <summary>Fraction of an attack's duration during which the target's escape calls it off (with chaseOnEvade).</summary>
    private const float EvadeWindow = 0.4f;

    /// <summary>Waiting: face the target (turning in place first when it lies too far aside), then idle or get ready to strafe.</summary>
    public virtual void IdlePosition()
    {
        if (vantor is not { } agent) return;
        idle = true;
        isMovingBackwards = false;
        moveBackwardsTimer = 0f;
        PlayAttackIdleAudio();
        ReadyChaseAudio();

        if (turnToTarget)
        {
            Vector3 offset = agent.enemyColPoint - agent.Transform.Position;
            Vector3 toTarget = MathX.Normalized(offset);
            // A target point straight above or below the agent gives nothing to turn to.
            bool besideAgent = MathX.Normalized(new Vector3(offset.X, 0f, offset.Z)) != Vector3.Zero;
            if (!turningToTarget && besideAgent && Vector3.Dot(toTarget, agent.Transform.Forward) <= turnSensitivity)
            {
                turningToTarget = true;
                return;
            }
            if (turningToTarget)
            {
                Waypoints w = agent.waypoints;
                if (!agent.TurnTo(agent.enemyColPoint, w.leftTurnAnimAlert, w.rightTurnAnimAlert, w.turningAnimT, WaitTurnSpeed, useTurnAnims))
                    return;
                turningToTarget = false;
            }
        }

        if (strafe)
        {
            TriggerStrafe();
            return;
        }
        agent.animManager?.Play(idleAnim, idleMoveT);
    }
}
