using System.Numerics;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Zombies;

public class WallReachTests
{
    /// <summary>
    /// The player backed into each outer wall (between pillars, beside a pillar, in a corner, behind the platform)
    /// with a walker a few metres away that has seen them: it comes, and its swing lands.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 21.58f, 5f, 15f)]      // north wall
    [InlineData(-5.5f, -21.58f, -5f, -15f)]  // south wall
    [InlineData(21.58f, -5.5f, 15f, -5f)]    // east wall
    [InlineData(-21.58f, 5.5f, -15f, 5f)]    // west wall
    [InlineData(-9.94f, -21.58f, -9f, -15f)] // south wall, against a pillar
    [InlineData(-20.94f, -21.58f, -16f, -16f)] // south-west corner
    [InlineData(21.58f, 15f, 21f, 8f)]       // east wall, behind the platform
    public void PlayerAgainstAnOuterWall_IsReachedAndStruckWithinTenSeconds(float x, float z, float zombieX, float zombieZ)
    {
        var engine = Arena.Load(seed: 7);
        // One zombie, the one under test: no wave comes.
        engine.Scene.FindComponent<Session.ArenaSession>()!.firstWaveDelay = 1000f;
        engine.RunFrames(2);
        var player = Arena.Player(engine);
        player.Transform.Position = new Vector3(x, 0.02f, z);
        engine.RunFrames(2);
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(x, 0.02f, z)) < 0.1f, "the player does not fit there");

        var from = new Vector3(zombieX, 0f, zombieZ);
        var zombie = ObjectPool.Of(engine)!.Spawn("n_zombie", from, MathX.LookRotation(player.Transform.Position - from))!;
        // It has seen the player: what is under test is getting there and striking.
        engine.Step(1 / 60f);
        var agent = zombie.GetComponent<VantorAI>()!;
        agent.SetTarget(player, false, true);
        var health = Arena.PlayerHealth(engine);
        for (int frame = 0; frame < 600 && health.DamageTaken == 0f; frame++) engine.Step(1 / 60f);
        Assert.True(health.DamageTaken > 0f, $"the zombie in {agent.state} stood at {zombie.Transform.Position}");
    }
}
