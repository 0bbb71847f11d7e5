namespace Tessar.Platform;

/// <summary>
/// The player's health (on the object tagged "Player"). Enemy attack volumes call <see cref="AddDamage"/>; every hit
/// that counts runs <see cref="HealthComponent.OnDamaged"/>, and at zero the player dies once and
/// <see cref="HealthComponent.OnDeath"/> runs; <see cref="Revive"/> brings it back at full health.
/// </summary>
public sealed class PlayerHealth : HealthComponent
{
    /// <summary>All damage taken since creation (revivals included), for summaries.</summary>
    public float DamageTaken { get; private set; }

    /// <summary>Game time of the last damage that counted; negative before any.</summary>
    public float LastDamageTime { get; private set; } = -1f;

    /// <summary>Health as a fraction of the maximum, 0..1.</summary>
    public float Fraction => Health / MaxHealth;

    /// <summary>Takes <paramref name="amount"/> off the health. Ignored when dead, or for amounts that are not positive numbers.</summary>
    public void AddDamage(float amount)
    {
        if (!CanTake(amount)) return;
        DamageTaken += Take(amount);
        LastDamageTime = Time.Time;
        OnDamaged.Invoke();
        if (Health > 0f) return;
        MarkDead();
        OnDeath.Invoke();
    }

    /// <summary>Gives back health up to the maximum; ignored when dead.</summary>
    public void Heal(float amount)
    {
        if (IsDead || IsDestroyed || !float.IsFinite(amount) || amount <= 0f) return;
        AddHealth(amount);
    }

    /// <summary>Back to full health; runs <see cref="HealthComponent.OnRevived"/> only when the player was dead.</summary>
    public void Revive()
    {
        if (IsDestroyed) return;
        bool wasDead = IsDead;
        Restore();
        if (wasDead) OnRevived.Invoke();
    }
}
