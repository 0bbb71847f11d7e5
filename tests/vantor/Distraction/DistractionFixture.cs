using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Distraction;

/// <summary>
/// The shared agent fixture on an open floor (walls go in before <see cref="Bake"/>), guards that patrol two posts
/// and visit noises with short phases, and noise makers on the default layer that reach agents on the enemy layer.
/// </summary>
public sealed class DistractionFixture
{
    public const float Dt = AgentFixture.Dt;

    public static readonly string[] States = { "Idle", "Walk", "Look", "Search", "End" };

    public AgentFixture Agents { get; } = new();
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;

    public DistractionFixture(float floorSize = 50f)
    {
        Agents.AddFloor(Vector3.Zero, new Vector2(floorSize, floorSize));
    }

    public SceneObject AddWall(Vector3 baseCenter, Vector3 size) => Agents.AddWall(baseCenter, size);

    public void Bake() => Agents.Bake();

    /// <summary>
    /// A guard in normal patrolling between where it stands and a post 4 m further along x, with a distracted
    /// behaviour that reacts in 0.1 s, waits 0.2 s, looks for 0.5 s and does not search.
    /// </summary>
    public (VantorAI agent, DistractedStateBehaviour distracted) AddGuard(Vector3 position, float priority = 50f,
        Action<VantorAI, DistractedStateBehaviour>? configure = null)
    {
        VantorAI agent;
        DistractedStateBehaviour distracted;
        using (Scene.DeferLifecycle())
        {
            agent = Agents.AddWalker(position, 0f, States);
            NormalStateBehaviour patrol = Agents.AddPatrol(agent);
            patrol.moveAnim = "Walk";
            patrol.idleAnim = new[] { "Idle" };
            patrol.idleTime = new Vector2(30f, 30f);
            agent.waypoints.randomize = false;
            agent.waypoints.loop = true;
            agent.waypoints.waypoints.AddRange(new[] { position, position + new Vector3(4f, 0f, 0f) });
            agent.priorityLevel = priority;

            distracted = agent.SceneObject.AddComponent<DistractedStateBehaviour>();
            agent.distractedStateBehaviour = distracted;
            distracted.timeToReact = 0.1f;
            distracted.timeBeforeMovingToLocation = 0.2f;
            distracted.checkAnim = "Look";
            distracted.timeToCheck = 0.5f;
            distracted.searchPointAnim = "Search";
            distracted.pointWaitTime = 0.3f;
            distracted.endSearchAnim = "End";
            distracted.endSearchAnimTime = 0.4f;
            configure?.Invoke(agent, distracted);
            agent.OnEdited();
        }
        return (agent, distracted);
    }

    /// <summary>A noise maker: a small ball on the default layer, half a metre up, reaching agents on the enemy layer.</summary>
    public VantorAIDistraction AddNoise(Vector3 groundPoint, float radius = 20f, bool passThrough = false, bool onlyPrioritized = false)
    {
        VantorAIDistraction noise;
        using (Scene.DeferLifecycle())
        {
            SceneObject go = Scene.CreateObject("Noise", groundPoint + new Vector3(0f, 0.5f, 0f));
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            noise = go.AddComponent<VantorAIDistraction>();
            noise.agentLayers = LayerMask.FromLayers(Layers.Enemy);
            noise.distractionRadius = radius;
            noise.passThroughColliders = passThrough;
            noise.distractOnlyPrioritizedAgent = onlyPrioritized;
        }
        return noise;
    }

    public void Step(int frames = 1) => Agents.Step(frames);

    public bool StepUntil(Func<bool> done, float seconds) => Agents.StepUntil(done, seconds);

    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
