using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// 1000 agents patrolling the yard of the "Patrol" demo, seen from one corner: with distance culling only those within
/// 8 metres of the corner stay on, most are switched off. Time and bytes per frame with culling on and off, side by
/// side, after a warm-up long enough for a full culling scan.
/// </summary>
public static class PatrolCullingBench
{
    public const string Name = "patrol-culling";

    private const int Agents = 1000;
    private const float Reach = 8f;
    private const int WarmUpFrames = 2400;
    private const int MeasuredFrames = 1800;
    private const float Dt = 1f / 60f;

    private static readonly Vector3 Viewpoint = new(-16f, 0f, -16f);

    public static int Run()
    {
        Console.WriteLine($"{Agents} patrolling agents, culling reach {Reach} m from a corner; {MeasuredFrames} frames after {WarmUpFrames} of warm-up");
        Measure(culling: false);
        Measure(culling: true);
        return 0;
    }

    private static void Measure(bool culling)
    {
        var engine = new Engine(new EngineOptions { Seed = 11, SettingsPath = "" });
        Scene scene = engine.NewScene("Patrol culling bench");
        List<VantorAI> agents;
        using (scene.DeferLifecycle())
        {
            Transform viewer = scene.CreateObject("Viewer", Viewpoint).Transform;
            if (culling)
            {
                VantorAIDistanceCulling component = scene.CreateObject("Culling").AddComponent<VantorAIDistanceCulling>();
                component.autoCatchCamera = false;
                component.cameraOrPlayer = viewer;
                component.distanceToCull = Reach;
                // One agent a frame: a full scan of the crowd takes about a thousand frames.
                component.restFrames = 1;
            }
            agents = PatrolBench.Populate(scene, Agents);
            foreach (VantorAI agent in agents) agent.distanceCull = true;
        }

        engine.RunFrames(WarmUpFrames, Dt);
        int active = 0;
        foreach (VantorAI agent in agents)
            if (agent.SceneObject.ActiveInHierarchy) active++;

        var (ms, bytesPerFrame, _) = FrameRun.Measure(engine, MeasuredFrames, Dt);

        Console.WriteLine($"  culling {(culling ? "on " : "off")}: {active,4} agents on, " +
            $"{ms,7:0.000} ms per frame, {bytesPerFrame,8:0.0} bytes per frame");
    }
}
