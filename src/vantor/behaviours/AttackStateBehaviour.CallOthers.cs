using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Calling for help: agents around this one that have no target of their own and accept calls are sent to where
// this agent's target is.
public partial class AttackStateBehaviour
{
    /// <summary>The line of a blocked call runs this far past the called agent.</summary>
    private const float CallLineReach = 3f;

    /// <summary>
    /// Every <see cref="callOthersTime"/> seconds while a target is held: each agent within <see cref="callRadius"/> on
    /// <see cref="agentLayersToCall"/> that accepts calls, holds no target and did not see it later than this one, is
    /// given the target's ground point to check and turned to attack. Unless calls pass colliders, an obstacle between
    /// the two agents blocks the call.
    /// </summary>
    public virtual void CallOthers()
    {
        if (!callOthers) return;
        _callOthers += Time.DeltaTime;
        if (_callOthers < callOthersTime) return;
        _callOthers = 0f;

        if (vantor is not { } agent) return;
        Array.Clear(callOthersHitArr);
        int found = Scene.Physics.OverlapSphereNonAlloc(agent.Transform.Position, callRadius, callOthersHitArr, agentLayersToCall);
        for (int i = 0; i < found; i++)
        {
            Collider? coll = callOthersHitArr[i];
            if (coll == null || coll.IsDestroyed) continue;
            VantorAI? other = CallableAgent(coll);
            if (other == null) continue;
            if (!callPassesColliders && CallIsBlocked(coll, other)) continue;

            other.checkEnemyPosition = other.ValidateYPoint(agent.enemyColPoint);
            other.TurnToAttackState();
        }
    }

    /// <summary>The agent carrying <paramref name="coll"/> when it may answer this agent's call; none otherwise.</summary>
    private VantorAI? CallableAgent(Collider coll)
    {
        VantorAI agent = vantor!;
        Transform t = coll.Transform;
        if ((lastEnemy != null && t.IsChildOf(lastEnemy)) || t.IsChildOf(agent.Transform)) return null;

        VantorAI? other = coll.SceneObject.GetComponent<VantorAI>();
        if (other == null || other == agent || other.friendly || !other.Enabled) return null;
        if (!AcceptsCalls(other)) return null;
        if (other.enemyToAttack != null) return null;
        if (other.captureEnemyTimeStamp > agent.captureEnemyTimeStamp) return null;
        return other;
    }

    /// <summary>Whether the other agent's attack behaviour accepts calls from others.</summary>
    private static bool AcceptsCalls(VantorAI other)
    {
        AttackStateBehaviour? attack = other.GetComponent<AttackStateBehaviour>();
        if (attack != null) return attack.receiveCallFromOthers;
        bool accepts = false;
        CoverShooterAcceptsCalls(other, ref accepts);
        return accepts;
    }

    /// <summary>Whether the other agent's cover-shooter behaviour accepts calls, for an agent without an attack behaviour.</summary>
    static partial void CoverShooterAcceptsCalls(VantorAI other, ref bool accepts);

    /// <summary>Whether something on the detected layers stands between this agent and the other one's collider.</summary>
    private bool CallIsBlocked(Collider coll, VantorAI other)
    {
        VantorAI agent = vantor!;
        Vector3 origin = agent.Transform.Position + new Vector3(0f, agent.vision.visionPosition.Y, 0f);
        Vector3 aim = coll.ClosestPoint(origin);
        Vector3 direction = MathX.Normalized(aim - origin);
        if (direction == Vector3.Zero) return false;
        float length = Vector3.Distance(agent.Transform.Position, other.Transform.Position) + CallLineReach;
        if (!Scene.Physics.Raycast(origin, direction, out RayHit hit, length, agent.vision.layersToDetect)) return false;

        Transform? hitT = hit.Transform;
        if (hitT == null) return false;
        Transform calledObject = coll.Transform;
        return !hitT.IsChildOf(calledObject) && !calledObject.IsChildOf(hitT);
    }
}
