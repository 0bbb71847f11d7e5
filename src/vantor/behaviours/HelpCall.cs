using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Calling for help, shared by the attack and cover-shooter behaviours: agents around the caller that accept calls,
/// hold no target and did not see it later than the caller are given the target's ground point to check and turned
/// to attack. Unless calls pass colliders, an obstacle between the two agents blocks the call.
/// </summary>
public static class HelpCall
{
    /// <summary>The line of a blocked call runs this far past the called agent.</summary>
    private const float CallLineReach = 3f;

    /// <summary>Calls the agents on <paramref name="layers"/> within <paramref name="radius"/>; <paramref name="buffer"/> is the caller's result buffer.</summary>
    public static void Send(VantorAI caller, Transform? target, float radius, int layers, bool passesColliders, Collider?[] buffer)
    {
        Array.Clear(buffer);
        int found = caller.Scene.Physics.OverlapSphereNonAlloc(caller.Transform.Position, radius, buffer!, layers);
        for (int i = 0; i < found; i++)
        {
            Collider? coll = buffer[i];
            if (coll == null || coll.IsDestroyed) continue;
            VantorAI? other = CallableAgent(caller, target, coll);
            if (other == null) continue;
            if (!passesColliders && IsBlocked(caller, coll, other)) continue;

            other.checkEnemyPosition = other.ValidateYPoint(caller.enemyColPoint);
            other.TurnToAttackState();
        }
    }

    /// <summary>The agent carrying <paramref name="coll"/> when it may answer the call; none otherwise.</summary>
    private static VantorAI? CallableAgent(VantorAI caller, Transform? target, Collider coll)
    {
        Transform t = coll.Transform;
        if ((target != null && t.IsChildOf(target)) || t.IsChildOf(caller.Transform)) return null;

        VantorAI? other = coll.SceneObject.GetComponent<VantorAI>();
        if (other == null || other == caller || other.friendly || !other.Enabled) return null;
        if (!AcceptsCalls(other)) return null;
        if (other.enemyToAttack != null) return null;
        if (other.captureEnemyTimeStamp > caller.captureEnemyTimeStamp) return null;
        return other;
    }

    /// <summary>Whether the other agent's attack behaviour, or else its cover shooter, accepts calls from others.</summary>
    private static bool AcceptsCalls(VantorAI other)
    {
        AttackStateBehaviour? attack = other.GetComponent<AttackStateBehaviour>();
        if (attack != null) return attack.receiveCallFromOthers;
        CoverShooterBehaviour? shooter = other.GetComponent<CoverShooterBehaviour>();
        return shooter != null && shooter.receiveCallFromOthers;
    }

    /// <summary>Whether something on the detected layers stands between the caller and the other one's collider.</summary>
    private static bool IsBlocked(VantorAI caller, Collider coll, VantorAI other)
    {
        Vector3 origin = caller.Transform.Position + new Vector3(0f, caller.vision.visionPosition.Y, 0f);
        Vector3 aim = coll.ClosestPoint(origin);
        Vector3 direction = MathX.Normalized(aim - origin);
        if (direction == Vector3.Zero) return false;
        float length = Vector3.Distance(caller.Transform.Position, other.Transform.Position) + CallLineReach;
        if (!caller.Scene.Physics.Raycast(origin, direction, out RayHit hit, length, caller.vision.layersToDetect)) return false;

        Transform? hitT = hit.Transform;
        if (hitT == null) return false;
        Transform calledObject = coll.Transform;
        return !hitT.IsChildOf(calledObject) && !calledObject.IsChildOf(hitT);
    }
}
