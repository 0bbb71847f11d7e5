namespace Tessar.App;

/// <summary>
/// Frame times counted in steps of <see cref="StepMs"/> up to a quarter of a second (longer frames share the last
/// step), so the slow end of a run of any length can be read without keeping every frame and without allocating.
/// </summary>
internal sealed class FrameTimeHistogram
{
    public const double StepMs = 0.1;
    private const int Steps = 2500;

    private readonly int[] counts = new int[Steps];

    public int Count { get; private set; }
    public double LongestMs { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) return;
        counts[Math.Min(Steps - 1, (int)(ms / StepMs))]++;
        Count++;
        if (ms > LongestMs) LongestMs = ms;
    }

    /// <summary>
    /// The time that all but the slowest <paramref name="slowFraction"/> of the frames kept within (0.01: the 99th
    /// percentile), by nearest rank, to the end of its step and no longer than the longest frame; 0 with no frames.
    /// </summary>
    public double PercentileMs(double slowFraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling((1.0 - Math.Clamp(slowFraction, 0.0, 1.0)) * Count));
        long below = 0;
        for (int i = 0; i < Steps; i++)
        {
            below += counts[i];
            if (below >= rank) return i == Steps - 1 ? LongestMs : Math.Min((i + 1) * StepMs, LongestMs);
        }
        return LongestMs;
    }
}
