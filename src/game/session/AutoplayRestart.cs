using System.Globalization;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// With the bot playing, a death is not the end: once the result and the interstitial have shown, the bot plays again,
/// as a player pressing Enter would. Every finished run is kept, and the run summary covers them all.
/// </summary>
public sealed class AutoplayRestart : Component, IRunSummary
{
    /// <summary>Seconds after a death until the next run starts (the result shows, then the interstitial).</summary>
    public float restartDelay = 5f;

    private ArenaSession? session;
    private float startedAt;
    private bool recorded;

    protected override void OnFirstFrame()
    {
        session = GetComponent<ArenaSession>();
        startedAt = Time.Time;
    }

    protected override void OnFrame()
    {
        if (session == null || !session.IsOver) return;
        if (!recorded)
        {
            recorded = true;
            var stats = ArenaStats.Of(Scene);
            ArenaRunLog.Of(Engine).Add(new ArenaRunLog.Run(TessarGameManager.Instance?.score ?? 0, stats?.TotalKills ?? 0, session.OverAt - startedAt));
        }
        if (Time.Time - session.OverAt < restartDelay) return;
        Log.Message($"Autoplay: run {ArenaRunLog.Of(Engine).Runs.Count.ToString(CultureInfo.InvariantCulture)} over, the bot plays again.");
        session.Restart();
    }

    public string? RunSummary() => ArenaRunLog.Of(Engine).Describe();
}
