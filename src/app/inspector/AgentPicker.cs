using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App;

/// <summary>
/// Finds the agent under a screen ray (the first of its colliders the ray meets, ragdoll bones and attack volumes
/// included) and cycles through the scene's agents. Its hit buffer is made once.
/// </summary>
internal sealed class AgentPicker
{
    private const float Reach = 500f;
    private readonly RayHit[] hits = new RayHit[64];

    /// <summary>
    /// The nearest agent the ray meets before any solid collider of something else; triggers of other things do not
    /// block. None when nothing of an agent is hit.
    /// </summary>
    public VantorAI? Pick(Scene scene, Ray ray)
    {
        int count = scene.Physics.RaycastNonAlloc(ray, hits, Reach);
        VantorAI? found = null;
        float nearest = float.PositiveInfinity;
        float nearestBlock = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = hits[i].Collider;
            if (collider == null) continue;
            float distance = hits[i].Distance;
            VantorAI? agent = AgentOf(collider.Transform);
            if (agent != null)
            {
                if (distance < nearest) { nearest = distance; found = agent; }
            }
            else if (!collider.IsTrigger && distance < nearestBlock)
            {
                nearestBlock = distance;
            }
        }
        return nearest <= nearestBlock ? found : null;
    }

    /// <summary>The next live agent of the scene after <paramref name="current"/>, in creation order, wrapping round.</summary>
    public static VantorAI? Next(Scene scene, VantorAI? current)
    {
        var components = scene.AllComponents;
        int start = -1;
        if (current != null)
            for (int i = 0; i < components.Count; i++)
                if (ReferenceEquals(components[i], current)) { start = i; break; }
        for (int k = 1; k <= components.Count; k++)
        {
            int i = (start + k) % components.Count;
            if (i < 0) i += components.Count;
            if (components[i] is VantorAI agent && agent.IsActiveAndEnabled) return agent;
        }
        return null;
    }

    private static VantorAI? AgentOf(Transform? transform)
    {
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            VantorAI? agent = t.SceneObject.GetComponent<VantorAI>();
            if (agent != null && !agent.IsDestroyed) return agent;
        }
        return null;
    }
}
