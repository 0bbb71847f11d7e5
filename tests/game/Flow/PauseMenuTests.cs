/*
 * Tests the pause menu in a running Arena scene using simulated keys and mouse input. Running()
 * loads the scene and returns it with its PauseMenu, and Tap() sends a key and runs the one step
 * that handles it. The tests cover stopping and resuming time, clicks that must not reach the
 * weapon, quitting to the menu, the nested settings screen, and who owns the Escape key once the
 * player is dead.
 */
using Tessar.Game.Session;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class PauseMenuTests
{
    private static (Engine Engine, PauseMenu Pause) Running()
    {
        var engine = Arena.Load(seed: 5);
        // An empty scene named Menu, so that quitting has somewhere to go without loading a real
        // menu.
        engine.Scenes.Register("Menu", "", "", _ => { });
        engine.RunFrames(3);
        return (engine, engine.Scene.FindComponent<PauseMenu>()!);
    }

    private static void Tap(Engine engine, Key key)
    {
        engine.Input.Tap(key);
        engine.Step(1 / 60f);
    }

    [Fact]
    public void Esc_StopsTimeAndTheControls_AndEscAgainGoesOnWhereItStopped()
    {
        var (engine, pause) = Running();
        var player = Arena.Player(engine);
        var controller = player.GetComponent<FirstPersonController>()!;
        Assert.True(engine.Scene.OwnsEscapeKey);

        Tap(engine, Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, engine.Clock.TimeScale);
        Assert.False(controller.Enabled);
        Assert.False(engine.Screen.CursorLocked);
        // Read after the pause has begun; the 30 frames that follow must leave the clock exactly
        // where it is.
        float time = engine.Clock.Time;
        engine.RunFrames(30);
        Assert.Equal(time, engine.Clock.Time);
        Assert.Equal("Arena", engine.ActiveSceneName);

        Tap(engine, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, engine.Clock.TimeScale);
        Assert.True(controller.Enabled);
        Assert.True(engine.Screen.CursorLocked);
    }

    [Fact]
    public void ClickingResume_DoesNotAlsoFire()
    {
        var (engine, pause) = Running();
        var gun = Arena.Player(engine).GetComponentInChildren<Weapon>()!;
        Tap(engine, Key.Escape);
        // Row 0 is Resume, so the pointer is placed over it before the button goes down.
        engine.Input.MousePosition = pause.List.RowCentre(0, engine.Screen);
        engine.Input.SetMouseButton(0, true);
        engine.Step(1 / 60f);
        Assert.False(pause.IsPaused);
        // The button is still held from the click. The weapon must ignore that press until it is
        // released, or resuming would fire a shot.
        engine.RunFrames(5);
        Assert.Equal(0, gun.ShotsFired);
        engine.Input.SetMouseButton(0, false);
        engine.RunFrames(2);
        // A fresh press after the release must fire exactly once, which proves that the weapon was
        // not simply left disabled.
        engine.Input.SetMouseButton(0, true);
        engine.RunFrames(2);
        Assert.Equal(1, gun.ShotsFired);
    }

    [Fact]
    public void QuitToMenu_KeepsABetterScoreAsTheBest_AndLeavesWithTimeRunning()
    {
        var (engine, _) = Running();
        // The stored best of 40 is lower than the 70 scored below, so quitting must replace it.
        engine.Settings.SetInt(TessarGameManager.HighScoreKey, 40);
        TessarGameManager.Instance!.EnemyAddScore(70);
        Tap(engine, Key.Escape);
        // Two steps down from Resume pass Settings and reach the quit row.
        Tap(engine, Key.Down);
        Tap(engine, Key.Down);
        Tap(engine, Key.Enter);
        Assert.Equal("Menu", engine.ActiveSceneName);
        Assert.Equal(70, engine.Settings.GetInt(TessarGameManager.HighScoreKey));
        // The time scale was 0 in the pause; if it were not restored, the next scene would start
        // frozen.
        Assert.Equal(1f, engine.Clock.TimeScale);
        Assert.False(engine.Scene.OwnsEscapeKey);
    }

    [Fact]
    public void Settings_OpenFromThePause_EscClosesThemOnly_AndAChangeIsStored()
    {
        var (engine, pause) = Running();
        Tap(engine, Key.Escape);
        Tap(engine, Key.Down);
        Tap(engine, Key.Enter);
        Assert.True(pause.Settings!.IsOpen);
        // Raises the selected setting, mouse sensitivity, by one step, and the new value is read
        // back from the engine's settings.
        Tap(engine, Key.Right);
        Assert.Equal(GameSettings.MouseSensitivity.Default + GameSettings.MouseSensitivity.Step,
            GameSettings.Get(engine.Settings, GameSettings.MouseSensitivity));
        // The first Escape closes only the settings and leaves the game paused; the second one
        // resumes play.
        Tap(engine, Key.Escape);
        Assert.False(pause.Settings.IsOpen);
        Assert.True(pause.IsPaused);
        Tap(engine, Key.Escape);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void AfterDeath_EscBelongsToTheApp_AndCannotPause()
    {
        var (engine, pause) = Running();
        Arena.PlayerHealth(engine).AddDamage(1000f);
        engine.RunFrames(2);
        // With the run over, the scene gives up the Escape key, so the tap below must not open the
        // pause menu.
        Assert.False(engine.Scene.OwnsEscapeKey);
        Tap(engine, Key.Escape);
        Assert.False(pause.IsPaused);
    }
}
