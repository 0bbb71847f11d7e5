using System.Numerics;

namespace Tessar.Platform;

public sealed partial class Weapon
{
    /// <summary>Hits along one shot; the shooter's own colliders are skipped, so a few more than one are kept.</summary>
    private readonly RayHit[] shotHits = new RayHit[16];

    /// <summary>Impulse given to a simulated rigid body that a shot hits (a ragdoll limb, a crate).</summary>
    public float HitImpulse { get; set; } = 2f;

    /// <summary>The nearest hit within range that is not on the shooter's own hierarchy.</summary>
    private bool CastShot(Vector3 origin, Vector3 direction, float range, out RayHit nearest)
    {
        nearest = default;
        if (range <= 0f) return false;
        var triggers = HitTriggers ? QueryTriggers.Include : QueryTriggers.Ignore;
        int count = Scene.Physics.RaycastNonAlloc(origin, direction, shotHits, range, HitMask.Value, triggers);
        var shooter = Transform.Root;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            ref readonly var hit = ref shotHits[i];
            if (hit.Collider == null || hit.Collider.Transform.IsChildOf(shooter)) continue;
            if (found && hit.Distance >= nearest.Distance) continue;
            nearest = hit;
            found = true;
        }
        Array.Clear(shotHits, 0, count);
        return found;
    }

    private void PushHitBody(in RayHit hit, Vector3 direction)
    {
        var body = hit.RigidBody;
        if (body == null || body.IsDestroyed || body.IsKinematic || !(HitImpulse > 0f)) return;
        body.AddForce(MathX.Normalized(direction) * HitImpulse, ForceMode.Impulse);
    }
}
