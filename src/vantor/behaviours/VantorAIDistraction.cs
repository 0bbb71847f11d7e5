using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// A noise or event at this object's position (a thrown bottle, an explosion) that draws the attention of the agents
/// within <see cref="distractionRadius"/>: they are ordered by their priority level and, when the noise can reach
/// them, sent to look (see <see cref="VantorAI.Distract"/>), all of them or only the one of highest priority.
/// </summary>
public class VantorAIDistraction : Component
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Vantor AI Distraction";

    /// <summary>The reach ray goes this much past the agent, so that it does not end on the agent's surface.</summary>
    private const float RayOvershoot = 5f;

    /// <summary>Trigger the distraction on the first frame (explosions and the like).</summary>
    public bool distractOnAwake;

    /// <summary>Layers of the agents to consider.</summary>
    public LayerMask agentLayers = LayerMask.Everything;

    /// <summary>Radius around the object in which agents are distracted, metres (at least 0).</summary>
    public float distractionRadius { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Off: an agent is distracted only when a ray from this object reaches it with nothing in between.</summary>
    public bool passThroughColliders;

    /// <summary>Distract only the agent with the highest priority level; otherwise every reached agent.</summary>
    public bool distractOnlyPrioritizedAgent;

    /// <summary>The agents reached by the last trigger, lowest priority first; reused by every trigger.</summary>
    public List<VantorAI> enemiesList { get; } = new();

    /// <summary>Overlap results; doubled whenever a trigger fills it, so no agent in range is ever left out.</summary>
    private Collider[] overlapBuffer = new Collider[16];

    /// <summary>Made once: sorting through an interface comparer would wrap it in a new delegate every time.</summary>
    private static readonly Comparison<VantorAI> ByPriority = (x, y) => x.priorityLevel.CompareTo(y.priorityLevel);

    protected override void OnFirstFrame()
    {
        if (distractOnAwake) TriggerDistraction();
    }

    /// <summary>Distracts the agents in range that the noise reaches: all of them, or only the one of highest priority.</summary>
    public virtual void TriggerDistraction()
    {
        CollectAgents();
        if (enemiesList.Count == 0) return;
        enemiesList.Sort(ByPriority);

        Vector3 here = Transform.Position;
        if (distractOnlyPrioritizedAgent)
        {
            VantorAI chosen = enemiesList[enemiesList.Count - 1];
            if (CheckIfReaches(chosen.Transform)) chosen.Distract(here, true);
            return;
        }

        // Only the first (lowest-priority) agent speaks, so a group does not answer in chorus.
        for (int i = 0; i < enemiesList.Count; i++)
        {
            VantorAI agent = enemiesList[i];
            if (CheckIfReaches(agent.Transform)) agent.Distract(here, i == 0);
        }
    }

    /// <summary>
    /// Whether the noise reaches <paramref name="enemy"/>: always through colliders, otherwise when a ray from this
    /// object's collider towards the enemy's first collider hits the enemy (or something of it) first.
    /// </summary>
    public virtual bool CheckIfReaches(Transform enemy)
    {
        if (passThroughColliders) return true;
        if (enemy == null || enemy.SceneObject.IsDestroyed) return false;

        Collider? enemyCollider = enemy.SceneObject.GetComponent<Collider>();
        Collider? ownCollider = GetComponent<Collider>();
        // Without colliders there is nothing to cast between: the noise is taken to reach.
        Vector3 target = enemyCollider != null ? enemyCollider.ClosestPoint(enemyCollider.Bounds.Center) : enemy.Position;
        Vector3 origin = ownCollider != null ? ownCollider.ClosestPoint(ownCollider.Bounds.Center) : Transform.Position;

        Vector3 toTarget = target - origin;
        float length = toTarget.Length();
        if (length < 1e-5f) return true;
        if (!Scene.Physics.Raycast(origin, toTarget / length, out RayHit hit, length + RayOvershoot)) return false;

        Transform? struck = hit.Collider?.Transform;
        return struck != null && (struck.IsChildOf(enemy) || enemy.IsChildOf(struck));
    }

    /// <summary>Fills <see cref="enemiesList"/> with each agent in range once, whatever number of colliders it has.</summary>
    private void CollectAgents()
    {
        enemiesList.Clear();
        int found;
        while (true)
        {
            found = Scene.Physics.OverlapSphereNonAlloc(Transform.Position, distractionRadius, overlapBuffer, agentLayers);
            if (found < overlapBuffer.Length) break;
            overlapBuffer = new Collider[overlapBuffer.Length * 2];
        }

        for (int i = 0; i < found; i++)
        {
            Collider? coll = overlapBuffer[i];
            overlapBuffer[i] = null!;
            if (coll == null || coll.IsDestroyed) continue;
            VantorAI? agent = coll.SceneObject.GetComponent<VantorAI>();
            if (agent != null && !enemiesList.Contains(agent)) enemiesList.Add(agent);
        }
    }

    /// <summary>Editor aid: the radius as a yellow wire sphere.</summary>
    protected override void OnDrawGizmos()
    {
        Gizmos.Color = new Color(1f, 0.92f, 0.016f);
        Gizmos.DrawWireSphere(Transform.Position, distractionRadius);
    }
}
