namespace Tessar.Platform;

/// <summary>
/// What one layer of one animator is doing: the current state and its time, and during a cross-fade the pose it
/// fades from (the previous state, still advancing, or a frozen snapshot when a fade was interrupted).
/// </summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(int channels, float weight)
    {
        FromPose = new PoseBuffer(channels);
        Result = new PoseBuffer(channels);
        Weight = weight;
    }

    /// <summary>The current state: the one being faded to becomes current as soon as the fade starts.</summary>
    public AnimatorState? State;

    /// <summary>Seconds of clip time spent in <see cref="State"/> (speed applied, not wrapped).</summary>
    public float Time;

    /// <summary>The state faded from while it keeps playing; none when fading from a snapshot or not fading.</summary>
    public AnimatorState? FromState;
    public float FromTime;

    public float FadeElapsed;
    public float FadeDuration;
    public float Weight;

    /// <summary>The pose faded from; the current state's pose is sampled into the animator's scratch buffer during a fade, and straight into <see cref="Result"/> out of one.</summary>
    public readonly PoseBuffer FromPose;
    public readonly PoseBuffer Result;

    public bool IsFading => FadeDuration > 0f;

    public void EndFade()
    {
        FromState = null;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }
}
