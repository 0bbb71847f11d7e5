using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// Counts the waves and announces each one: "WAVE N" large near the top of the screen with what is coming under it,
/// a rising tone, and the wave number kept in the HUD's corner. The spawn feedbacks call <see cref="Announce"/>
/// before their breather; the session announces the first wave.
/// </summary>
public sealed class WaveAnnouncer : Component
{
    public static readonly Color Banner = Color.FromBytes(255, 226, 150);

    /// <summary>The wave number in the HUD's corner.</summary>
    public UIText? waveText;
    public AudioSource? chime;

    /// <summary>Seconds between a wave's banner and its first zombie: a breather.</summary>
    public float breather = 3f;

    /// <summary>Seconds the banner shows.</summary>
    public float bannerTime = 2.6f;

    /// <summary>Pixels from the top of the screen to the banner (below the score).</summary>
    public float bannerTop = 170f;

    /// <summary>"WAVE n", for the banner and the corner alike.</summary>
    private static readonly NumberLabels waveLabels = new("WAVE ", "", 100, upFront: 100);

    public int Wave { get; private set; }

    /// <summary>The next wave begins: its banner with <paramref name="coming"/> under it.</summary>
    public void Announce(string coming) => Announce(coming, bannerTime);

    /// <summary>The next wave begins, its banner shown for <paramref name="seconds"/>.</summary>
    public void Announce(string coming, float seconds)
    {
        Wave++;
        float bannerTime = seconds > 0f && float.IsFinite(seconds) ? seconds : this.bannerTime;
        var effects = ScreenEffects.Of(Engine);
        effects.PopText(new TextPopRequest(waveLabels.Get(Wave), Banner, 54, UIAnchor.Top, new Vector2(0f, bannerTop),
            bannerTime, 0f));
        if (!string.IsNullOrEmpty(coming))
            effects.PopText(new TextPopRequest(coming, Color.White.WithAlpha(0.9f), 24, UIAnchor.Top,
                new Vector2(0f, bannerTop + 62f), bannerTime, 0f));
        if (waveText != null && !waveText.IsDestroyed) waveText.Text = waveLabels.Get(Wave);
        if (chime != null && !chime.IsDestroyed)
        {
            chime.Clip = Sounds.GameSoundLibrary.Shared.UiConfirm;
            chime.Play();
        }
    }
}
