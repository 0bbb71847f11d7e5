using Tessar.Demos.Pool;

namespace Tessar.Demos.Tests.Pool;

public class ShooterPoolTests
{
    [Fact]
    public void AMinuteOfPlay_OnceWarm_ThePoolMakesNothingNew()
    {
        var game = new ShooterFixture();
        game.Play(20f);
        int made = game.Pool.CountAll();
        int kills = game.Kills;

        game.Play(40f);

        Assert.Equal(made, game.Pool.CountAll());
        // It was a real fight, fought with the same ten enemies over and over.
        int enemies = game.Pool.Count(ShooterPrefabs.Enemy);
        Assert.True(kills > 2 * enemies, $"{kills} enemies killed in the first 20 seconds");
        Assert.True(game.Kills > kills + 4 * enemies, $"{game.Kills - kills} enemies killed in the next 40 seconds");
    }
}
