/*
 * Checks that the menu keeps its chosen row visible at several window sizes, remembers the choice
 * after a scene has been played, and lets Esc close the settings without quitting. The Menu helper
 * builds an engine, sets the screen size before loading the scene, and steps once so the menu has
 * run a frame. Tests then tap a key and step the engine, since the menu answers input during a
 * step.
 */
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

/// <summary>The menu's layout at window sizes from the usual 720p down to the smallest window, and its memory.</summary>
public class MenuLayoutTests
{
    private static (Engine Engine, MenuController Menu) Menu(int width, int height)
    {
        var engine = new Engine(new EngineOptions { Seed = 2, SettingsPath = "" });
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        AppScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene("Menu"));
        engine.Step(1f / 60f);
        return (engine, engine.Scene.FindComponent<MenuController>()!);
    }

    private static int Shown(MenuController menu)
    {
        int shown = 0;
        for (int i = 0; i < menu.RowCount; i++)
            if (menu.IsShown(i)) shown++;
        return shown;
    }

    [Fact]
    public void At720p_EveryRowShows()
    {
        var (_, menu) = Menu(1280, 720);
        Assert.Equal(menu.RowCount, Shown(menu));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 450)]
    public void InASmallWindow_TheRowsScrollWithTheChoice_AndEveryRowCanBeReached(int width, int height)
    {
        var (engine, menu) = Menu(width, height);
        Assert.True(Shown(menu) >= 1);
        // One Down per row walks the choice through the list, and the check before each tap
        // requires the scroll to have followed it.
        for (int i = 0; i < menu.RowCount; i++)
        {
            Assert.True(menu.IsShown(menu.Selected), $"row {menu.Selected} is chosen but not shown");
            engine.Input.Tap(Key.Down);
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void ComingBack_ChoosesTheRowChosenLast()
    {
        var (engine, menu) = Menu(1280, 720);
        for (int i = 0; i < 3; i++)
        {
            engine.Input.Tap(Key.Down);
            engine.Step(1f / 60f);
        }
        // Read before Enter, because starting the scene replaces the menu's own scene.
        string chosen = menu.SelectedScene!;
        engine.Input.Tap(Key.Enter);
        engine.Step(1f / 60f);
        Assert.Equal(chosen, engine.ActiveSceneName);
        engine.LoadScene("Menu");
        engine.Step(1f / 60f);
        // The controller is looked up again: the reloaded menu is a new scene, so the choice must
        // have outlived the old controller.
        Assert.Equal(chosen, engine.Scene.FindComponent<MenuController>()!.SelectedScene);
    }

    [Fact]
    public void Settings_OpenFromTheMenu_AndEscClosesThemWithoutQuitting()
    {
        var (engine, menu) = Menu(1280, 720);
        // Ends only when the settings row is chosen, so a menu without that label would keep this
        // loop going.
        while (menu.SelectedLabel != MenuController.SettingsRow)
        {
            engine.Input.Tap(Key.Up);
            engine.Step(1f / 60f);
        }
        engine.Input.Tap(Key.Enter);
        engine.Step(1f / 60f);
        Assert.True(menu.Settings.IsOpen);
        engine.Input.Tap(Key.Escape);
        // The scene is taken before the step and handed to EscapeKey.Apply after it, so Apply can
        // tell whether the press belongs to the scene still running. The same press must not both
        // close the settings and quit.
        var scene = engine.Scene;
        engine.Step(1f / 60f);
        EscapeKey.Apply(engine, true, scene);
        Assert.False(menu.Settings.IsOpen);
        Assert.False(engine.QuitRequested);
    }
}
