using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Shows one animator state over and over: a looping state just plays; a one-shot is played from its start, held at
/// its end for <see cref="Pause"/> seconds, then played again.
/// </summary>
public sealed class ClipDisplay : Component
{
    private Animator? animator;
    private float elapsed;
    private float duration;

    public string State { get; set; } = CharacterClipNames.Idle;
    public int Layer { get; set; }

    /// <summary>Seconds a finished one-shot holds its last pose before it plays again.</summary>
    public float Pause { get; set; } = 1.2f;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        Restart();
    }

    protected override void OnFrame()
    {
        if (animator == null || duration <= 0f) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= duration + Pause) Restart();
    }

    private void Restart()
    {
        if (animator == null) return;
        animator.Play(State, Layer, 0f);
        var info = animator.GetCurrentStateInfo(Layer);
        duration = info.IsValid && !info.Loop ? info.Length : 0f;
        elapsed = 0f;
    }
}
