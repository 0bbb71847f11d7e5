/*
 * Checks the numbers a run puts on screen, namely time, kills, new best and ammo, and the dip of
 * the gun model during a reload. Most tests run the real arena and read its HUD components after
 * stepping the engine. The reload test builds only a player in an empty scene, so nothing else
 * moves the gun, and the best-score test registers and loads the arena itself because it must
 * store a score first.
 */
using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;

namespace Tessar.Game.Tests.Hud;

public class RunHudTests
{
    [Fact]
    public void Tally_CountsKillsAndTheTimeSurvived_AndTheClockStopsWithTheRun()
    {
        var engine = Arena.Load(seed: 5);
        var tally = engine.Scene.FindComponent<RunTally>()!;
        // A million health keeps zombie hits from ending the run during the minute being timed.
        Arena.PlayerHealth(engine).MaxHealth = 1e6f;
        engine.RunFor(61.5f);
        // 61.5 seconds reads 1:01, so part seconds are dropped, not rounded up.
        Assert.Equal("1:01", tally.timeText!.Text);
        Assert.Equal("KILLS 0", tally.killsText!.Text);
        Session.ArenaStats.Of(engine.Scene)!.RecordKill("n_zombie");
        engine.Step(1 / 60f);
        Assert.Equal("KILLS 1", tally.killsText.Text);

        Arena.PlayerHealth(engine).AddDamage(2e6f);
        engine.RunFor(5f);
        // A clock still running would read about 1:06 here.
        Assert.Equal("1:01", tally.timeText.Text);
    }

    /// <summary>
    /// With no earlier best there is nothing to beat, and equalling the best of 100 is not enough;
    /// 110 passes it.
    /// </summary>
    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(100, 100, false)]
    [InlineData(100, 110, true)]
    public void NewBest_ShowsOnceTheScorePassesTheBestOfEarlierRuns(int best, int score, bool expected)
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        // Stored before the arena loads, so the run finds it as the result of an earlier one.
        if (best > 0) engine.Settings.SetInt(TessarGameManager.HighScoreKey, best);
        GameScenes.Register(engine.Scenes);
        engine.LoadScene(ArenaScene.Name);
        engine.RunFrames(3);
        TessarGameManager.Instance!.EnemyAddScore(score);
        engine.Step(1 / 60f);
        Assert.Equal(expected, engine.Scene.FindComponent<RunTally>()!.NewBest);
    }

    [Fact]
    public void Reload_DipsTheGunAndBringsItBack()
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        var scene = engine.NewScene("Gun");
        var player = PlayerFactory.Build(scene, Vector3.Zero);
        player.Gun.ReadInput = false;
        engine.RunFrames(2);
        var model = player.View.Find("Pistol")!;
        var rest = model.LocalPosition;
        player.Gun.Fire();
        player.Gun.Reload();
        // Just short of halfway through the reload the gun must be at least 8 cm below its rest
        // position.
        engine.RunFor(player.Gun.ReloadTime * 0.45f);
        Assert.True(model.LocalPosition.Y < rest.Y - 0.08f, $"the gun is at {model.LocalPosition.Y}, rest {rest.Y}");
        engine.RunFor(player.Gun.ReloadTime);
        Assert.False(player.Gun.IsReloading);
        Assert.True(Vector3.Distance(model.LocalPosition, rest) < 1e-4f);
    }

    [Fact]
    public void Ammo_ShowsMagazineAndReserve_AndAPickupFillsTheReserve()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(2);
        var hud = engine.Scene.FindComponent<ArenaHud>()!;
        var gun = Arena.Player(engine).GetComponentInChildren<Weapon>()!;
        int reserve = gun.ReserveAmmo;
        Assert.Equal("12", hud.ammoText!.Text);
        Assert.Equal("/ " + reserve, hud.reserveText!.Text);

        var box = ObjectPool.Of(engine)!.Spawn(AmmoPickup.PoolId, Arena.Player(engine).Transform.Position + new Vector3(0f, 0f, 2.5f), Quaternion.Identity)!;
        engine.RunFor(1.5f);
        Assert.False(box.ActiveSelf);
        // The box is inactive by now but still holds its components, so its own round count gives
        // the expected gain.
        Assert.Equal(reserve + box.GetComponent<AmmoPickup>()!.rounds, gun.ReserveAmmo);
        Assert.Equal("/ " + gun.ReserveAmmo, hud.reserveText.Text);
    }
}
