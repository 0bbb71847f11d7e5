using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Health of something the player can shoot (an enemy). Scene data binds its hooks to the game flow: damage to the
/// hit reaction and hit feedback, death to the agent's death, the kill score and death feedback, revival to the
/// respawn and the agent's revival. The killing hit runs <see cref="HealthComponent.OnDeath"/> only, not
/// <see cref="HealthComponent.OnDamaged"/>. With <see cref="ReviveDelay"/> above 0 a death schedules the revival (a
/// delayed call, so it still comes while the object is inactive, and is dropped when it is destroyed).
/// </summary>
public sealed class Damageable : HealthComponent
{
    /// <summary>Seconds from death to the automatic revival; 0 or less keeps it dead until <see cref="Revive"/> is called.</summary>
    public float ReviveDelay { get; set; }

    public Vector3 LastHitPoint { get; private set; }

    /// <summary>Unit direction the last hit travelled in (zero when not known).</summary>
    public Vector3 LastHitDirection { get; private set; }

    public int Deaths { get; private set; }

    public void TakeDamage(float amount) => TakeDamage(amount, Transform.Position, Vector3.Zero);

    /// <summary>Takes damage from a hit at <paramref name="point"/> travelling along <paramref name="direction"/>. Ignored when dead or for amounts that are not positive numbers.</summary>
    public void TakeDamage(float amount, Vector3 point, Vector3 direction)
    {
        if (!CanTake(amount)) return;
        LastHitPoint = MathX.IsFinite(point) ? point : Transform.Position;
        LastHitDirection = MathX.IsFinite(direction) ? MathX.Normalized(direction) : Vector3.Zero;
        Take(amount);
        if (Health > 0f)
        {
            OnDamaged.Invoke();
            return;
        }
        MarkDead();
        Deaths++;
        OnDeath.Invoke();
        if (ReviveDelay > 0f && float.IsFinite(ReviveDelay)) Invoke(nameof(Revive), ReviveDelay);
    }

    /// <summary>Brings a dead object back at full health and runs <see cref="HealthComponent.OnRevived"/>; nothing when alive.</summary>
    public void Revive()
    {
        if (!IsDead || IsDestroyed) return;
        CancelInvoke(nameof(Revive));
        Restore();
        OnRevived.Invoke();
    }
}
