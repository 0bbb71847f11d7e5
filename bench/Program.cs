namespace Tessar.Bench;

/// <summary>Headless benchmarks: <c>dotnet run --project bench -c Release -- NAME</c>; no name runs them all.</summary>
public static class Program
{
    private static readonly (string Name, Func<int> Run)[] Benches =
    {
        (VisionScanBench.Name, VisionScanBench.Run),
        (NavigationBench.Name, NavigationBench.Run),
        (PhysicsQueryBench.Name, PhysicsQueryBench.Run),
        (PatrolBench.Name, PatrolBench.Run),
        (PatrolCullingBench.Name, PatrolCullingBench.Run),
        (ArenaBench.Name, ArenaBench.Run),
        (ScaleBench.Name, ScaleBench.Run),
        (RagdollBench.Name, RagdollBench.Run),
    };

    public static int Main(string[] args)
    {
        // BenchmarkDotNet runs and the million random calls take minutes, so they run only when asked for by name.
        if (Array.IndexOf(args, NavigationBenchmarks.Name) >= 0) return NavigationBenchmarks.Run();
        if (Array.IndexOf(args, RandomOperationsBench.Name) >= 0) return RandomOperationsBench.Run(args);
        int result = 0;
        foreach (var (name, run) in Benches)
        {
            if (args.Length > 0 && Array.IndexOf(args, name) < 0) continue;
            result |= run();
        }
        return result;
    }
}
