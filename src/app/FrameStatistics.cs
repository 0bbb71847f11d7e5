/*
 * Collects time and allocation figures for a run, one frame at a time. The caller brackets each
 * frame with BeginFrame and EndFrame on the same thread, since the allocation counter is per
 * thread, and calls Write once at the end. The averages are worked out from the running totals
 * when read.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessar.App;

/// <summary>
/// Frame times and managed allocations of a run. The first <see cref="WarmUpFrames"/> frames (scene start-up,
/// first-use caches) are counted in the totals but not in the steady-state allocation figure.
/// </summary>
internal sealed class FrameStatistics
{
    public const int WarmUpFrames = 60;

    private long frameStart;
    private long allocatedAtStart;
    private double totalMs;

    public int Frames { get; private set; }
    public double MaxMs { get; private set; }
    public double MeanMs => Frames == 0 ? 0 : totalMs / Frames;
    public long AllocatedBytes { get; private set; }
    public long SteadyAllocatedBytes { get; private set; }
    /// <summary>
    /// A run of 600 frames has 540 steady ones; a run of 60 or fewer has none, and the average
    /// below is then 0.
    /// </summary>
    public int SteadyFrames => Math.Max(0, Frames - WarmUpFrames);
    public double SteadyBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyAllocatedBytes / SteadyFrames;

    public void BeginFrame()
    {
        // Read before the clock starts, and in EndFrame after it is read, so the counter's own
        // cost stays out of the frame time.
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        Frames++;
        totalMs += ms;
        if (ms > MaxMs) MaxMs = ms;
        AllocatedBytes += allocated;
        // Frames is already incremented here, so frame 61 is the first to count.
        if (Frames > WarmUpFrames) SteadyAllocatedBytes += allocated;
    }

    public void Write(TextWriter output, string scene, int seed, double simulatedSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Scene \"{0}\", seed {1}", scene, seed));
        output.WriteLine(string.Format(c, "Frames: {0}, simulated time: {1:0.00} s", Frames, simulatedSeconds));
        output.WriteLine(string.Format(c, "Frame time: mean {0:0.000} ms, max {1:0.000} ms", MeanMs, MaxMs));
        output.WriteLine(string.Format(c,
            "Allocations: {0:0.#} bytes per frame after the first {1} frames ({2} bytes in all)",
            SteadyBytesPerFrame, Math.Min(WarmUpFrames, Frames), AllocatedBytes));
    }
}
