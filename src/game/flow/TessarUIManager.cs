using System.Globalization;
using Tessar.Game.Hud;
using Tessar.Platform;

namespace Tessar.Game;

/// <summary>The score, result and high-score texts; one for the whole run of the game, kept across scene loads.</summary>
public sealed class TessarUIManager : Component
{
    public UIText? scoreUI;
    public FeedbackPlayer? UI_Score_Feedback;
    public UIText? resultScoreUI;
    public UIText? highscoreUI;

    public static TessarUIManager? Instance => SceneSingleton.Current<TessarUIManager>();

    protected override void OnCreated()
    {
        if (SceneSingleton.Claim(this)) SceneObject.DontDestroyOnLoad();
        // The score texts are made as the game starts rather than at its first kill.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TessarUIManager).TypeHandle);
    }

    public void UpdateScoreUI(int score)
    {
        if (scoreUI != null) scoreUI.Text = Format(score);
        UI_Score_Feedback?.Play();
    }

    public void UpdateResultScore(int resultScore)
    {
        if (resultScoreUI != null) resultScoreUI.Text = Format(resultScore);
    }

    public void UpdateHighScore(int highScore)
    {
        if (highscoreUI != null) highscoreUI.Text = Format(highScore);
    }

    /// <summary>Every kind is worth a multiple of ten, so the texts of the first two thousand tens are made once, up front.</summary>
    private static readonly NumberLabels scoreTens = new("", "0", 2000, upFront: 2000);

    private static string Format(int value) =>
        value > 0 && value % 10 == 0 ? scoreTens.Get(value / 10) : value.ToString(CultureInfo.InvariantCulture);
}
