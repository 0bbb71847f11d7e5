using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>
/// The player's gun: holding the left button fires pooled bullets at <see cref="fireRate"/>, the right button fires one
/// shotgun pellet from each shotgun exit point; C sends every pellet back to the pool and Z empties the whole pool.
/// </summary>
public sealed class GunShooter : Component
{
    public string idNormalBullet = string.Empty;
    public string idShotGunBullet = string.Empty;
    public Transform? bulletExitPoint;
    public Transform[] shotgunExitPoint = System.Array.Empty<Transform>();

    /// <summary>Seconds between bullets while the button is held.</summary>
    public float fireRate = 0.2f;

    public bool isShooting;

    /// <summary>Seconds left to the next bullet.</summary>
    public float auxTimer;

    public ObjectPool? Pooler => ObjectPool.Of(Engine);

    protected override void OnCreated() => auxTimer = 0f;

    protected override void OnFrame()
    {
        ObjectPool? pool = Pooler;
        if (Input.GetMouseButtonDown(0)) isShooting = true;
        if (Input.GetMouseButtonUp(0)) isShooting = false;
        if (Input.GetMouseButtonDown(1) && pool != null)
            for (int i = 0; i < shotgunExitPoint.Length; i++)
                if (shotgunExitPoint[i] != null) pool.Spawn(idShotGunBullet, shotgunExitPoint[i]);
        if (Input.GetKeyDown(Key.C)) pool?.Clear(idShotGunBullet);
        if (Input.GetKeyDown(Key.Z)) pool?.ClearAll();
        if (!isShooting) return;
        auxTimer -= Time.DeltaTime;
        if (auxTimer > 0f) return;
        if (pool != null && bulletExitPoint != null) pool.Spawn(idNormalBullet, bulletExitPoint);
        auxTimer = fireRate;
    }
}
