namespace Tessar.Platform;

/// <summary>Flashes the whole screen in a colour that fades out.</summary>
public sealed class FlashStep : FeedbackStep
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity at the start of the flash, 0..1.</summary>
    public float Alpha { get; set; } = 0.5f;

    /// <summary>Seconds until the flash has faded.</summary>
    public float Duration { get; set; } = 0.25f;

    public override float Play(FeedbackPlayer player)
    {
        ScreenEffects.Of(player.Engine).Flash(Color, Alpha, Duration);
        return 0f;
    }
}
