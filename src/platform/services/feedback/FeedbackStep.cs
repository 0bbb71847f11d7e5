namespace Tessar.Platform;

/// <summary>
/// One step of a <see cref="FeedbackPlayer"/>'s sequence. A step starts its effect when played and tells the
/// sequence how long to wait before the next step (0 = go on in the same frame). Effects that last (a scale punch,
/// a flash) carry on while the sequence moves on. A step belongs to one player.
/// </summary>
public abstract class FeedbackStep
{
    /// <summary>Inactive steps are skipped.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Starts the step; returns the seconds the sequence waits before its next step.</summary>
    public abstract float Play(FeedbackPlayer player);

    /// <summary>Ends a lasting effect early (the player was stopped, disabled or destroyed).</summary>
    public virtual void Stop(FeedbackPlayer player) { }

    /// <summary>Makes ahead, when a pool fills, what the step's first play would make.</summary>
    internal virtual void Prepare(FeedbackPlayer player) { }
}
