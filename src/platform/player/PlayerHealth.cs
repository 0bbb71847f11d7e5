namespace Tessar.Platform;

/// <summary>
/// The player's health (on the object tagged "Player"). Enemy attack volumes call <see cref="AddDamage"/>; at zero the
/// player dies once and <see cref="OnDeath"/> runs; <see cref="Revive"/> brings it back at full health.
/// </summary>
public sealed class PlayerHealth : Component
{
    private float maxHealth = 100f;

    /// <summary>Health at full, above 0. Full health stays full when it changes; otherwise health is kept within it.</summary>
    public float MaxHealth
    {
        get => maxHealth;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) return;
            bool wasFull = Health >= maxHealth && !IsDead;
            maxHealth = value;
            if (wasFull || Health > value) Health = value;
        }
    }

    public float Health { get; private set; } = 100f;
    public bool IsDead { get; private set; }

    /// <summary>All damage taken since creation (revivals included), for summaries.</summary>
    public float DamageTaken { get; private set; }

    /// <summary>Amount of the last damage that counted.</summary>
    public float LastDamage { get; private set; }

    /// <summary>Game time of the last damage that counted; negative before any.</summary>
    public float LastDamageTime { get; private set; } = -1f;

    public EventHook OnDamaged { get; } = new();
    public EventHook OnDeath { get; } = new();
    public EventHook OnRevived { get; } = new();

    /// <summary>Health as a fraction of the maximum, 0..1.</summary>
    public float Fraction => Health / maxHealth;

    protected override void OnCreated() => Health = maxHealth;

    /// <summary>Takes <paramref name="amount"/> off the health. Ignored when dead, or for amounts that are not positive numbers.</summary>
    public void AddDamage(float amount)
    {
        if (IsDead || !float.IsFinite(amount) || amount <= 0f) return;
        float taken = MathF.Min(amount, Health);
        Health -= taken;
        DamageTaken += taken;
        LastDamage = taken;
        LastDamageTime = Time.Time;
        OnDamaged.Invoke();
        if (Health > 0f) return;
        Health = 0f;
        IsDead = true;
        OnDeath.Invoke();
    }

    /// <summary>Gives back health up to the maximum; ignored when dead.</summary>
    public void Heal(float amount)
    {
        if (IsDead || !float.IsFinite(amount) || amount <= 0f) return;
        Health = MathF.Min(maxHealth, Health + amount);
    }

    /// <summary>Back to full health; runs <see cref="OnRevived"/> only when the player was dead.</summary>
    public void Revive()
    {
        bool wasDead = IsDead;
        IsDead = false;
        Health = maxHealth;
        if (wasDead) OnRevived.Invoke();
    }
}
