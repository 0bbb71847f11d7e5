using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Tessar.Game.Level;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Bench;

/// <summary>
/// Brutes killed into ragdolls all at once on an open yard, stepped one physics step per frame: time and bytes per step
/// while they fall, while they land and settle, and once they lie still, for 10, 50 and 100 ragdolls. Each count is
/// killed three times over in fresh scenes after a warm-up round, so the phases have samples enough for a median; in
/// each scene the brutes are then brought back, stand a second and are killed again ("again": the steady state, once
/// the physics library's pools have grown to the scene). The processor time of the stepping thread is printed beside
/// the clock's (steadier on a busy machine), and the bodies still awake at the end show whether the ragdolls came to rest.
/// </summary>
public static class RagdollBench
{
    public const string Name = "ragdolls";

    private static readonly int[] Counts = { 10, 50, 100 };
    private const float Dt = 0.02f;
    private const int DefaultRounds = 3;
    private static int substeps;
    private static (int Solver, int Relaxation) iterations;

    private static readonly (string Name, float From, float To)[] Phases =
    {
        ("falling", 0f, 0.4f),
        ("landing", 0.4f, 1.6f),
        ("lying", 3f, 5f),
    };

    /// <summary>The second kill in the same scene: the physics library's pools and sets have grown to the scene by then.</summary>
    private static readonly string[] AgainNames = { "again falling", "again landing", "again lying" };
    private const float StandSeconds = 1f;

