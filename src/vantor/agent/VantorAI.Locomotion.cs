using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Walking a path corner by corner. The navigation agent only plans and keeps the body on the mesh; the body is
// turned here and moved by displacement or by the animation's root motion. Callers call MoveTo once per frame
// until it reports arrival.
public partial class VantorAI
{
    /// <summary>Within this of the movement destination the body does not move at all.</summary>
    private const float StandStillDistance = 0.05f;

    /// <summary>The smallest corner tolerance, for agents thinner than it.</summary>
    private const float MinCornerTolerance = 0.3f;

    /// <summary>Every this many failing calls an unreachable move searches the nearest reachable point.</summary>
    private const int ClosestPointSearchEvery = 6;

    /// <summary>Called with the move speed while the agent stands on an off-mesh link (OffMeshLinkJump).</summary>
    partial void CrossOffMeshLink(float moveSpeed);

    /// <summary>
    /// One frame of movement toward <paramref name="location"/>, playing <paramref name="animName"/>. True when the
    /// destination counts as reached. <paramref name="dir"/> is "front", "backwards", "left" or "right";
    /// <paramref name="closestPointDistance"/> above 0 lets an unreachable "front" move head for the nearest
    /// reachable point instead.
    /// </summary>
    public virtual bool MoveTo(Vector3 location, float moveSpeed, float turnSpeed, string? animName, float animT, string dir,
        float closestPointDistance)
    {
        bool front = dir == "front";
        if (navmeshAgent == null || !navmeshAgent.Enabled || path == null || cornersQueue == null)
            return RecordMove(location, front, MoveOutcome.NoNavigation, false);
        if (navmeshAgent.Speed > 0f)
        {
            navmeshAgent.Speed = 0f;
            navmeshAgent.AngularSpeed = 0f;
        }

        if (front)
        {
            lastMoveProperties = new LastMoveProps(location, moveSpeed, turnSpeed);
            // Arrived already: no new plan for as long as the same destination is asked for. A move that found no way
            // there must not report arrival on the next call.
            if ((!isAttacking || enemyToAttack == null) && !LastMoveFoundNoWay(location)
                && MathX.Approximately(location, lastCalculatedPath) && cornersQueue.Count == 0
                && (HorizontalDistance(pathCorner) <= DestinationTolerance() || IsZero(pathCorner)))
            {
                movedToLocation = false;
                return true;
            }
        }

        cornersQueue.Clear();
        bool towardNearest = false;
        if (!IsPathReachable(location, true))
        {
            if (closestPointDistance <= 0f || !front) return RecordMove(location, front, MoveOutcome.Unreachable, false);
            towardNearest = true;
            closestPointElapsed++;
            if (closestPointElapsed >= ClosestPointSearchEvery)
            {
                closestPointElapsed = 0;
                if (!ClosestNavMeshPoint(location, closestPointDistance, out _)) return RecordMove(location, front, MoveOutcome.Unreachable, false);
            }
        }

        // The first corner is where the agent stands.
        upcomingCrossing = NavLinkCrossing.None;
        for (int i = 1; i < path.CornerCount; i++)
        {
            cornersQueue.Enqueue(path.GetCorner(i));
            if (upcomingCrossing != NavLinkCrossing.None) continue;
            upcomingCrossing = path.GetCornerCrossing(i);
            upcomingLinkStart = path.GetCorner(i);
        }
        GetNextCorner();
        bool arrived = GoToCorner(animName, animT, moveSpeed, turnSpeed, dir);
        MoveOutcome outcome = towardNearest
            ? arrived ? MoveOutcome.ReachedNearest : MoveOutcome.WalkingTowardNearest
            : arrived ? MoveOutcome.Arrived : MoveOutcome.Walking;
        return RecordMove(location, front, outcome, arrived);
    }

