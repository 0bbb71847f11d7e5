using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>
/// Swells a screen text's font size and lets it settle back: the score's beat on every change. Played by a feedback
/// step; runs in its own frame hook, so a pulse allocates nothing.
/// </summary>
public sealed class ScorePulse : Component
{
    public UIText? text;

    /// <summary>Fraction added to the font size at the peak.</summary>
    public float amount = 0.3f;

    /// <summary>Seconds from the start back to rest.</summary>
    public float duration = 0.22f;

    private int restSize;
    private float age = -1f;

    public bool IsPulsing => age >= 0f;

    public void Pulse()
    {
        if (text == null || text.IsDestroyed || !(duration > 0f)) return;
        if (!IsPulsing) restSize = text.Size;
        age = 0f;
    }

    protected override void OnAfterFrame()
    {
        if (!IsPulsing || text == null || text.IsDestroyed) return;
        age += Time.DeltaTime;
        if (age >= duration)
        {
            text.Size = restSize;
            age = -1f;
            return;
        }
        text.Size = (int)MathF.Round(restSize * (1f + amount * MathF.Sin(MathF.PI * age / duration)));
    }

    protected override void OnDisabled()
    {
        if (IsPulsing && text != null && !text.IsDestroyed) text.Size = restSize;
        age = -1f;
    }
}
