using System.Globalization;
using System.Numerics;
using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>
/// The run's tally in the HUD's corner: kills and the time survived (which stops with the run), and "NEW BEST!"
/// the moment the score passes the best score of earlier runs.
/// </summary>
public sealed class RunTally : Component
{
    public UIText? killsText;
    public UIText? timeText;
    public ArenaSession? session;

    /// <summary>Clock texts made up front for the first 20 minutes, later ones the first time they show.</summary>
    private static readonly string?[] clockTexts = MakeClockTexts(100 * 60, 20 * 60);
    /// <summary>Kill texts for the first thousand kills made up front and kept for every run, later ones the first time they show.</summary>
    private static readonly NumberLabels killLabels = new("KILLS ", "", 2000, upFront: 1000);
    private int shownKills = -1;
    private int shownSeconds = -1;
    private int bestBefore = -1;
    private bool newBestShown;

    public float RunTime { get; private set; }
    public bool NewBest => newBestShown;

    protected override void OnFirstFrame()
    {
        var store = Engine.Settings;
        bestBefore = store.HasKey(TessarGameManager.HighScoreKey) ? store.GetInt(TessarGameManager.HighScoreKey) : 0;
    }

    protected override void OnAfterFrame()
    {
        if (session == null || !session.IsOver) RunTime += Time.DeltaTime;
        int kills = ArenaStats.Of(Scene)?.TotalKills ?? 0;
        if (kills != shownKills && killsText != null)
        {
            shownKills = kills;
            killsText.Text = killLabels.Get(kills);
        }
        int seconds = (int)RunTime;
        if (seconds != shownSeconds && timeText != null)
        {
            shownSeconds = seconds;
            timeText.Text = Clock(seconds);
        }
        int score = TessarGameManager.Instance?.score ?? 0;
        if (!newBestShown && bestBefore > 0 && score > bestBefore)
        {
            newBestShown = true;
            ScreenEffects.Of(Engine).PopText(new TextPopRequest("NEW BEST!", Color.FromBytes(255, 215, 90), 34, UIAnchor.Top,
                new Vector2(0f, 136f), 2.2f, 10f));
        }
    }

    /// <summary>"m:ss", each made once and kept.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= clockTexts.Length) return MakeClock(seconds);
        return clockTexts[seconds] ??= MakeClock(seconds);
    }

    private static string?[] MakeClockTexts(int capacity, int upFront)
    {
        var texts = new string?[capacity];
        for (int i = 0; i < upFront; i++) texts[i] = MakeClock(i);
        return texts;
    }

    private static string MakeClock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
