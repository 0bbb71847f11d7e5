/*
 * Measures whole frames of a scene full of patrolling agents. Run fills a new scene through
 * Populate while the lifecycle is deferred, plays 1200 frames (20 s) unmeasured, then has FrameRun
 * time 3600 more (60 s). Populate also supplies the crowd for PatrolCullingBench, so a change to
 * it shifts the figures of both benchmarks.
 */
using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// 200 agents patrolling the yard of the "Patrol" demo (half wandering, half on looping waypoints): time per frame
/// and bytes allocated per frame once every agent has started.
/// </summary>
public static class PatrolBench
{
    public const string Name = "patrol";

    private const int Agents = 200;
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 3600;
    private const float Dt = 1f / 60f;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { Seed = 11, SettingsPath = "" });
        Scene scene = engine.NewScene("Patrol bench");
        using (scene.DeferLifecycle()) Populate(scene, Agents);

        engine.RunFrames(WarmUpFrames, Dt);

        var (ms, bytesPerFrame, bytes) = FrameRun.Measure(engine, MeasuredFrames, Dt);

        Console.WriteLine($"{Agents} patrolling agents, {MeasuredFrames} frames after {WarmUpFrames} of warm-up");
        Console.WriteLine($"  time per frame:      {ms:0.000} ms");
        Console.WriteLine($"  allocated per frame: {bytesPerFrame:0.0} bytes ({bytes} in all)");
        return 0;
    }

    /// <summary>The yard with <paramref name="agents"/> patrollers at random mesh points, half wandering, half looping.</summary>
    internal static List<VantorAI> Populate(Scene scene, int agents)
    {
        var made = new List<VantorAI>(agents);
        PatrolLevel.BuildYard(scene);
        AnimatorController controller = PatrolLevel.CreateController();
        // The fixed seed repeats the same crowd on each run, but all draws share this one
        // sequence: an added or removed draw moves every agent placed after it.
        var random = new Random(5);
        int placed = 0;
        while (placed < agents)
        {
            var at = new Vector3(random.NextSingle() * 32f - 16f, 0f, random.NextSingle() * 32f - 16f);
            // A spot with no mesh within 0.2 m is drawn again without advancing placed, so the
            // loop needs the yard built first and ends with exactly the requested number.
            if (!scene.Navigation.SamplePosition(at, out NavHit hit, 0.2f, -1)) continue;
            var (agent, patrol) = PatrolLevel.CreatePatroller(scene, "Agent " + placed, hit.Position, Color.White, controller);
            if (placed % 2 == 0)
            {
                agent.waypoints.randomize = true;
                agent.waypoints.randomizeRadius = 8f;
            }
            else
            {
                agent.waypoints.randomize = false;
                agent.waypoints.loop = true;
                // Three waypoints, each up to 5 m from the start along X and Z; unlike the start,
                // they are not checked against the mesh.
                for (int i = 0; i < 3; i++)
                    agent.waypoints.waypoints.Add(hit.Position + new Vector3(random.NextSingle() * 10f - 5f, 0f, random.NextSingle() * 10f - 5f));
            }
            PatrolLevel.Validate(agent, patrol);
            made.Add(agent);
            placed++;
        }
        return made;
    }
}
