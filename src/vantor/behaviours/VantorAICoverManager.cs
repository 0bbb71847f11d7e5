using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Sits on a cover obstacle and records which agent holds it, so that no second agent hides behind it. Agents add it
/// when they first choose the obstacle. A holder that is destroyed, disabled or dead no longer counts.
/// </summary>
public sealed class VantorAICoverManager : Component
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Cover Manager";

    private Transform? holder;

    /// <summary>The transform of the agent that holds this obstacle; none when it is free.</summary>
    public Transform? occupiedBy
    {
        get
        {
            if (holder != null && !StillHolds(holder)) holder = null;
            return holder;
        }
        set => holder = value;
    }

    /// <summary>Whether an agent other than <paramref name="agent"/> holds the obstacle.</summary>
    public bool IsHeldByOther(Transform agent)
    {
        Transform? by = occupiedBy;
        return by != null && by != agent;
    }

    // An agent that is gone, switched off or dead cannot keep a cover, whatever its behaviours did on the way out.
    private static bool StillHolds(Transform t)
    {
        if (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy) return false;
        VantorAI? agent = t.SceneObject.GetComponent<VantorAI>();
        return agent == null || (agent.Enabled && agent.state != VantorAI.State.death);
    }
}
