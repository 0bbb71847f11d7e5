using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Sends a pooled bullet off along its forward axis each time it is spawned, and stills it when it goes back.</summary>
public sealed class BulletForce : Component
{
    /// <summary>The bullet's body; the one on its object when none is set.</summary>
    public RigidBody? rb;

    /// <summary>Newtons, acting over one physics step.</summary>
    public float bulletForce = 150f;

    protected override void OnCreated() => rb ??= GetComponent<RigidBody>();

    protected override void OnEnabled() => rb?.AddForce(Transform.Forward * bulletForce, ForceMode.Force);

    protected override void OnDisabled()
    {
        if (rb != null && !rb.IsDestroyed) rb.Velocity = System.Numerics.Vector3.Zero;
    }
}
