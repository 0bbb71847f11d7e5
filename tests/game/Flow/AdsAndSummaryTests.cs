/*
 * Covers what surrounds a run of the arena: when adverts show and can be dismissed, and what the
 * run statistics count and report. Three tests load the full arena and advance it by frames or
 * seconds; the last uses an empty scene, so that only the recording calls are measured.
 */
using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class AdsAndSummaryTests
{
    [Fact]
    public void Banner_IsHiddenDuringPlay_AndShownWithTheResult()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(3);
        var ads = Advertising.Of(engine);
        Assert.True(ads.IsInitialized);
        Assert.False(ads.BannerVisible);
        // Far more damage than the player can survive, so the run ends and a single step is enough
        // to bring the banner.
        Arena.PlayerHealth(engine).AddDamage(1000f);
        engine.Step(1 / 60f);
        Assert.True(ads.BannerVisible);
    }

    [Fact]
    public void Interstitial_IgnoresThePlayerForItsFirstHalfSecond()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(3);
        var ads = Advertising.Of(engine);
        ads.ShowInterstitial();
        Assert.False(ads.DismissInterstitial());
        engine.RunFor(0.4f);
        // A refused dismissal must leave the advert up. At 0.4 s it is still refused; 0.15 s more
        // makes 0.55 s, just past the half second.
        Assert.False(ads.DismissInterstitial());
        Assert.True(ads.InterstitialVisible);
        engine.RunFor(0.15f);
        Assert.True(ads.DismissInterstitial());
        Assert.False(ads.InterstitialVisible);
    }

    [Fact]
    public void Summary_NamesTheBestScoreBeforeThisRun_AndCountsRevivalsAsSpawns()
    {
        var engine = Arena.Load(seed: 5);
        // Stored before the first frame runs, so the run starts with 120 as the score to beat.
        engine.Settings.SetInt(TessarGameManager.HighScoreKey, 120);
        engine.RunFor(5f);
        var stats = ArenaStats.Of(engine.Scene)!;
        int spawned = stats.SpawnsOf("n_zombie");
        var zombie = engine.Scene.FindComponents<Tessar.Game.Zombies.ZombieTag>().First(z => z.SceneObject.ActiveSelf);
        var health = zombie.GetComponent<Damageable>()!;
        health.TakeDamage(1000f);
        // Waits out the revival delay plus half a second. The count must rise by exactly one, for
        // the same zombie getting up again.
        engine.RunFor(Tessar.Game.Zombies.ZombieFactory.ReviveDelay + 0.5f);
        Assert.Equal(spawned + 1, stats.SpawnsOf("n_zombie"));
        Assert.Contains("best score before this run 120", stats.RunSummary());
        Assert.DoesNotContain("high score", stats.RunSummary());
    }

    [Fact]
    public void Stats_TheFirstSpawnAndKillOfEveryKind_AllocateNothing()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        var stats = engine.NewScene("stats").CreateObject("stats").AddComponent<ArenaStats>();
        // The engine and component are created before this reading, and nothing is recorded
        // beforehand to warm up, so the first use of each kind is what gets measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var kind in Tessar.Game.Zombies.ZombieKind.All)
        {
            stats.RecordSpawn(kind.PoolId);
            stats.RecordKill(kind.PoolId);
        }
        // Taken before the asserts, which may allocate themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves the calls did record something; a method that did nothing would also allocate
        // nothing.
        Assert.Equal(Tessar.Game.Zombies.ZombieKind.All.Length, stats.TotalKills);
        Assert.Equal(0, bytes);
    }
}
