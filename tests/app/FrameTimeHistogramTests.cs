using Tessar.App;

namespace Tessar.App.Tests;

/// <summary>The slow end of a run's frame times, read from counts in small steps.</summary>
public class FrameTimeHistogramTests
{
    public static TheoryData<double[], double, double> Runs => new()
    {
        // Two slow frames in a hundred: the 99th percentile is slow, and no longer than the slowest frame.
        { Frames((98, 10.05), (2, 30.0)), 0.01, 30.0 },
        // One slow frame in a hundred is the slowest 1% itself: the 99th percentile stays with the rest.
        { Frames((99, 10.05), (1, 30.0)), 0.01, 10.05 },
        { Frames((50, 5.05), (50, 20.05)), 0.5, 5.05 },
        // Past the last step the longest frame is told as it was.
        { Frames((1, 400.0)), 0.01, 400.0 },
        { Frames(), 0.01, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Percentile_IsTheNearestRank_ToWithinAStep(double[] frames, double slowFraction, double expected)
    {
        var histogram = new FrameTimeHistogram();
        foreach (double ms in frames) histogram.Add(ms);

        double p = histogram.PercentileMs(slowFraction);
        Assert.InRange(p, expected, expected + FrameTimeHistogram.StepMs);
        Assert.True(p <= histogram.LongestMs || frames.Length == 0, $"{p} ms is longer than the longest frame, {histogram.LongestMs} ms");
    }

    [Fact]
    public void TimesThatAreNotTimes_AreLeftOut()
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(-1.0);
        histogram.Add(double.NaN);
        histogram.Add(12.0);

        Assert.Equal(1, histogram.Count);
        Assert.Equal(12.0, histogram.LongestMs);
    }

    private static double[] Frames(params (int Count, double Ms)[] groups)
    {
        var frames = new List<double>();
        foreach (var (count, ms) in groups)
            for (int i = 0; i < count; i++) frames.Add(ms);
        return frames.ToArray();
    }
}