    /// <summary>One frame of displacement movement along the chosen axis at <paramref name="moveSpeed"/>.</summary>
    public virtual void NonRootMotionMovement(string? anim, float animT, float moveSpeed, float turnSpeed, string dir)
    {
        if (navmeshAgent == null) return;
        if (Vector3.DistanceSquared(Transform.Position, lastCalculatedPath) <= StandStillDistance * StandStillDistance) return;

        Vector3 direction = dir switch
        {
            "backwards" => -Transform.Forward,
            "left" => -Transform.Right,
            "right" => Transform.Right,
            _ => Transform.Forward,
        };

        MovementRotate(turnSpeed);
        animManager?.Play(anim, animT);

        // A new movement animation holds the body until its transition is under way.
        if (!string.IsNullOrEmpty(anim))
        {
            if (!string.Equals(anim, lastAnim, StringComparison.Ordinal))
            {
                lastAnim = anim;
                return;
            }
            if (!CheckAnimTFinished(anim, animT)) return;
        }

        navmeshAgent.IsStopped = true;
        navmeshAgent.Move(direction * (moveSpeed * Time.DeltaTime));
    }

    partial void ContinueOffMeshCrossing(ref bool crossing)
    {
        ForgetEndedCrossing();
        if (isOffMeshJumpFinished && !OnCrossableLink()) return;
        crossing = true;
        // The last forward move goes on while the link is crossed.
        LastMoveProps last = lastMoveProperties;
        MoveTo(last.location, last.moveSpeed, last.turnSpeed, null, 0.25f, "front", 0f);
    }

    private void GetNextCorner()
    {
        if (cornersQueue != null && cornersQueue.Count > 0) pathCorner = cornersQueue.Dequeue();
        // Knowing where the body heads is what lets the navigation agent enter off-mesh links; an agent that does
        // not use them has its navigation agent plan as it plans itself, over the walkable area alone.
        if (navmeshAgent != null && !OnOffMeshLink())
        {
            navmeshAgent.AreaMask = useOffMeshLinks ? AllAreas : WalkableArea;
            navmeshAgent.SetDestination(pathCorner);
        }
    }

    private bool GoToCorner(string? anim, float animT, float moveSpeed, float turnSpeed, string dir)
    {
        bool arrived;
        if (cornersQueue!.Count > 0)
        {
            float tolerance = CornerTolerance();
            if (Vector3.DistanceSquared(Transform.Position, pathCorner) <= tolerance * tolerance) GetNextCorner();
            arrived = false;
        }
        else
        {
            arrived = HorizontalDistance(pathCorner) <= DestinationTolerance();
        }

        if (OnOffMeshLink())
        {
            CrossOffMeshLink(moveSpeed);
            return false;
        }

        // Turning in place toward a sharp corner: no movement this frame.
        if (waypoints.useMovementTurning && offMeshDoneTimePassed >= timeToAllowTurning
            && state != State.attack && state != State.goingToCover && !MovementTurning())
            return false;

        if (dir == "front" && arrived) return true;

        if (useRootMotion) RootMotionMovement(anim, animT, turnSpeed);
        else NonRootMotionMovement(anim, animT, moveSpeed, turnSpeed, dir);
        return arrived;
    }

    private bool CheckAnimTFinished(string animName, float tTime)
    {
        if (string.Equals(animName, lastFinishedAnimT, StringComparison.Ordinal)) return true;
        // Without an animator there is no transition to wait for.
        if (anim == null || anim.GetCurrentStateInfo(0).NormalizedTime >= tTime * 0.5f)
        {
            lastFinishedAnimT = lastAnim;
            return true;
        }
        return false;
    }

    /// <summary>Reaching a corner that more corners follow: the radius, at least 0.3.</summary>
    private float CornerTolerance() => MathF.Max(navmeshAgent?.Radius ?? 0f, MinCornerTolerance);

    /// <summary>Reaching the last corner, measured horizontally: twice the corner tolerance.</summary>
    private float DestinationTolerance() => 2f * CornerTolerance();

    private float HorizontalDistance(Vector3 point)
    {
        Vector3 here = Transform.Position;
        float dx = point.X - here.X, dz = point.Z - here.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
