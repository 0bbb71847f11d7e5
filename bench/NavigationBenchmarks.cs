/*
 * Runs three navigation queries on the yard mesh under BenchmarkDotNet, which calls Setup once
 * before it times a benchmark method. The methods share the query, the points and one reused path,
 * and each takes its next start and goal from a running counter. They return a result so that the
 * runtime cannot drop the call as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>
/// The navigation queries under BenchmarkDotNet with its memory diagnoser (allocated bytes per operation) and median
/// and 95th-percentile columns: <c>dotnet run --project bench -c Release -- navigation-bdn</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class NavigationBenchmarks
{
    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    public const string Name = "navigation-bdn";

    private NavQuery query = null!;
    private Vector3[] points = null!;
    private readonly NavPath path = new();
    /// <summary>
    /// Grows by one per operation and is never reset; after int overflow it turns negative, but the
    /// &amp; 4095 mask still gives an index from 0 to 4095.
    /// </summary>
    private int next;

    public static int Run()
    {
        BenchmarkRunner.Run<NavigationBenchmarks>();
        return 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        query = new NavQuery();
        query.SetMesh(NavigationBenchLevel.Build());
        points = NavigationBenchLevel.Points(query, 4096);
    }

    [Benchmark]
    public bool SamplePosition() => query.SamplePosition(points[next++ & 4095] + new Vector3(0.3f, 0.8f, -0.2f), out _, 2f, NavArea.AllAreas);

    [Benchmark]
    public int CalculatePathWithCorners()
    {
        int i = next++;
        // The goal index 7i + 3 never equals the start index modulo 4096, since their difference
        // 6i + 3 is odd.
        query.CalculatePath(points[i & 4095], points[(i * 7 + 3) & 4095], NavArea.AllAreas, path);
        return path.CornerCount;
    }

    [Benchmark]
    public int SampleBothEndsAndPath()
    {
        int i = next++;
        query.SamplePosition(points[i & 4095] + Vector3.UnitY, out var a, 2f, NavArea.AllAreas);
        query.SamplePosition(points[(i * 7 + 3) & 4095] + Vector3.UnitY, out var b, 2f, NavArea.AllAreas);
        query.CalculatePath(a.Position, b.Position, NavArea.AllAreas, path);
        return path.CornerCount;
    }
}
