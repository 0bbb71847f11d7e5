using System.Diagnostics;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>Steps an engine for a number of frames and tells the time and bytes per frame those frames took.</summary>
internal static class FrameRun
{
    public static (double MsPerFrame, double BytesPerFrame, long Bytes) Measure(Engine engine, int frames, float dt)
    {
        var clock = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(frames, dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, bytes);
    }
}
