using System.Diagnostics;

namespace Tessar.App;

/// <summary>
/// How long the window's frames take: the simulation (input, engine step, app keys) and the drawing (up to the
/// buffer swap, not the wait for the display), smoothed so a readout can be read, and the frames per second of the run.
/// </summary>
internal sealed class FrameTimes
{
    private const double Smoothing = 0.1;

    private long phaseStart;
    private long runStart;

    public double SimulationMs { get; private set; }
    public double DrawingMs { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Frames per second since the first frame, by the wall clock.</summary>
    public double AverageFps
    {
        get
        {
            double seconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
            return Frames < 2 || seconds <= 0 ? 0 : (Frames - 1) / seconds;
        }
    }

    public void BeginSimulation()
    {
        phaseStart = Stopwatch.GetTimestamp();
        if (Frames == 0) runStart = phaseStart;
        Frames++;
    }

    public void EndSimulation() => SimulationMs = Smooth(SimulationMs, Stopwatch.GetElapsedTime(phaseStart).TotalMilliseconds);

    public void BeginDrawing() => phaseStart = Stopwatch.GetTimestamp();

    public void EndDrawing() => DrawingMs = Smooth(DrawingMs, Stopwatch.GetElapsedTime(phaseStart).TotalMilliseconds);

    private double Smooth(double current, double sample) => Frames <= 1 ? sample : current + (sample - current) * Smoothing;
}
