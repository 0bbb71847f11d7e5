/*
 * Gives scene events argument-less methods that start an enemy's feedback sequences, all going
 * through one private Play that tolerates an empty slot.
 */
using Tessar.Platform;

namespace Tessar.Game;

/// <summary>An enemy's hit, death, revival and collider on/off feedback sequences, played from scene events.</summary>
public sealed class PlayFeedbacks : Component
{
    public FeedbackPlayer? HitFeedback;
    public FeedbackPlayer? DeathFeedback;
    public FeedbackPlayer? RevieFeedback;
    public FeedbackPlayer? ON_ColiderFeedback;
    public FeedbackPlayer? OFF_ColiderFeedback;

    public void PlayHitFB() => Play(HitFeedback, nameof(HitFeedback));
    public void PlayDeathFB() => Play(DeathFeedback, nameof(DeathFeedback));
    public void PlayReviveFB() => Play(RevieFeedback, nameof(RevieFeedback));
    public void PlayON_ColiderFB() => Play(ON_ColiderFeedback, nameof(ON_ColiderFeedback));
    public void PlayOFF_ColiderFB() => Play(OFF_ColiderFeedback, nameof(OFF_ColiderFeedback));

    /// <summary>
    /// Callers pass nameof of the slot, so the warning names the exact field to fill, and renaming
    /// a field changes that text too.
    /// </summary>
    private void Play(FeedbackPlayer? feedback, string field)
    {
        // A destroyed player counts as unset: it logs a warning instead of throwing.
        if (feedback != null && !feedback.IsDestroyed) feedback.Play();
        else Log.Warning($"PlayFeedbacks on {Name}: {field} is not set.");
    }
}
