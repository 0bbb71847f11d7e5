using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Strafing while waiting for a turn: a short wait, then sidesteps about one unit at a time while facing the target,
// until the strafe's time is up, the way is blocked or the agent stops waiting. With both sides allowed a blocked
// strafe turns to the other side.
public partial class AttackStateBehaviour
{
    private const int LeftSide = 0;
    private const int RightSide = 1;

    /// <summary>Prepares the next strafe (side, duration, wait) unless one is waiting or under way.</summary>
    public void TriggerStrafe()
    {
        if (isStrafeWait || isStrafing) return;
        strafeDir = strafeDirection switch
        {
            StrafeDirection.Left => LeftSide,
            StrafeDirection.Right => RightSide,
            _ => Random.Range(0, 2),
        };
        Vector2 duration = strafeTime;
        _strafeTime = duration.X == -1f && duration.Y == -1f ? float.PositiveInfinity : Random.Range(duration.X, duration.Y);
        _strafeWaitTime = Random.Range(strafeWaitTime.X, strafeWaitTime.Y);
        isStrafeWait = true;
    }

    /// <summary>The wait before a strafe, idling; leaving the idle position calls it off.</summary>
    public void StrafeWaitTimer()
    {
        if (!idle)
        {
            isStrafeWait = false;
            _strafeWaitTimer = 0f;
            return;
        }
        if (!isStrafeWait) return;

        vantor?.animManager?.Play(idleAnim, idleMoveT);
        _strafeWaitTimer += Time.DeltaTime;
        if (_strafeWaitTimer < _strafeWaitTime) return;
        _strafeWaitTimer = 0f;
        isStrafing = true;
        isStrafeWait = false;
    }

    /// <summary>
    /// One frame of strafing to <paramref name="direction"/> (0 left, 1 right): the mesh and the path to the side are
    /// checked every fifth call, the side is swept for obstacles and the target must stay in sight from the side eye.
    /// </summary>
    public virtual void StrafeMovement(int direction)
    {
        if (vantor is not { } agent) return;
        SceneObject? target = HeldTarget();
        if (target == null) return;

        Vector3 p = agent.Transform.Position;
        Vector3 e = agent.enemyColPoint;
        Vector3 right = agent.Transform.Right;
        float reach = agent.distanceToEnemy - 1f;
        NavAgent? nav = agent.navmeshAgent;
        float radius = nav?.Radius ?? 0f;
        float height = nav?.Height ?? 0f;
        bool toRight = direction == RightSide;

        // The side of the agent about one unit away (the 0.5 lies along the world's z axis).
        Vector3 across = toRight ? Vector3.Cross(p - e, Vector3.UnitY) : Vector3.Cross(e - p, Vector3.UnitY);
        Vector3 destination = p + new Vector3(across.X, 0f, across.Z + 0.5f) + (toRight ? -right : right) * reach;
        Vector3 side = toRight ? right : -right;
        Vector3 eyeOffset = new(radius + SideSweep.SideEyeOffset, 0f, 0f);
        Vector3 sideEye = agent.Transform.TransformPoint(toRight ? agent.vision.visionPosition + eyeOffset : agent.vision.visionPosition - eyeOffset);
        float sideReach = 2f * radius + 0.5f * height;

        if (strafeCheckPathElapsed >= SideSweep.PathCheckEvery)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(agent.ValidateYPoint(p), radius))
            {
                StopStrafe();
                return;
            }
            if (!agent.IsPathReachable(agent.ValidateYPoint(p + side * sideReach), false))
            {
                StopOrChangeStrafeDirection();
                return;
            }
        }
        strafeCheckPathElapsed++;

        LayerMask sight = agent.vision.hostileAndAlertLayers | agent.vision.layersToDetect;
        if (SideSweep.Blocked(agent, strafingHitArr, side, sideReach, strafeLayersToAvoid | sight))
        {
            StopOrChangeStrafeDirection();
            return;
        }

        float sightLength = Vector3.Distance(e, p) + SideSweep.SightReach;
        if (!agent.CheckTargetVisibleWithRay(target.Transform, sideEye, e - sideEye, sightLength, sight))
        {
            StopOrChangeStrafeDirection();
            return;
        }

        isStrafing = true;
        agent.RotateTo(target.Transform.Position, SideSweep.TurnSpeed);
        agent.MoveTo(destination, strafeSpeed, 0f, toRight ? rightStrafeAnim : leftStrafeAnim, strafeAnimT, toRight ? "right" : "left", 0f);
        _strafingTimer += Time.DeltaTime;
        if (_strafingTimer >= _strafeTime) StopStrafe();
    }

    /// <summary>A blocked strafe: stops, or with both sides allowed turns to the other side (idling this frame).</summary>
    public void StopOrChangeStrafeDirection()
    {
        if (strafeDirection != StrafeDirection.LeftAndRight)
        {
            StopStrafe();
            return;
        }
        strafeDir = strafeDir == LeftSide ? RightSide : LeftSide;
        vantor?.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Strafes on while waiting; stops strafing otherwise.</summary>
    public void Strafe()
    {
        if (idle) StrafeMovement(strafeDir);
        else StopStrafe();
    }

    public void StopStrafe()
    {
        isStrafing = false;
        _strafingTimer = 0f;
    }

    /// <summary>Without strafing configured no strafe waits or runs.</summary>
    public void ValidateFlags()
    {
        if (strafe) return;
        isStrafing = false;
        isStrafeWait = false;
    }
}
