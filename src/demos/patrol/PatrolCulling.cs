using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>
/// Distance culling in the Patrol yard, switched on and off with K: a lookout walks a round through the yard, and
/// while culling is on only agents within <see cref="Reach"/> metres of it stay switched on; the others stop where
/// they are until it comes near again. F1 draws the reach as a ring round the lookout and each culled agent as a
/// ghost where it stands.
/// </summary>
public static class PatrolCulling
{
    /// <summary>Metres within which agents stay on.</summary>
    public const float Reach = 14f;

    /// <summary>The lookout and the culling component; call after the agents are made, so that they all take part.</summary>
    public static VantorAIDistanceCulling Add(Scene scene)
    {
        SceneObject lookout = scene.CreateObject("Lookout");
        lookout.Transform.Position = new Vector3(LookoutRound.Radius, 0f, 0f);
        ShapeRenderer post = lookout.AddComponent<ShapeRenderer>();
        post.Shape = Shape.Cylinder;
        post.Size = new Vector3(0.3f, 3.2f, 0f);
        post.Offset = new Vector3(0f, 1.6f, 0f);
        post.Color = new Color(0.95f, 0.85f, 0.2f);
        lookout.AddComponent<LookoutRound>();

        VantorAIDistanceCulling culling = scene.CreateObject("Distance Culling").AddComponent<VantorAIDistanceCulling>();
        culling.autoCatchCamera = false;
        culling.cameraOrPlayer = lookout.Transform;
        culling.distanceToCull = Reach;
        // Off until K: the rest of the demo wants every agent about.
        culling.Enabled = false;
        culling.SceneObject.AddComponent<CullingGhosts>().culling = culling;
        culling.SceneObject.AddComponent<CullingSwitch>().culling = culling;

        var agents = new List<VantorAI>();
        scene.FindComponents(agents);
        foreach (VantorAI agent in agents)
        {
            agent.distanceCull = true;
            agent.animToPlayOnCull = "Idle";
        }
        return culling;
    }
}

/// <summary><see cref="toggleKey"/> switches the culling on, or off with every culled agent switched back on.</summary>
public sealed class CullingSwitch : Component, IStateLabel
{
    public Key toggleKey = Key.K;

    public VantorAIDistanceCulling? culling;

    public string? StateLabel => culling != null && culling.Enabled ? "culling on (K)" : null;

    public Vector3 StateLabelPosition => culling?.cameraOrPlayer?.Position + new Vector3(0f, 3.6f, 0f) ?? Vector3.Zero;

    protected override void OnFrame()
    {
        VantorAIDistanceCulling? c = culling;
        if (c == null || c.IsDestroyed || !Input.GetKeyDown(toggleKey)) return;
        c.Enabled = !c.Enabled;
        if (c.Enabled) return;
        List<VantorAI> agents = c.agentsList;
        for (int i = 0; i < agents.Count; i++)
        {
            if (agents[i].IsDestroyed) continue;
            agents[i].SceneObject.SetActive(true);
            agents[i].Enabled = true;
        }
    }
}

/// <summary>Walks its object round the yard's centre at a steady pace.</summary>
public sealed class LookoutRound : Component
{
    public const float Radius = 10f;

    /// <summary>Metres per second.</summary>
    public float speed = 1.4f;

    private float angle;

    protected override void OnFrame()
    {
        angle += speed / Radius * Time.DeltaTime;
        Transform.Position = new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
    }
}

/// <summary>Editor aid: the culling reach as a ring on the ground, and every culled agent as a pale ghost.</summary>
public sealed class CullingGhosts : Component
{
    private const int RingSegments = 48;

    private static readonly Color RingColor = new(0.95f, 0.85f, 0.2f);
    private static readonly Color GhostColor = new(0.75f, 0.85f, 1f);

    public VantorAIDistanceCulling? culling;

    protected override void OnDrawGizmos()
    {
        VantorAIDistanceCulling? c = culling;
        if (c == null || c.IsDestroyed || !c.Enabled || c.cameraOrPlayer == null) return;

        Vector3 centre = c.cameraOrPlayer.Position + new Vector3(0f, 0.05f, 0f);
        float r = c.distanceToCull;
        Gizmos.Color = RingColor;
        for (int i = 0; i < RingSegments; i++)
        {
            float a = MathF.Tau * i / RingSegments, b = MathF.Tau * (i + 1) / RingSegments;
            Gizmos.DrawLine(centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), centre + new Vector3(MathF.Cos(b) * r, 0f, MathF.Sin(b) * r));
        }

        Gizmos.Color = GhostColor;
        List<VantorAI> agents = c.agentsList;
        for (int i = 0; i < agents.Count; i++)
        {
            VantorAI agent = agents[i];
            if (agent.IsDestroyed || (agent.SceneObject.ActiveSelf && agent.Enabled)) continue;
            Vector3 feet = agent.Transform.Position;
            Gizmos.DrawWireCube(feet + new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 1.5f, 0.4f));
            Gizmos.DrawWireSphere(feet + new Vector3(0f, 1.7f, 0f), 0.2f);
        }
    }
}
