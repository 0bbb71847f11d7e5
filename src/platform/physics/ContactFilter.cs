using Jitter2.Collision;

namespace Tessar.Platform;

/// <summary>Keeps triggers, layers that do not collide, pairs that cannot move each other and jointed bodies out of the contact solver.</summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!physics.LayersCollide(ca.Layer, cb.Layer)) return false;
        RigidBody? ra = ca.Attached, rb = cb.Attached;
        bool aMoves = ra != null && !ra.IsKinematic, bMoves = rb != null && !rb.IsKinematic;
        if (!aMoves && !bMoves) return false;
        return ra == null || rb == null || !physics.IgnoresContacts(ra, rb);
    }
}