    /// <summary>
    /// Optional words after the name: "n=50" for one count and "rounds=20" for more kills (for a profiler), "timings" for
    /// the physics library's own stage times and counts.
    /// </summary>
    public static int Run()
    {
        string[] args = Environment.GetCommandLineArgs();
        int[] counts = Counts;
        int rounds = DefaultRounds;
        foreach (string a in args)
        {
            if (a.StartsWith("n=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(2), out int n) && n > 0) counts = new[] { n };
            if (a.StartsWith("rounds=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out int r) && r > 0) rounds = r;
            if (a.StartsWith("substeps=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(9), out int sub) && sub > 0) substeps = sub;
            if (a.StartsWith("iterations=", StringComparison.Ordinal) && a.Split('=', ',') is [_, var solve, var relax] &&
                int.TryParse(solve, out int si) && int.TryParse(relax, out int ri) && si > 0 && ri >= 0) iterations = (si, ri);
        }
        if (substeps > 0 || iterations.Solver > 0)
            Console.WriteLine($"Solver: {(substeps > 0 ? substeps + " sub-steps" : "the engine's sub-steps")}, " +
                              $"{(iterations.Solver > 0 ? $"{iterations.Solver} iterations and {iterations.Relaxation} relaxations" : "the engine's iterations")}");
        bool timings = Array.IndexOf(args, "timings") >= 0;
        Console.WriteLine($"Ragdolls: brutes killed at once, one physics step per frame, {rounds} rounds after a warm-up");
        Measure(10, rounds: 1, report: false, timings: false);
        foreach (int count in counts) Measure(count, rounds, report: true, timings);
        return 0;
    }

    private static int PhaseAt(float t)
    {
        for (int p = 0; p < Phases.Length; p++)
            if (t >= Phases[p].From && t < Phases[p].To) return p;
        return -1;
    }

    private static void Measure(int count, int rounds, bool report, bool timings)
    {
        int slots = Phases.Length * 2;
        var times = new List<double>[slots];
        var cpu = new double[slots];
        var bytes = new long[slots];
        var libraryBytes = new long[slots];
        var stages = new double[slots, (int)Jitter2.World.Timings.Last + CountColumns];
        for (int p = 0; p < slots; p++) times[p] = new List<double>(1024);
        var awake = new int[2];
        var total = new int[2];
        for (int round = 0; round < rounds; round++)
        {
            var (engine, agents) = Populate(count);
            for (int kill = 0; kill < 2; kill++)
            {
                if (kill == 1)
                {
                    foreach (var agent in agents) agent.ChangeState("alert");
                    engine.RunFrames((int)(StandSeconds / Dt), Dt);
                }
                foreach (var agent in agents) agent.Death();
                var clock = new Stopwatch();
                int steps = (int)MathF.Round(Phases[^1].To / Dt);
                for (int s = 0; s < steps; s++)
                {
                    int phase = PhaseAt(s * Dt);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    double cpuBefore = ThreadCpuMs();
                    clock.Restart();
                    engine.Step(Dt);
                    double ms = clock.Elapsed.TotalMilliseconds;
                    double cpuMs = ThreadCpuMs() - cpuBefore;
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (phase < 0) continue;
                    int slot = kill * Phases.Length + phase;
                    times[slot].Add(ms);
                    cpu[slot] += cpuMs;
                    bytes[slot] += allocated;
                    libraryBytes[slot] += engine.Scene.Physics.LastStepLibraryBytes;
                    if (timings) AddTimings(engine, stages, slot);
                }
                foreach (var body in engine.Scene.Physics.RigidBodies)
                {
                    if (body.IsKinematic) continue;
                    total[kill]++;
                    if (!body.IsSleeping) awake[kill]++;
                }
            }
        }
        if (!report) return;

        for (int p = 0; p < slots; p++)
        {
            var list = times[p];
            int n = list.Count;
            list.Sort();
            double median = list[n / 2], p99 = list[(int)(n * 0.99)];
            string name = p < Phases.Length ? Phases[p].Name : AgainNames[p - Phases.Length];
            Console.WriteLine($"  {count,4} ragdolls  {name,-13} median {median,7:0.000} ms  p99 {p99,7:0.000} ms  " +
                              $"cpu {cpu[p] / n,7:0.000} ms  {(double)bytes[p] / n,8:0.0} B/step " +
                              $"({(double)libraryBytes[p] / n:0.0} inside the physics library's step)");
            if (timings) PrintTimings(stages, p, n);
            if (p % Phases.Length == Phases.Length - 1)
                Console.WriteLine($"  {count,4} ragdolls  awake at {Phases[^1].To:0} s: {awake[p / Phases.Length] / rounds} of {total[p / Phases.Length] / rounds} bodies");
        }
    }

    private static (Engine, List<VantorAI>) Populate(int count)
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
        var world = scene.Physics.JitterWorld;
        if (world != null && substeps > 0) world.SubstepCount = substeps;
        if (world != null && iterations.Solver > 0) world.SolverIterations = iterations;
        engine.RunFrames(30, Dt);
        return (engine, agents);
    }

    private const int CountColumns = 6;
    private static readonly string[] CountNames = { "awake bodies", "pairs", "contacts", "constraints", "small constraints", "mm joint gap (worst)" };

    private static void AddTimings(Engine engine, double[,] stages, int phase)
    {
        var world = engine.Scene.Physics.JitterWorld;
        if (world == null) return;
        var debug = world.DebugTimings;
        int last = (int)Jitter2.World.Timings.Last;
        for (int i = 0; i < debug.Length && i < last; i++) stages[phase, i] += debug[i];
        var data = world.RawData;
        stages[phase, last] += data.ActiveRigidBodies.Length;
        stages[phase, last + 1] += world.DynamicTree.HashSetInfo.Count;
        stages[phase, last + 2] += data.ActiveContacts.Length;
        stages[phase, last + 3] += data.ActiveConstraints.Length;
        stages[phase, last + 4] += data.ActiveSmallConstraints.Length;
        stages[phase, last + 5] = Math.Max(stages[phase, last + 5], WorstJointGap(engine.Scene.Physics) * 1000.0);
    }

    private static void PrintTimings(double[,] stages, int phase, int steps)
    {
        int last = (int)Jitter2.World.Timings.Last;
        var line = new System.Text.StringBuilder("        physics library ms:");
        for (int i = 0; i < last; i++)
            if (stages[phase, i] / steps >= 0.0005) line.Append($" {(Jitter2.World.Timings)i} {stages[phase, i] / steps:0.000}");
        Console.WriteLine(line.ToString());
        line.Clear().Append("        on average:");
        for (int i = 0; i < CountColumns; i++)
        {
            // The joint gap is the worst of the phase, not a sum.
            double value = i == CountColumns - 1 ? stages[phase, last + i] : stages[phase, last + i] / steps;
            line.Append($" {value:0} {CountNames[i]},");
        }
        Console.WriteLine(line.ToString().TrimEnd(','));
    }

    /// <summary>How far apart the two sides of the worst ball-and-socket pivot stand, in metres: how well the joints hold.</summary>
    private static double WorstJointGap(PhysicsWorld physics)
    {
        double worst = 0;
        foreach (var joint in physics.Joints)
            foreach (var constraint in joint.Constraints)
                if (constraint is Jitter2.Dynamics.Constraints.BallSocket socket)
                    worst = Math.Max(worst, (socket.Anchor1 - socket.Anchor2).Length());
        return worst;
    }

    // The stepping thread's own processor time: other helpers' builds and benches on the machine do not count in it.
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;
    private static bool noThreadClock;

    private static double ThreadCpuMs()
    {
        if (noThreadClock) return 0;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds * 1e-6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noThreadClock = true;
            return 0;
        }
    }
}
