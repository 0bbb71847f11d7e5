using Raylib_cs;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Gives the window and the sound output the player's stored settings: fullscreen, master and effects volume.</summary>
internal sealed class DisplaySettings
{
    private int master = -1;
    private int fullscreen = -1;

    public void Apply(SettingsStore store, AudioOutput audio)
    {
        int m = GameSettings.Get(store, GameSettings.MasterVolume);
        if (m != master && audio.IsReady)
        {
            master = m;
            Raylib.SetMasterVolume(m / 100f);
        }
        audio.EffectsVolume = GameSettings.Fraction(store, GameSettings.EffectsVolume);

        int f = GameSettings.Get(store, GameSettings.Fullscreen);
        if (f == fullscreen) return;
        fullscreen = f;
        // A borderless window over the whole monitor: no mode switch, and it comes back as it was.
        bool on = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if ((f != 0) != on) Raylib.ToggleBorderlessWindowed();
    }
}
