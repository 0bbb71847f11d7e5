using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>The obstacle test of a strafe, shared by the attack and cover-shooter behaviours.</summary>
public static class SideSweep
{
    /// <summary>Radius of the sphere swept sideways for obstacles.</summary>
    public const float Radius = 0.15f;

    /// <summary>The strafe's path checks run on every this many calls.</summary>
    public const int PathCheckEvery = 5;

    /// <summary>How far beside the agent's radius the side eye sits, that must keep the target in sight.</summary>
    public const float SideEyeOffset = 0.7f;

    /// <summary>Turn speed towards the target while strafing.</summary>
    public const float TurnSpeed = 20f;

    /// <summary>The sight line from the side eye runs this far past the target.</summary>
    public const float SightReach = 5f;

    /// <summary>
    /// Whether a thin sphere swept from the agent's eye along <paramref name="side"/> meets anything but the agent
    /// itself; <paramref name="buffer"/> is the caller's result buffer.
    /// </summary>
    public static bool Blocked(VantorAI agent, RayHit[] buffer, Vector3 side, float length, int layers)
    {
        Array.Clear(buffer);
        int count = agent.Scene.Physics.SphereCastNonAlloc(agent.EyePoint, Radius, side, buffer, length, layers);
        Transform self = agent.Transform;
        for (int i = 0; i < count; i++)
        {
            ref readonly RayHit hit = ref buffer[i];
            Transform? t = hit.Transform;
            if (t == null || t.IsChildOf(self) || self.IsChildOf(t)) continue;
            if (hit.Distance == 0f) continue;
            if (hit.Point != Vector3.Zero) return true;
        }
        return false;
    }
}
