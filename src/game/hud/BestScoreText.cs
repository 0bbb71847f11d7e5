using System.Globalization;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>Shows the stored high score in the corner from the start of a run (the result screen shows it at the end).</summary>
public sealed class BestScoreText : Component
{
    public UIText? text;
    private int shown = int.MinValue;

    protected override void OnAfterFrame()
    {
        if (text == null || text.IsDestroyed) return;
        var settings = Engine.Settings;
        int best = settings.HasKey(TessarGameManager.HighScoreKey) ? settings.GetInt(TessarGameManager.HighScoreKey) : 0;
        if (best == shown) return;
        shown = best;
        text.Text = best.ToString(CultureInfo.InvariantCulture);
    }
}
