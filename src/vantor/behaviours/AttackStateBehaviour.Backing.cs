using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Backing away from a target that came too close, and slipping off an off-mesh link the agent may not use.
public partial class AttackStateBehaviour
{
    /// <summary>A backward step lasts at least this long before the decision may change it.</summary>
    private const float MinBackwardStepTime = 0.3f;

    /// <summary>Clearance behind the agent, beyond twice its radius, that must be free to back away.</summary>
    private const float BackClearance = 0.3f;

    /// <summary>How long the agent idles after slipping off a link.</summary>
    private const float OffMeshBypassTime = 1f;

    /// <summary>
    /// One frame of stepping backwards, away from <paramref name="target"/> and facing it, when nothing stands right
    /// behind the agent and the ground behind can be reached; the agent waits in place otherwise.
    /// </summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        if (vantor is not { } agent) return;
        Vector3 p = agent.Transform.Position;
        Vector3 forward = agent.Transform.Forward;
        NavAgent? nav = agent.navmeshAgent;
        float radius = nav?.Radius ?? 0f;
        float height = nav?.Height ?? 0f;
        Vector3 behind = agent.ValidateYPoint(p - forward * (height - 0.25f));
        int obstacles = agent.vision.layersToDetect | agentLayersToCall | strafeLayersToAvoid;
        PhysicsWorld physics = Scene.Physics;
        Vector3 eye = agent.EyePoint;

        if (physics.Raycast(eye, -forward, 2f * radius + BackClearance, obstacles))
        {
            IdlePosition();
            return;
        }

        // The agent's own height, and the 0.5 along the world's z axis.
        Vector3 step = new(behind.X, p.Y, behind.Z + 0.5f);
        if (!agent.IsPathReachable(step, false))
        {
            IdlePosition();
            return;
        }

        if (isStrafing)
        {
            if (physics.Raycast(eye, -forward, moveBackwardsDistance / 1.5f + radius, obstacles))
            {
                IdlePosition();
                return;
            }
            Vector3 further = new(behind.X, p.Y, behind.Z + 0.5f + moveBackwardsDistance * 0.5f);
            if (!agent.IsPathReachable(further, false))
            {
                IdlePosition();
                return;
            }
        }

        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(step, moveBackwardsSpeed, 0f, moveBackwardsAnim, moveBackwardsAnimT, "backwards", 0f);
        idle = false;
        isMovingBackwards = true;
        isStrafing = false;
        isStrafeWait = false;
    }

    /// <summary>
    /// Whether the decision may go on: false while a backward step, not yet <see cref="MinBackwardStepTime"/> old, runs
    /// outside an attack (the step goes on meanwhile).
    /// </summary>
    public bool CheckMoveBackwardsDone()
    {
        if (vantor is not { } agent) return true;
        if (!isMovingBackwards || agent.isAttacking) return true;
        moveBackwardsTimer += Time.DeltaTime;
        if (moveBackwardsTimer >= MinBackwardStepTime) return true;
        MoveBackwards(agent.enemyColPoint);
        return false;
    }

    /// <summary>On a link the agent may not cross: step off it where it stands and wait a moment.</summary>
    public void IgnoreOffMeshBehaviour()
    {
        if (vantor is not { } agent) return;
        if (HeldTarget() == null)
        {
            NoTarget();
            return;
        }

        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            offMeshBypassed = true;
        }
        IdlePosition();
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer < OffMeshBypassTime) return;
        offMeshTimer = 0f;
        offMeshBypassed = false;
    }
}
