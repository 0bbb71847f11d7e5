namespace Tessar.Platform;

/// <summary>Plays a sound from the start: <see cref="Clip"/> (when set) on <see cref="Source"/>.</summary>
public sealed class SoundStep : FeedbackStep
{
    /// <summary>The source to play; none = the first audio source on the player's object.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>Given to the source before it plays; none = the source's own clip.</summary>
    public AudioClip? Clip { get; set; }

    public override float Play(FeedbackPlayer player)
    {
        var source = Source ?? player.GetComponent<AudioSource>();
        if (source == null || source.IsDestroyed) return 0f;
        if (Clip != null) source.Clip = Clip;
        source.Play();
        return 0f;
    }
}
