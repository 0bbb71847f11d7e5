using System.Diagnostics;

namespace Tessar.App;

/// <summary>
/// How long the window's frames take: the simulation (input, engine step, app keys) and the drawing (up to and with
/// the buffer swap, where a software renderer finishes its work; not the wait for the next frame), smoothed so a
/// readout can be read, and for the whole run after a short warm-up: averages, frames per second, the slow frames
/// (the spread of frame-to-frame times, and the frames whose work did not fit in a 60th of a second) and the processor
/// time of every thread of the process (a software renderer's own threads included).
/// </summary>
internal sealed class FrameTimes
{
    private const double Smoothing = 0.1;

    /// <summary>Frames left out of the run's averages: shaders compiling and code warming up.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>The time a frame has at 60 frames per second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    private long phaseStart;
    private long runStart;
    private long frameStart;
    private readonly FrameTimeHistogram intervals = new();
    private double simulationTotal, drawingTotal;
    private TimeSpan processorStart;
    private long allocatedStart;

    public double SimulationMs { get; private set; }
    public double DrawingMs { get; private set; }
    public int Frames { get; private set; }

    /// <summary>The last frame's simulation and drawing together, unsmoothed.</summary>
    public double LastBusyMs { get; private set; }

    /// <summary>Wall-clock times from the start of one measured frame to the start of the next, as the player sees them.</summary>
    public FrameTimeHistogram Intervals => intervals;

    /// <summary>Measured frames whose simulation and drawing together took longer than <see cref="BudgetMs"/>.</summary>
    public int FramesOverBudget { get; private set; }

    /// <summary>Frames counted in the run's averages (those after the warm-up).</summary>
    public int MeasuredFrames => Math.Max(0, Frames - WarmUpFrames);

    /// <summary>Frames per second after the warm-up, by the wall clock.</summary>
    public double AverageFps
    {
        get
        {
            double seconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
            return MeasuredFrames < 2 || seconds <= 0 ? 0 : (MeasuredFrames - 1) / seconds;
        }
    }

    public double AverageSimulationMs => MeasuredFrames == 0 ? 0 : simulationTotal / MeasuredFrames;
    public double AverageDrawingMs => MeasuredFrames == 0 ? 0 : drawingTotal / MeasuredFrames;

    /// <summary>Processor milliseconds per frame after the warm-up, all threads together.</summary>
    public double AverageProcessorMs =>
        MeasuredFrames == 0 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - processorStart).TotalMilliseconds / MeasuredFrames;

    /// <summary>Bytes the window's thread allocated per frame after the warm-up (simulation and drawing).</summary>
    public double AllocatedBytesPerFrame =>
        MeasuredFrames == 0 ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedStart) / MeasuredFrames;

    public void BeginSimulation()
    {
        phaseStart = Stopwatch.GetTimestamp();
        if (MeasuredFrames > 0) intervals.Add(Stopwatch.GetElapsedTime(frameStart, phaseStart).TotalMilliseconds);
        frameStart = phaseStart;
        Frames++;
        if (Frames == WarmUpFrames + 1)
        {
            runStart = phaseStart;
            processorStart = Process.GetCurrentProcess().TotalProcessorTime;
            allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void EndSimulation()
    {
        double ms = Stopwatch.GetElapsedTime(phaseStart).TotalMilliseconds;
        LastBusyMs = ms;
        SimulationMs = Smooth(SimulationMs, ms);
        if (MeasuredFrames > 0) simulationTotal += ms;
    }

    public void BeginDrawing() => phaseStart = Stopwatch.GetTimestamp();

    public void EndDrawing()
    {
        double ms = Stopwatch.GetElapsedTime(phaseStart).TotalMilliseconds;
        LastBusyMs += ms;
        DrawingMs = Smooth(DrawingMs, ms);
        if (MeasuredFrames == 0) return;
        drawingTotal += ms;
        if (LastBusyMs > BudgetMs) FramesOverBudget++;
    }

    private double Smooth(double current, double sample) => Frames <= 1 ? sample : current + (sample - current) * Smoothing;
}
