/*
 * Measures what the agents' vision costs in a scene built from fixed seeds. Run has Build lay out
 * the floor, hostiles and agents, steps the engine through a warm-up, then times a second stretch
 * of frames and prints averages over it. The count of agents holding a target shows whether the
 * scan found anything. The figures are only printed: the exit code is 0 whatever they are.
 */
using System.Diagnostics;
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// 200 agents on a floor scanning their surroundings with 5 hostiles among them, stepped at 60 frames per second:
/// time per frame and bytes allocated per frame once warmed up (the scan's budget is 0 bytes).
/// </summary>
public static class VisionScanBench
{
    public const string Name = "vision";

    private const int AgentCount = 200;
    private const int HostileCount = 5;
    private const float Dt = 1f / 60f;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { Seed = 11, SettingsPath = "" });
        Scene scene = engine.NewScene("Vision bench");
        Build(scene);

        // Five simulated seconds run unmeasured, so start-up work and first-use allocations stay
        // out of the figures.
        engine.RunFrames(300, Dt);
        List<VantorAI> agents = scene.FindComponents<VantorAI>();

        const int frames = 1200;
        // This counter covers the current thread only, while the collection count below is for the
        // whole process.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Step(Dt);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        int targeting = 0;
        foreach (var agent in agents) if (agent.enemyToAttack != null) targeting++;

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"Vision scan: {AgentCount} agents, {HostileCount} hostiles, pulse every 11 frames, {frames} frames");
        Console.WriteLine($"  time per frame      {msPerFrame,8:0.000} ms");
        Console.WriteLine($"  bytes per frame     {(double)bytes / frames,8:0.0}");
        Console.WriteLine($"  gen-0 collections   {GC.CollectionCount(0) - collectionsBefore,8}");
        Console.WriteLine($"  agents with target  {targeting,8} of {AgentCount}");
        return 0;
    }

    private static void Build(Scene scene)
    {
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, where the bodies
        // stand.
        SceneObject floor = scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        // Hostiles and agents draw from this one sequence in turn, so changing HostileCount also
        // moves every agent.
        var random = new Random(3);
        for (int i = 0; i < HostileCount; i++)
        {
            SceneObject hostile = scene.CreateObject("Hostile " + i, new Vector3(random.Next(-20, 20), 0f, random.Next(-20, 20)));
            hostile.Tag = "Player";
            hostile.Layer = Layers.Player;
            AddBody(hostile);
        }

        using (scene.DeferLifecycle())
        {
            for (int i = 0; i < AgentCount; i++)
            {
                var position = new Vector3(random.Next(-25, 25), 0f, random.Next(-25, 25));
                SceneObject go = scene.CreateObject("Agent " + i, position);
                go.Layer = Layers.Enemy;
                go.Transform.Rotation = MathX.Euler(0f, random.Next(0, 360), 0f);
                AddBody(go);
                VantorAI agent = go.AddComponent<VantorAI>();
                agent.useNormalStateOnAwake = true;
                agent.vision.hostileTags.Add("Player");
                agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
                // Even-numbered agents use the vision meter and odd ones do not, so both settings
                // are measured, 100 agents each.
                agent.vision.useVisionMeter = i % 2 == 0;
                agent.OnEdited();
            }
        }
    }

    private static void AddBody(SceneObject go)
    {
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        // With height 1.8 and centre 0.9 the capsule spans 0 to 1.8 above the object's origin,
        // resting on the floor.
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
    }
}
