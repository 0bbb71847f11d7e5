using Tessar.Demos.Pool;

namespace Tessar.Demos.Tests.Pool;

public class ShooterPoolTests
{
    [Fact]
    public void AMinuteOfPlay_OnceWarm_ThePoolMakesNothingNewAndFramesAllocateNothing()
    {
        var game = new ShooterFixture();
        game.Play(20f);
        int made = game.Pool.CountAll();
        int kills = game.Kills;

        // Ten seconds more to warm up, then the least of three rounds of ten seconds: a minute in all.
        long bytes = Allocations.SteadyStateBytes(() => game.Play(10f), () => game.Play(10f));
        long perFrame = bytes / (long)(10f / ShooterFixture.Dt);

        Assert.Equal(made, game.Pool.CountAll());
        // Spawning, recycling, counters and texts make nothing; what is left is the engine's report of a contact that
        // begins (an enemy bumping into another), a few dozen bytes now and then.
        Assert.True(perFrame <= 16, $"{bytes} bytes in ten seconds, {perFrame} per frame");
        // It was a real fight, fought with the same ten enemies over and over.
        int enemies = game.Pool.Count(ShooterPrefabs.Enemy);
        Assert.True(kills > 2 * enemies, $"{kills} enemies killed in the first 20 seconds");
        Assert.True(game.Kills > kills + 4 * enemies, $"{game.Kills - kills} enemies killed in the next 40 seconds");
    }
}
