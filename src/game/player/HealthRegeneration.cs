using Tessar.Platform;

namespace Tessar.Game.Player;

/// <summary>After a few seconds without being hurt the player slowly heals, so a fight well won buys time.</summary>
public sealed class HealthRegeneration : Component
{
    public PlayerHealth? health;

    /// <summary>Seconds without damage before healing starts.</summary>
    public float delay = 5f;

    /// <summary>Health per second while healing.</summary>
    public float rate = 5f;

    protected override void OnFrame()
    {
        if (health == null || health.IsDead || health.Health >= health.MaxHealth) return;
        float since = health.LastDamageTime < 0f ? float.PositiveInfinity : Time.Time - health.LastDamageTime;
        if (since >= delay) health.Heal(rate * Time.DeltaTime);
    }
}
