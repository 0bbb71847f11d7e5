using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Keeps triggers, layers that do not collide, pairs that cannot move each other and jointed bodies out of the contact
/// solver. The broad phase asks it when it adds a pair, and again for every pair it holds at the start of each step;
/// there a pair whose shapes' own bounds stand apart, whose bodies both sleep, or whose shapes plainly do not touch is
/// passed over, which is what the contact test would conclude after it.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld physics)
{
    /// <summary>Set while the step walks its pairs for contacts, rather than while the broad phase adds pairs.</summary>
    internal bool FindingContacts;

    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return false;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == bodyB) return false;
        // Two fixed bodies (agents' capsules in a crowd) never touch: turned away before looking at their colliders.
        if (bodyA != null && bodyB != null && bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        if (!FindingContacts) return MayContact(shapeA, shapeB);
        if (Apart(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox)) return false;
        if (bodyA == null || bodyB == null) return MayContact(shapeA, shapeB);
        if (!bodyA.IsActive && !bodyB.IsActive) return false;
        if (!MayContact(shapeA, shapeB)) return false;
        // A swept body asks where it will be during the step, not where it stands now.
        return bodyA.EnableCcd || bodyB.EnableCcd || !ShapeSeparation.Apart(shapeA, shapeB);
    }

    private bool MayContact(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!physics.LayersCollide(ca.Layer, cb.Layer)) return false;
        RigidBody? ra = ca.Attached, rb = cb.Attached;
        bool aMoves = ra != null && !ra.IsKinematic, bMoves = rb != null && !rb.IsKinematic;
        if (!aMoves && !bMoves) return false;
        return ra == null || rb == null || !PhysicsWorld.IgnoresContacts(ra, rb);
    }

    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z;
}
