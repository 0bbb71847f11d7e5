using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Strafing while waiting to shoot: prepare (length, wait and side), wait idling, then sidestep facing the target
// until the length is used up or the side is blocked, off the mesh, unreachable or out of sight of the target. A
// blocked side flips the side of the next strafe.
public partial class CoverShooterBehaviour
{
    private const int LeftSide = 0;
    private const int RightSide = 1;

    /// <summary>One frame of the strafing loop.</summary>
    public void Strafe()
    {
        if (abortStrafe)
        {
            if (!singleShotPass) IdleAnim();
            return;
        }
        if (!isStrafeWait)
        {
            if (isStrafing)
            {
                StrafeMovement(strafingDir);
                return;
            }
            _strafeTime = strafeTime.X == -1f && strafeTime.Y == -1f ? float.PositiveInfinity : Random.Range(strafeTime.X, strafeTime.Y);
            _strafeWaitTime = Random.Range(strafeWaitTime.X, strafeWaitTime.Y);
            if (changeStrafeDir)
            {
                changeStrafeDir = false;
                strafingDir = strafingDir == LeftSide ? RightSide : LeftSide;
            }
            else
            {
                strafingDir = Random.Range(0, 2);
            }
            isStrafeWait = true;
            return;
        }
        if (!singleShotPass) IdleAnim();
        StrafeWait();
    }

    /// <summary>Only the waiting timer of a strafe: when the wait is over the strafe starts.</summary>
    public void StrafeWait()
    {
        _strafeWaitTimer += Time.DeltaTime;
        if (_strafeWaitTimer < _strafeWaitTime) return;
        isStrafeWait = false;
        isStrafing = true;
        _strafeWaitTimer = 0f;
    }

    /// <summary>One frame of strafing to <paramref name="direction"/> (0 left, 1 right), with its path, obstacle and sight checks.</summary>
    public virtual void StrafeMovement(int direction)
    {
        VantorAI agent = vantor!;
        SceneObject? target = HeldTarget();
        if (target == null) return;

        Vector3 p = Transform.Position;
        Vector3 e = agent.enemyColPoint;
        Vector3 right = Transform.Right;
        NavAgent? nav = agent.navmeshAgent;
        float radius = nav?.Radius ?? 0f;
        float height = nav?.Height ?? 0f;
        bool toRight = direction == RightSide;

        // About one unit to the chosen side (the 0.5 lies along the world's z axis).
        float reach = HorizontalDistance(p, e) - 1f;
        Vector3 d = e - p;
        d.Y = 0f;
        if (toRight) d = -d;
        Vector3 c = agent.ValidateYPoint(Vector3.Cross(d, Vector3.UnitY));
        float sign = toRight ? -1f : 1f;
        Vector3 destination = new(c.X + p.X + sign * reach * right.X, p.Y + sign * reach * right.Y, c.Z + 0.5f + p.Z + sign * reach * right.Z);

        Vector3 side = toRight ? right : -right;
        Vector3 eyeOffset = new(radius + SideSweep.SideEyeOffset, 0f, 0f);
        Vector3 check = Transform.TransformPoint(toRight ? agent.vision.visionPosition + eyeOffset : agent.vision.visionPosition - eyeOffset);
        float sideReach = 2f * radius + 0.5f * height;

        if (strafeCheckPathElapsed >= SideSweep.PathCheckEvery)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(agent.ValidateYPoint(p), radius))
            {
                StopStrafe();
                return;
            }
            if (!agent.IsPathReachable(agent.ValidateYPoint(p + agent.vision.visionPosition + side * sideReach), false))
            {
                ChangeStrafeDirection();
                return;
            }
        }
        strafeCheckPathElapsed++;

        int sight = agent.vision.hostileAndAlertLayers | agent.vision.layersToDetect;
        if (SideSweep.Blocked(agent, strafingHitArr, side, sideReach, strafeLayersToAvoid | sight))
        {
            ChangeStrafeDirection();
            return;
        }

        float length = Vector3.Distance(e, p) + SideSweep.SightReach;
        Transform seen = shouldAttackCover && enemyCover != null ? enemyCover : target.Transform;
        if (!agent.CheckTargetVisibleWithRay(seen, check, e - check, length, sight))
        {
            ChangeStrafeDirection();
            return;
        }

        isStrafing = true;
        agent.RotateTo(target.Transform.Position, SideSweep.TurnSpeed);
        agent.MoveTo(destination, strafeSpeed, 0f, toRight ? rightStrafeAnim : leftStrafeAnim, strafeAnimT, toRight ? "right" : "left", 0f);
        _strafeTimer += Time.DeltaTime;
        if (_strafeTimer >= _strafeTime) StopStrafe();
    }

    /// <summary>A blocked strafe: the next one goes the other way.</summary>
    public void ChangeStrafeDirection()
    {
        changeStrafeDir = true;
        StopStrafe();
    }

    public void StopStrafe()
    {
        isStrafeWait = false;
        isStrafing = false;
        _strafeWaitTimer = 0f;
        _strafeTimer = 0f;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
