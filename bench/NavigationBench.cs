/*
 * Times navigation queries one call at a time and prints percentiles and bytes per call. Run bakes
 * the yard mesh, draws fixed-seed query points on it and hands each kind of query to Measure as a
 * delegate. It then moves one agent in a scene that holds the same mesh, and ends with
 * MeasureField for each open field. One samples array and one NavPath serve all of these, so each
 * measurement overwrites what the last one left.
 */
using System.Diagnostics;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>
/// Navigation queries on a level of about 400 polygons, random start and goal pairs: median, 95th- and 99th-percentile
/// time per call of a sample, a path with corners, a whole query (sample both ends, path, corners) and an agent move, and
/// bytes allocated per call once warmed up (the budget is 0); then long paths, complete and unreachable, across open
/// fields of 100 m and 200 m.
/// </summary>
public static class NavigationBench
{
    public const string Name = "navigation";

    private const int Calls = 20000;

    public static int Run()
    {
        var build = Stopwatch.StartNew();
        var mesh = NavigationBenchLevel.Build();
        build.Stop();
        var query = new NavQuery();
        query.SetMesh(mesh);
        // The count must stay a power of two that matches the & 4095 masks below, which wrap the
        // call number into the array.
        var points = NavigationBenchLevel.Points(query, 4096);
        var path = new NavPath();
        var samples = new double[Calls];

        Console.WriteLine($"Navigation: {mesh.PolygonCount} polygons, {mesh.OffMeshLinkCount} off-mesh link, baked in {build.Elapsed.TotalMilliseconds:0.0} ms; {Calls} calls each");
        // These counters also run during the warm-up inside Measure, so planned ends above Calls
        // and the printed ratio covers warm-up and timed calls together.
        int complete = 0, planned = 0;
        Measure("SamplePosition", samples, i =>
            query.SamplePosition(points[i & 4095] + new Vector3(0.3f, 0.8f, -0.2f), out _, 2f, NavArea.AllAreas));
        Measure("CalculatePath + corners", samples, i =>
        {
            // The indices i and 7i + 3 differ by 6i + 3, which is odd, so start and goal are never
            // the same entry: call 1 goes from point 1 to 10, call 600 from point 600 to 107.
            query.CalculatePath(points[i & 4095], points[(i * 7 + 3) & 4095], NavArea.AllAreas, path);
            planned++;
            if (path.Status == NavPathStatus.Complete) complete++;
        });
        var unreachable = NavigationBenchLevel.CutOffPoints(query, 256);
        int partial = 0, tried = 0;
        Measure("path, unreachable goal", samples, i =>
        {
            query.CalculatePath(points[i & 4095], unreachable[(i * 7 + 3) & 255], NavArea.AllAreas, path);
            tried++;
            if (path.Status == NavPathStatus.Partial) partial++;
        });
        Measure("sample both ends + path", samples, i =>
        {
            // Each query starts 1 m above a point already found on the mesh, inside the 2 m range,
            // so a and b are used without a look at the return value.
            query.SamplePosition(points[i & 4095] + Vector3.UnitY, out var a, 2f, NavArea.AllAreas);
            query.SamplePosition(points[(i * 7 + 3) & 4095] + Vector3.UnitY, out var b, 2f, NavArea.AllAreas);
            query.CalculatePath(a.Position, b.Position, NavArea.AllAreas, path);
        });
        Measure("FindClosestEdge", samples, i => query.FindClosestEdge(points[i & 4095], out _, NavArea.AllAreas));

        var engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "" });
        var scene = engine.NewScene("Navigation bench");
        scene.Navigation.SetMesh(mesh);
        var agent = scene.CreateObject("Agent", points[0]).AddComponent<NavAgent>();
        agent.Speed = 0f;
        var random = new Random(4);
        var steps = new Vector3[256];
        for (int i = 0; i < steps.Length; i++)
        {
            float a = (float)(random.NextDouble() * Math.PI * 2);
            steps[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.08f;
        }
        engine.Step(1f / 60f);
        // The shift by 4 holds each 8 cm step for 16 calls, about 1.28 m in one direction, and
        // goes through the 256 directions in 4096 calls. The agent's position carries over from
        // call to call.
        Measure("NavAgent.Move", samples, i => agent.Move(steps[(i >> 4) & 255]));
        Console.WriteLine($"  complete paths: {complete} of {planned} random pairs; partial: {partial} of {tried} unreachable goals");

        foreach (float size in FieldSizes) MeasureField(size, samples, path);
        return 0;
    }

    /// <summary>
    /// Full widths in metres; MeasureField halves them because the level builder takes half sizes.
    /// </summary>
    private static readonly float[] FieldSizes = { 100f, 200f };

    /// <summary>Long paths across open fields: complete ones between random points, and ones to a pen nobody reaches.</summary>
    private static void MeasureField(float size, double[] samples, NavPath path)
    {
        var build = Stopwatch.StartNew();
        var mesh = NavigationBenchLevel.Field(size / 2f);
        build.Stop();
        var query = new NavQuery();
        query.SetMesh(mesh);
        var points = NavigationBenchLevel.Points(query, 4096, halfSize: size / 2f - 1f);
        var pen = NavigationBenchLevel.PenPoints(query, size / 2f, 256);
        Console.WriteLine($"Field {size:0} m: {mesh.PolygonCount} polygons, baked in {build.Elapsed.TotalMilliseconds:0} ms");
        Measure("path, complete", samples, i => query.CalculatePath(points[i & 4095], points[(i * 7 + 3) & 4095], NavArea.AllAreas, path));
        Measure("path, unreachable goal", samples, i => query.CalculatePath(points[i & 4095], pen[(i * 7 + 3) & 255], NavArea.AllAreas, path));
    }

    private static void Measure(string name, double[] samples, Action<int> call)
    {
        // Warm up long enough for the runtime to finish optimising the query code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 400; i++) call(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Microseconds per clock tick, for example 0.1 at 10,000,000 ticks a second.
        double tick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < samples.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            call(i);
            samples[i] = (Stopwatch.GetTimestamp() - t0) * tick;
        }
        // Taken before the sort and the printing, so the bytes are those of the timed loop alone.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Once sorted, percentiles are plain positions: of 20000 samples the median is at index
        // 10000, p95 at 19000 and p99 at 19800.
        Array.Sort(samples);
        double median = samples[samples.Length / 2];
        double p95 = samples[(int)(samples.Length * 0.95)];
        double p99 = samples[(int)(samples.Length * 0.99)];
        Console.WriteLine($"  {name,-26} median {median,7:0.00} us   p95 {p95,7:0.00} us   p99 {p99,7:0.00} us   {(double)bytes / samples.Length,6:0.0} bytes/call");
    }
}
