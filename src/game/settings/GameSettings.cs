using Tessar.Platform;

namespace Tessar.Game.Settings;

/// <summary>The player's settings and how they are read from and written to the engine's stored settings.</summary>
public static class GameSettings
{
    public static readonly GameSetting MouseSensitivity = new("MouseSensitivity", "Mouse sensitivity", 10, 300, 10, 100, "%");
    public static readonly GameSetting InvertY = new("InvertY", "Invert mouse Y", 0, 1, 1, 0);
    public static readonly GameSetting FieldOfView = new("FieldOfView", "Field of view", 55, 110, 1, 72, "°");
    public static readonly GameSetting MasterVolume = new("MasterVolume", "Master volume", 0, 100, 5, 80, "%");
    public static readonly GameSetting EffectsVolume = new("EffectsVolume", "Effects volume", 0, 100, 5, 100, "%");
    public static readonly GameSetting Fullscreen = new("Fullscreen", "Fullscreen", 0, 1, 1, 0);

    /// <summary>How the window draws: "Auto" picks for the machine (the cheaper way on a software renderer).</summary>
    public static readonly GameSetting Graphics = new("Graphics", "Graphics", new[] { "Auto", "High", "Low" }, 0);

    /// <summary>In the order the settings screen lists them.</summary>
    public static readonly GameSetting[] All = { MouseSensitivity, InvertY, FieldOfView, MasterVolume, EffectsVolume, Fullscreen, Graphics };

    /// <summary>The stored value within range, or the default when none is stored.</summary>
    public static int Get(SettingsStore store, GameSetting setting) =>
        store.HasKey(setting.Key) ? setting.Clamp(store.GetInt(setting.Key)) : setting.Default;

    public static void Set(SettingsStore store, GameSetting setting, int value)
    {
        int clamped = setting.Clamp(value);
        if (store.HasKey(setting.Key) && store.GetInt(setting.Key) == clamped) return;
        store.SetInt(setting.Key, clamped);
    }

    public static float Fraction(SettingsStore store, GameSetting setting) => Get(store, setting) / 100f;

    public static bool IsOn(SettingsStore store, GameSetting setting) => Get(store, setting) != 0;
}
