using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Closing in, stepping towards the target while shooting, and backing away from it when nothing is behind.
public partial class CoverShooterBehaviour
{
    /// <summary>One frame of closing in on or chasing <paramref name="pos"/>.</summary>
    public virtual void MoveToTarget(Vector3 pos)
    {
        VantorAI agent = vantor!;
        agent.MoveTo(pos, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", distanceFromEnemy);
        changeStrafeDir = false;
        _shootAnimTCompleteTimer = 0f;
        isMoving = true;
        if (!agent.isAttacking) PlayChaseAudio();
    }

    /// <summary>One frame of stepping towards <paramref name="location"/>; idles once there.</summary>
    public virtual void MoveForwards(Vector3 location)
    {
        VantorAI agent = vantor!;
        if (agent.MoveTo(location, moveForwardsSpeed, turnSpeed, moveForwardsAnim, forwardAndBackAnimT, "front", 0f))
        {
            IdleStance();
            return;
        }
        isStrafeWait = false;
        isStrafing = false;
    }

    /// <summary>One frame of backing away, facing <paramref name="target"/>; idles instead when something is behind or the way is not walkable.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        VantorAI agent = vantor!;
        NavAgent? nav = agent.navmeshAgent;
        float radius = nav?.Radius ?? 0f;
        float height = nav?.Height ?? 0f;
        Vector3 here = Transform.Position;

        Vector3 back = agent.ValidateYPoint(here - Transform.Forward * (height - 0.25f));
        back = new Vector3(back.X, here.Y, back.Z + 0.5f);

        int layers = agent.vision.layersToDetect | agentLayersToCall | CoverLayers | strafeLayersToAvoid;
        Vector3 eye = agent.EyePoint;
        if (Scene.Physics.Raycast(eye, -Transform.Forward, out _, 2f * radius + 0.3f, layers) || !agent.IsPathReachable(back, false))
        {
            IdleStance();
            return;
        }
        if (isStrafing)
        {
            if (Scene.Physics.Raycast(eye, -Transform.Forward, out _, moveBackwardsDistance / 1.5f + radius, layers)
                || !agent.IsPathReachable(back + new Vector3(0f, 0f, moveBackwardsDistance * 0.5f), false))
            {
                IdleStance();
                return;
            }
        }

        StopStrafe();
        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(back, moveBackwardsSpeed, 0f, moveBackwardsAnim, forwardAndBackAnimT, "backwards", 0f);
        isMovingBackwards = true;
    }
}
