/*
 * Drives the menu and the Esc key by putting keys and mouse state into the engine's input and
 * stepping it, with no window. StartInMenu gives each test its own engine standing in the menu,
 * and Tap presses a key and runs the frame that handles it. Results are read from the active
 * scene's name and the quit flag. The Esc tests call EscapeKey.Apply directly, with the scene in
 * which the key was pressed.
 */
using System.Numerics;
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

/// <summary>The scene menu and the Esc key, driven headless through the engine's input.</summary>
public class MenuTests
{
    private static Engine StartInMenu()
    {
        var engine = new Engine(new EngineOptions { Seed = 2, SettingsPath = "" });
        AppScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene("Menu"));
        engine.Step(1f / 60f);
        return engine;
    }

    /// <summary>
    /// Looks the controller up afresh on each call, since the engine's scene changes when a row is
    /// started. It expects the menu to be the active scene.
    /// </summary>
    private static MenuController Menu(Engine engine) => engine.Scene.FindComponent<MenuController>()!;

    private static void Tap(Engine engine, Key key)
    {
        engine.Input.Tap(key);
        engine.Step(1f / 60f);
    }

    [Fact]
    public void Menu_ListsEveryOtherSceneThenQuit()
    {
        var engine = StartInMenu();
        var menu = Menu(engine);
        // The menu leaves itself out but adds a settings row and a quit row, so five registered
        // names would give 4 + 2 = 6 rows.
        Assert.Equal(engine.Scenes.Names.Count + 1, menu.RowCount);
        Assert.Equal(engine.Scenes.Names[1], menu.SelectedScene);
        // Up from the first row goes round to the last, which is quit and has no scene, hence the
        // null.
        Tap(engine, Key.Up);
        Assert.Null(menu.SelectedScene);
    }

    [Fact]
    public void ArrowsAndEnter_StartTheChosenScene()
    {
        var engine = StartInMenu();
        // The limit of ten taps turns a missing Sandbox row into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 10 && Menu(engine).SelectedScene != "Sandbox"; i++) Tap(engine, Key.Down);
        Assert.Equal("Sandbox", Menu(engine).SelectedScene);
        Tap(engine, Key.Enter);
        Assert.Equal("Sandbox", engine.ActiveSceneName);
    }

    [Fact]
    public void QuitEntry_QuitsTheGame()
    {
        var engine = StartInMenu();
        Tap(engine, Key.Up);
        Tap(engine, Key.Enter);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void ClickOnARow_StartsItsScene()
    {
        var engine = StartInMenu();
        // The first enabled row panel is expected to be the first scene's, which is why the click
        // must start Names[1].
        var row = engine.Scene.FindComponents<UIPanel>().Find(p => p.SceneObject.Name == "Row" && p.Enabled)!;
        var (corner, size) = row.ScreenRect(engine.Screen.Width, engine.Screen.Height);
        engine.Input.MousePosition = corner + size * 0.5f;
        // The pointer is given some movement as well as a position, so the frame sees a mouse that
        // moved onto the row and pressed.
        engine.Input.MouseDelta = new Vector2(3f, 0f);
        engine.Input.SetMouseButton(0, true);
        engine.Step(1f / 60f);
        Assert.Equal(engine.Scenes.Names[1], engine.ActiveSceneName);
    }

    [Fact]
    public void Escape_InAScene_ReturnsToTheMenu_AndInTheMenu_Quits()
    {
        var engine = StartInMenu();
        Assert.True(engine.LoadScene("Sandbox"));
        // Kept before the step as the scene the key was pressed in; it is still active when Apply
        // runs, so Esc leads back to the menu.
        var sandbox = engine.Scene;
        engine.Step(1f / 60f);
        EscapeKey.Apply(engine, pressed: true, sandbox);
        Assert.Equal("Menu", engine.ActiveSceneName);
        Assert.False(engine.QuitRequested);

        EscapeKey.Apply(engine, pressed: true, engine.Scene);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void Escape_AfterTheSceneLeftByItself_DoesNothingMore()
    {
        var engine = StartInMenu();
        var menu = engine.Scene;
        Assert.True(engine.LoadScene("Sandbox"));
        // The press belongs to the menu, but Sandbox is already active. Apply must see that they
        // differ, or the one press would also send the player out of the new scene.
        EscapeKey.Apply(engine, pressed: true, menu);
        Assert.Equal("Sandbox", engine.ActiveSceneName);
        Assert.False(engine.QuitRequested);
    }
}
