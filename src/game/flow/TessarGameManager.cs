using Tessar.Platform;

namespace Tessar.Game;

/// <summary>The run's score, its result and the stored high score.</summary>
public sealed class TessarGameManager : Component
{
    public const string HighScoreKey = "SavedHighScore";

    public int score;

    public static TessarGameManager? Instance => SceneSingleton.Current<TessarGameManager>();

    protected override void OnCreated() => SceneSingleton.Claim(this);

    public void EnemyAddScore(int addScore)
    {
        score += addScore;
        var ui = TessarUIManager.Instance;
        if (ui != null) ui.UpdateScoreUI(score);
        else Log.Warning("TessarGameManager: there is no TessarUIManager to show the score.");
        var enemies = EnemyManager.Instance;
        if (enemies != null) enemies.UpdateScoreBasedActions(score);
        else Log.Warning("TessarGameManager: there is no EnemyManager for the score-based spawns.");
    }

    public void SetResultScore()
    {
        var ui = TessarUIManager.Instance;
        if (ui != null) ui.UpdateResultScore(score);
    }

    /// <summary>Stores the score when none is stored yet (even 0) or when it beats the stored one; shows the stored value.</summary>
    public void HighScoreUpdate()
    {
        var settings = Engine.Settings;
        if (!settings.HasKey(HighScoreKey) || score > settings.GetInt(HighScoreKey))
            settings.SetInt(HighScoreKey, score);
        var ui = TessarUIManager.Instance;
        if (ui != null) ui.UpdateHighScore(settings.GetInt(HighScoreKey));
    }
}
