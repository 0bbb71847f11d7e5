using System.Diagnostics;

namespace Tessar.App;

/// <summary>
/// Holds the window to its frame rate: after the buffer swap it waits out the rest of the frame, sleeping most of it
/// and spinning the last millisecond. Done here rather than inside Raylib so the swap itself can be timed.
/// </summary>
internal sealed class FramePacer
{
    private readonly long frameTicks;
    private long nextFrame;

    public FramePacer(int framesPerSecond) => frameTicks = Stopwatch.Frequency / Math.Max(1, framesPerSecond);

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        // A frame that ran late is not waited for: the count starts again from now.
        if (nextFrame == 0 || now >= nextFrame)
        {
            nextFrame = now + frameTicks;
            return;
        }
        double ms = (nextFrame - now) * 1000.0 / Stopwatch.Frequency;
        if (ms > 1.5) Thread.Sleep((int)(ms - 1.0));
        while (Stopwatch.GetTimestamp() < nextFrame) Thread.SpinWait(20);
        nextFrame += frameTicks;
    }
}
