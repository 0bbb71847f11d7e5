using Tessar.Game.Soak;

namespace Tessar.Game.Tests.Soak;

public class RandomOperationTests
{
    /// <summary>A few thousand seeded random calls, bad arguments among them, on the Arena's live zombies.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RandomCallsOnLiveAgents_ThrowNothing_AndBreakNoInvariant(int seed)
    {
        var run = new RandomOperationRun(seed);
        // The first zombies are out after a few seconds.
        run.Engine.RunFor(8f);

        run.Run(3000);

        Assert.True(run.Calls >= 3000);
        Assert.True(run.ExceptionCount == 0 && run.InvariantBreaks.Count == 0, run.Report());
    }
}
