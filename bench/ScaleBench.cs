using System.Diagnostics;
using System.Numerics;
using Tessar.Game.Level;
using Tessar.Game.Player;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// How the agents' cost grows with their number: N walkers patrolling an open field, then N walkers that all hunt one
/// player in the middle of it (patrol, 360° vision and attack turns). For each N: median and 99th-percentile frame
/// time, bytes per frame and microseconds per agent, and at the end the growth exponent between the smallest and the
/// largest N (1 is linear). The process's processor time per frame is printed beside the clock's: on a busy machine it
/// is the steadier of the two.
/// </summary>
public static class ScaleBench
{
    public const string Name = "scale";

    private static readonly int[] Counts = { 50, 100, 200, 500, 1000 };
    private static ZombieKind kind = ZombieKind.Walker;
    private const float Dt = 1f / 60f;
    private static int WarmUpFrames = 600;
    private static int MeasuredFrames = 900;
    private const float FieldHalfSize = 60f;

    /// <summary>
    /// Optional words after the name: "only=patrol" or "only=attack", "n=500" for one N (for a profiler), "kind=Brute"
    /// for a crowd of another zombie kind (brutes strafe while they wait their turn, walkers do not).
    /// </summary>
    public static int Run()
    {
        string[] args = Environment.GetCommandLineArgs();
        int[] counts = Counts;
        foreach (string a in args)
            if (a.StartsWith("n=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(2), out int n) && n > 0) counts = new[] { n };
        // Fewer frames for a slow profiler (a cache simulator): "warmup=60 frames=30".
        foreach (string a in args)
        {
            if (a.StartsWith("warmup=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out int w) && w > 0) WarmUpFrames = w;
            if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out int m) && m > 0) MeasuredFrames = m;
        }
        bool patrolOnly = Array.IndexOf(args, "only=patrol") >= 0, attackOnly = Array.IndexOf(args, "only=attack") >= 0;
        kind = ZombieKind.Walker;
        foreach (string a in args)
            if (a.StartsWith("kind=", StringComparison.Ordinal))
                kind = Array.Find(ZombieKind.All, k => k.DisplayName.Equals(a[5..], StringComparison.OrdinalIgnoreCase)) ?? kind;
        Console.WriteLine($"Scale: {kind.DisplayName.ToLowerInvariant()}s on a {FieldHalfSize * 2:0} m field, {MeasuredFrames} frames after {WarmUpFrames} of warm-up");
        // A small crowd first, unprinted, so the first count's setup figure is not charged for compiling the code.
        Measure(10, hunt: false);
        if (!attackOnly) Series("patrol", hunt: false, counts);
        if (!patrolOnly) Series("attack", hunt: true, counts);
        return 0;
    }

    private static void Series(string label, bool hunt, int[] counts)
    {
        var medians = new double[counts.Length];
        for (int i = 0; i < counts.Length; i++)
        {
            var (median, p99, cpu, bytes, attacking, setup) = Measure(counts[i], hunt);
            medians[i] = median;
            string fighting = hunt ? $"  {attacking,4} in attack" : string.Empty;
            Console.WriteLine($"  {label,-7} N={counts[i],5}  median {median,8:0.000} ms  p99 {p99,8:0.000} ms  cpu {cpu,8:0.000} ms  " +
                              $"{bytes,9:0.0} B/frame  {median * 1000.0 / counts[i],7:0.00} us/agent{fighting}");
            Console.WriteLine($"  {label,-7} N={counts[i],5}  setup: build {setup.Build,8:0.0} ms  first frame {setup.FirstFrame,8:0.0} ms");
        }
        if (counts.Length < 2) return;
        double exponent = Math.Log(medians[^1] / medians[0]) / Math.Log((double)counts[^1] / counts[0]);
        Console.WriteLine($"  {label,-7} growth exponent {exponent:0.00} ({counts[0]} to {counts[^1]})");
    }

    private static (double Median, double P99, double Cpu, double Bytes, int Attacking, (double Build, double FirstFrame) Setup)
        Measure(int count, bool hunt)
    {
        var engine = new Engine(new EngineOptions { Seed = 7, SettingsPath = "" });
        Scene scene = engine.NewScene("Scale bench");
        List<VantorAI> agents;
        SceneObject player;
        // Building the crowd and its first frame (every zombie starting up, its ragdoll going dormant) are timed
        // apart: they should grow with N like a frame does.
        var setupClock = Stopwatch.StartNew();
        using (scene.DeferLifecycle()) (agents, player) = Populate(scene, count, hunt);
        if (hunt) foreach (var agent in agents) agent.SetEnemy(player, true, false);
        double build = setupClock.Elapsed.TotalMilliseconds;
        setupClock.Restart();
        engine.Step(Dt);
        double firstFrame = setupClock.Elapsed.TotalMilliseconds;
        engine.RunFrames(WarmUpFrames - 1, Dt);

        var frames = new double[MeasuredFrames];
        var clock = new Stopwatch();
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            clock.Restart();
            engine.Step(Dt);
            frames[f] = clock.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
        int attacking = 0;
        foreach (var agent in agents) if (agent.state == VantorAI.State.attack) attacking++;
        Array.Sort(frames);
        return (frames[frames.Length / 2], frames[(int)(frames.Length * 0.99)], cpu, (double)bytes / MeasuredFrames, attacking,
            (build, firstFrame));
    }

    private static (List<VantorAI>, SceneObject) Populate(Scene scene, int count, bool hunt)
    {
        var level = new LevelBuilder(scene, "Field", ArenaLevel.ZombieNav);
        level.Floor("Field", Vector3.Zero, new Vector2(FieldHalfSize * 2f, FieldHalfSize * 2f), Color.FromBytes(150, 142, 126));
        var random = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(random.NextSingle() * 100f - 50f, 0f, random.NextSingle() * 100f - 50f);
            level.Block("Crate", at, new Vector3(1.5f, 1.2f, 1.5f), Color.FromBytes(150, 104, 58), random.NextSingle() * 90f);
        }
        level.Bake();

        // The player stands in the middle for the hunt and far outside the field for the patrol, out of every sight.
        var player = PlayerFactory.Build(scene, hunt ? Vector3.Zero : new Vector3(0f, 0f, 500f));
        player.Health.MaxHealth = 1e9f;

        var agents = new List<VantorAI>(count);
        while (agents.Count < count)
        {
            // Hunters start within sight of the player, patrollers anywhere on the field.
            float spread = hunt ? 30f : FieldHalfSize - 2f;
            var at = new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f) * spread;
            if (hunt && at.Length() < 4f) continue;
            if (!scene.Navigation.SamplePosition(at, out NavHit hit, 0.3f, NavArea.AllAreas)) continue;
            SceneObject zombie = ZombieFactory.Build(scene, kind);
            zombie.Transform.Position = hit.Position;
            zombie.Transform.Rotation = MathX.Euler(0f, random.NextSingle() * 360f, 0f);
            var agent = zombie.GetComponent<VantorAI>()!;
            agents.Add(agent);
        }
        return (agents, player.Root);
    }
}
