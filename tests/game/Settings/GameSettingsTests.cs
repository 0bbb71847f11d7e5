/*
 * Checks that settings are held within their ranges, survive in a file, recover from a damaged one
 * and take effect in the arena. The file test opens a new store on the same path whenever it needs
 * to know what was really written, as a store already open could answer from memory. The arena
 * test changes values through the engine's store and steps the engine before reading the camera
 * and controller.
 */
using Tessar.Game.Settings;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;

namespace Tessar.Game.Tests.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// Values outside the range come back as its nearest end, such as 5000 as 300 and -3 as 10,
    /// while 64 lies inside and is unchanged.
    /// </summary>
    [Theory]
    [InlineData("MouseSensitivity", 5000, 300)]
    [InlineData("MouseSensitivity", -3, 10)]
    [InlineData("FieldOfView", 20, 55)]
    [InlineData("InvertY", 7, 1)]
    [InlineData("MasterVolume", 64, 64)]
    [InlineData("Graphics", 9, 2)]
    public void StoredValues_ReadWithinRange(string key, int stored, int expected)
    {
        var store = new Engine(new EngineOptions { SettingsPath = "" }).Settings;
        // Written raw under its key, past the settings' own setter, so the limit has to be applied
        // on reading.
        store.SetInt(key, stored);
        var setting = Array.Find(GameSettings.All, s => s.Key == key)!;
        Assert.Equal(expected, GameSettings.Get(store, setting));
    }

    [Fact]
    public void Settings_AreKeptBesideTheHighScore_AndADamagedFileStartsFromDefaultsWithTheOldOneKept()
    {
        // A fresh name for each run keeps old files and parallel runs from affecting the result.
        string folder = Path.Combine(Path.GetTempPath(), "tessar-settings-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "settings.json");
        try
        {
            var log = new Engine(new EngineOptions { SettingsPath = "" }).Log;
            var store = new SettingsStore(file, log);
            store.SetInt(TessarGameManager.HighScoreKey, 900);
            GameSettings.Set(store, GameSettings.FieldOfView, 95);
            GameSettings.Set(store, GameSettings.InvertY, 1);

            // Nothing asked the first store to save, so its values must have reached the file as
            // they were set.
            var again = new SettingsStore(file, log);
            Assert.Equal(95, GameSettings.Get(again, GameSettings.FieldOfView));
            Assert.True(GameSettings.IsOn(again, GameSettings.InvertY));
            Assert.Equal(900, again.GetInt(TessarGameManager.HighScoreKey));

            // Keeping only the first 20 characters cuts the JSON off before its end, so it no
            // longer parses.
            File.WriteAllText(file, File.ReadAllText(file)[..20]);
            var damaged = new SettingsStore(file, log);
            Assert.Equal(GameSettings.FieldOfView.Default, GameSettings.Get(damaged, GameSettings.FieldOfView));
            GameSettings.Set(damaged, GameSettings.MouseSensitivity, 150);
            // A further store proves that saving works again after the damage, not just that
            // defaults were returned.
            Assert.Equal(150, GameSettings.Get(new SettingsStore(file, log), GameSettings.MouseSensitivity));
            // The damaged file is kept aside, so what it held is not lost.
            Assert.Contains(Directory.GetFiles(folder), f => f != file && f.Contains("damaged"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void InTheArena_TheSettingsReachTheControlsAndTheCamera_AlsoWhenChangedInPlay()
    {
        var engine = Arena.Load(seed: 5);
        GameSettings.Set(engine.Settings, GameSettings.FieldOfView, 90);
        GameSettings.Set(engine.Settings, GameSettings.MouseSensitivity, 200);
        engine.RunFrames(2);
        var player = Arena.Player(engine);
        var controller = player.GetComponent<FirstPersonController>()!;
        Assert.Equal(90f, player.GetComponentInChildren<Camera>()!.FieldOfView);
        // The setting is a scale and not the sensitivity itself: 200 gives 0.24.
        Assert.Equal(0.24f, controller.LookSensitivity, 4);
        Assert.False(controller.InvertY);

        GameSettings.Set(engine.Settings, GameSettings.InvertY, 1);
        engine.Step(1 / 60f);
        Assert.True(controller.InvertY);
        // Pitch starts from zero so that its sign comes from the mouse movement alone; inverted, a
        // positive Y movement must give a negative pitch.
        controller.Pitch = 0f;
        engine.Input.MouseDelta = new System.Numerics.Vector2(0f, 10f);
        engine.Step(1 / 60f);
        Assert.True(controller.Pitch < 0f);
    }
}
