using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Fires a pooled bullet from its exit point every <see cref="fireRate"/> seconds, on its own.</summary>
public sealed class AutoShooter : Component
{
    /// <summary>Pool id of the bullet.</summary>
    public string idBullet = string.Empty;

    public Transform? tfBulletExitPoint;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.5f;

    /// <summary>Seconds left to the next shot.</summary>
    public float auxTimer;

    protected override void OnCreated() => auxTimer = fireRate;

    protected override void OnFrame()
    {
        auxTimer -= Time.DeltaTime;
        if (auxTimer > 0f) return;
        if (tfBulletExitPoint != null) ObjectPool.Of(Engine)?.Spawn(idBullet, tfBulletExitPoint);
        auxTimer = fireRate;
    }
}
