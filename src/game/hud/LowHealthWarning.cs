using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>Blinks "LOW HEALTH" over the health bar in time with the heartbeat while health is low.</summary>
public sealed class LowHealthWarning : Component
{
    public HurtFeedback? hurt;
    public UIText? text;

    protected override void OnAfterFrame()
    {
        if (text == null || text.IsDestroyed) return;
        bool low = hurt != null && !hurt.IsDestroyed && hurt.IsLowHealth;
        if (text.Enabled != low) text.Enabled = low;
        if (!low) return;
        float beat = 0.5f + 0.5f * MathF.Cos(Time.Time * MathF.Tau / hurt!.heartbeatInterval);
        text.Color = text.Color.WithAlpha(0.45f + 0.55f * beat);
    }
}
