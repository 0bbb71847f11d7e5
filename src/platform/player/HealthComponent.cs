namespace Tessar.Platform;

/// <summary>
/// Health that can be taken down to zero and given back: what the player's health and an enemy's
/// <see cref="Damageable"/> share. Health is kept within 0..<see cref="MaxHealth"/>; a destroyed component takes
/// no damage and does not revive.
/// </summary>
public abstract class HealthComponent : Component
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

    /// <summary>Amount of the last damage that counted.</summary>
    public float LastDamage { get; private set; }

    public EventHook OnDamaged { get; } = new();
    public EventHook OnDeath { get; } = new();
    public EventHook OnRevived { get; } = new();

    protected override void OnCreated() => Health = maxHealth;

    /// <summary>Whether <paramref name="amount"/> would count now: alive, not destroyed, a positive number.</summary>
    private protected bool CanTake(float amount) => !IsDead && !IsDestroyed && float.IsFinite(amount) && amount > 0f;

    /// <summary>Takes up to <paramref name="amount"/> off the health and returns what was taken; the caller checked <see cref="CanTake"/>.</summary>
    private protected float Take(float amount)
    {
        float taken = MathF.Min(amount, Health);
        Health -= taken;
        LastDamage = taken;
        if (Health <= 0f) Health = 0f;
        return taken;
    }

    /// <summary>Marks the death; the caller runs <see cref="OnDeath"/> when it fits its order of events.</summary>
    private protected void MarkDead() => IsDead = true;

    /// <summary>Alive at full health again.</summary>
    private protected void Restore()
    {
        IsDead = false;
        Health = maxHealth;
    }

    private protected void AddHealth(float amount) => Health = MathF.Min(maxHealth, Health + amount);
}
