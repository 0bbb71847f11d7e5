using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Calling other agents to a suspicious spot: once per reaction, every agent in range (and in sight, unless calls
// pass colliders) turns alert and walks there.
public partial class AlertTagBehaviour
{
    /// <summary>The line of a blocked call runs this far past the called agent's nearest point.</summary>
    private const float CallLineReach = 3f;

    /// <summary>Send other agents in range to the spot, once per reaction.</summary>
    public bool callOtherAgents;

    /// <summary>Radius of the call (at least 0).</summary>
    public float callRange { get; set => field = EditorLimit.AtLeast(value, 0f); } = 10f;

    /// <summary>Editor aid: a white wire sphere of <see cref="callRange"/> while selected (with <see cref="callOtherAgents"/>).</summary>
    public bool showCallRange;

    /// <summary>Layers of the agents to call.</summary>
    public LayerMask otherAgentsLayers = LayerMask.Nothing;

    /// <summary>A call goes through obstacles; otherwise an obstacle on the vision's detected layers blocks it.</summary>
    public bool callPassesColliders;

    /// <summary>Send called agents to a random mesh point around the spot instead of the spot itself.</summary>
    public bool randomizeCallPosition;

    /// <summary>The agents have been called during this reaction.</summary>
    protected bool calledAgents;

    /// <summary>Result buffer of the call's overlap query.</summary>
    private readonly Collider[] callOthersHitArr = new Collider[20];

    /// <summary>
    /// Sends every agent within <see cref="callRange"/> on <see cref="otherAgentsLayers"/> (at most 20 colliders) to the
    /// spot: it turns alert and walks there. This agent and the dead are left out; answers whether it called now.
    /// </summary>
    public virtual bool CallAgents()
    {
        if (calledAgents) return false;
        VantorAI agent = vantor!;
        Array.Clear(callOthersHitArr);
        int found = Scene.Physics.OverlapSphereNonAlloc(agent.Transform.Position, callRange, callOthersHitArr, otherAgentsLayers);
        for (int i = 0; i < found; i++)
        {
            Collider? coll = callOthersHitArr[i];
            if (coll == null || coll.IsDestroyed) continue;
            Transform collT = coll.Transform;
            if (collT.IsChildOf(agent.Transform) || agent.Transform.IsChildOf(collT)) continue;
            VantorAI? other = coll.SceneObject.GetComponent<VantorAI>();
            // Calling a body to the spot would bring it back to life.
            if (other == null || other == agent || other.state == VantorAI.State.death) continue;
            if (!callPassesColliders && CallIsBlocked(agent, coll)) continue;

            Vector3 destination = randomizeCallPosition
                ? agent.RandomSpherePointOrSpot(agent.sawAlertTagPos, SeenObjectSize(agent), true)
                : agent.sawAlertTagPos;
            other.ChangeState("alert");
            other.MoveToLocation(destination, false);
        }
        calledAgents = true;
        return true;
    }

    /// <summary>Twice the seen object's collider extents across the ground, the reach of a randomised call position.</summary>
    private static float SeenObjectSize(VantorAI agent)
    {
        Transform? seen = agent.sawAlertTagObject;
        if (seen == null || seen.SceneObject.IsDestroyed) return 0f;
        Collider? c = seen.SceneObject.GetComponent<Collider>();
        if (c == null) return 0f;
        Vector3 extents = c.Bounds.Extents;
        return 2f * extents.X + 2f * extents.Z;
    }

    /// <summary>Whether something on the detected layers stands between this agent's eye and the called collider.</summary>
    private bool CallIsBlocked(VantorAI agent, Collider coll)
    {
        Vector3 here = agent.Transform.Position;
        Vector3 origin = here + new Vector3(0f, agent.vision.visionPosition.Y, 0f);
        Vector3 aim = coll.ClosestPoint(origin);
        Vector3 direction = MathX.Normalized(aim - origin);
        if (direction == Vector3.Zero) return false;
        float length = Vector3.Distance(here, aim) + CallLineReach;
        if (!Scene.Physics.Raycast(origin, direction, out RayHit hit, length, agent.vision.layersToDetect)) return false;

        Transform? hitT = hit.Transform;
        if (hitT == null) return false;
        Transform called = coll.Transform;
        return !hitT.IsChildOf(called) && !called.IsChildOf(hitT);
    }

    protected override void OnDrawGizmos()
    {
        if (!showCallRange || !callOtherAgents) return;
        Gizmos.Color = Color.White;
        Gizmos.DrawWireSphere(Transform.Position, callRange);
    }
}
