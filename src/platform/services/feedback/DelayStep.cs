namespace Tessar.Platform;

/// <summary>Holds the sequence for <see cref="Seconds"/> of game time.</summary>
public sealed class DelayStep : FeedbackStep
{
    /// <summary>Seconds, at least 0.</summary>
    public float Seconds { get; set; }

    public override float Play(FeedbackPlayer player) => float.IsFinite(Seconds) && Seconds > 0f ? Seconds : 0f;
}
