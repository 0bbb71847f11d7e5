/*
 * Pins the table of zombie kinds: its pool ids in their exact order, and scores that divide by
 * ten.
 */
using Tessar.Game.Zombies;

namespace Tessar.Game.Tests.Zombies;

public class ZombieKindTests
{
    [Fact]
    public void Kinds_AreTheFourPoolIds_InWaveOrder()
    {
        Assert.Equal(new[] { "n_zombie", "b_zombie", "t_zombie", "c_zombie" }, Array.ConvertAll(ZombieKind.All, k => k.PoolId));
    }

    [Fact]
    public void EveryKind_IsWorthAMultipleOfTen_SoTheRoundScoreValuesStayReachable()
    {
        Assert.All(ZombieKind.All, k => Assert.Equal(0, k.Score % 10));
    }
}
