namespace Tessar.Platform;

/// <summary>Shakes the camera, dying out over its duration.</summary>
public sealed class ShakeStep : FeedbackStep
{
    /// <summary>Largest offset in world units.</summary>
    public float Amplitude { get; set; } = 0.1f;

    /// <summary>Seconds.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Jolts per second.</summary>
    public float Frequency { get; set; } = 22f;

    public override float Play(FeedbackPlayer player)
    {
        ScreenEffects.Of(player.Engine).Shake(Amplitude, Duration, Frequency);
        return 0f;
    }
}
