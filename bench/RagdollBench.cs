using System.Diagnostics;
using System.Numerics;
using Tessar.Game.Level;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// Brutes killed into ragdolls all at once on an open yard, stepped one physics step per frame: time and bytes per step
/// while they fall, while they land and settle, and once they lie still, for 10, 50 and 100 ragdolls.
/// </summary>
public static class RagdollBench
{
    public const string Name = "ragdolls";

    private static readonly int[] Counts = { 10, 50, 100 };
    private const float Dt = 0.02f;

    private static readonly (string Name, float From, float To)[] Phases =
    {
        ("falling", 0f, 0.4f),
        ("landing", 0.4f, 1.6f),
        ("lying", 3f, 5f),
    };

    public static int Run()
    {
        Console.WriteLine("Ragdolls: brutes killed at once, one physics step per frame");
        foreach (int count in Counts) Measure(count);
        return 0;
    }

    private static int PhaseAt(float t)
    {
        for (int p = 0; p < Phases.Length; p++)
            if (t >= Phases[p].From && t < Phases[p].To) return p;
        return -1;
    }

    private static void Measure(int count)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "", FixedDeltaTime = Dt });
        Scene scene = engine.NewScene("Ragdoll bench");
        var agents = new List<VantorAI>(count);
        using (scene.DeferLifecycle())
        {
            var level = new LevelBuilder(scene, "Yard", ArenaLevel.ZombieNav);
            level.Floor("Yard", Vector3.Zero, new Vector2(80f, 80f), Color.FromBytes(150, 142, 126));
            level.Bake();
            int side = (int)MathF.Ceiling(MathF.Sqrt(count));
            for (int i = 0; i < count; i++)
            {
                SceneObject zombie = ZombieFactory.Build(scene, ZombieKind.Brute);
                zombie.Transform.Position = new Vector3((i % side - side * 0.5f) * 2.5f, 0f, (i / side - side * 0.5f) * 2.5f);
                agents.Add(zombie.GetComponent<VantorAI>()!);
            }
        }
        engine.RunFrames(30, Dt);
        foreach (var agent in agents) agent.Death();

        var times = new List<double>[Phases.Length];
        var bytes = new long[Phases.Length];
        for (int p = 0; p < Phases.Length; p++) times[p] = new List<double>(256);
        var clock = new Stopwatch();
        float end = Phases[^1].To;
        for (float t = 0f; t < end; t += Dt)
        {
            int phase = PhaseAt(t);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engine.Step(Dt);
            double ms = clock.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (phase < 0) continue;
            times[phase].Add(ms);
            bytes[phase] += allocated;
        }

        for (int p = 0; p < Phases.Length; p++)
        {
            var list = times[p];
            list.Sort();
            double median = list[list.Count / 2], p99 = list[(int)(list.Count * 0.99)];
            Console.WriteLine($"  {count,4} ragdolls  {Phases[p].Name,-8} median {median,7:0.000} ms  p99 {p99,7:0.000} ms  " +
                              $"{(double)bytes[p] / list.Count,8:0.0} B/step");
        }
    }
}
