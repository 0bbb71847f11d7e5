/*
 * Checks when the arena announces a wave and when its zombies appear. Both tests load a seeded
 * arena, advance the engine by hand and compare the announcer's text with the number of active
 * zombies in the object pool. Time moves only through the engine calls, so the delays read from
 * the components decide which side of a spawn each assertion falls on.
 */
using System.Numerics;
using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class WaveTests
{
    [Fact]
    public void FirstWave_IsAnnounced_ThenWalksInFromInFrontOfThePlayer()
    {
        var engine = Arena.Load(seed: 9);
        engine.RunFrames(2);
        var waves = engine.Scene.FindComponent<WaveAnnouncer>()!;
        Assert.Equal(1, waves.Wave);
        Assert.Equal("WAVE 1", waves.waveText!.Text);
        var pool = ObjectPool.Of(engine)!;
        Assert.Equal(0, pool.CountActive("n_zombie"));

        engine.RunFor(engine.Scene.FindComponent<ArenaSession>()!.firstWaveDelay + 0.1f);
        Assert.Equal(5, pool.CountActive("n_zombie"));
        var player = Arena.Player(engine).Transform;
        foreach (var zombie in engine.Scene.FindComponents<Tessar.Game.Zombies.ZombieTag>())
        {
            if (!zombie.SceneObject.ActiveSelf) continue;
            var to = Vector3.Normalize((zombie.Transform.Position - player.Position) with { Y = 0f });
            // Both vectors have length one, so 0.6 allows about 53 degrees to either side of
            // straight ahead.
            Assert.True(Vector3.Dot(to, player.Forward) > 0.6f, $"{zombie.Name} came in at {zombie.Transform.Position}");
        }
    }

    [Fact]
    public void ScoreWave_AnnouncesTheNextWave_AndSpawnsOnlyAfterABreather()
    {
        var engine = Arena.Load(seed: 9);
        engine.RunFor(5f);
        var waves = engine.Scene.FindComponent<WaveAnnouncer>()!;
        var pool = ObjectPool.Of(engine)!;
        int before = pool.CountActive("n_zombie");
        TessarGameManager.Instance!.score = 40;
        // The score goes from 40 to 50, and the following step must show wave 2.
        TessarGameManager.Instance.EnemyAddScore(10);
        engine.Step(1 / 60f);
        Assert.Equal(2, waves.Wave);
        Assert.Equal("WAVE 2", waves.waveText!.Text);
        engine.RunFor(waves.breather - 0.2f);
        Assert.Equal(before, pool.CountActive("n_zombie"));
        engine.RunFor(2.5f);
        Assert.True(pool.CountActive("n_zombie") > before);
    }
}
