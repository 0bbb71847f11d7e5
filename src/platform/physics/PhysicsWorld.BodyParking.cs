using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// A rigid body whose object is switched off (a pooled bullet or enemy going back to the pool) keeps its simulated
/// body and its colliders' shapes: the shapes leave the world and the body waits, fixed, out of the step. Switched on
/// again, the same shapes go back on the same body, so an object that is spawned over and over builds nothing. A
/// body switched off on its own while its object stays active still lets go of its colliders, which fall back to the
/// next body up or stand fixed, as before; one with no collider left is parked too.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Parks a body whose object is going inactive, or one switched off on its own once its colliders have left it (a
    /// dormant ragdoll's bone); false when it must be taken out for good instead.
    /// </summary>
    private bool Park(RigidBody body)
    {
        JitterBody? jitter = body.Jitter;
        if (jitter == null || world == null || disposed) return false;
        if (body.SceneObject.ActiveInHierarchy && body.AttachedColliders.Count > 0) return false;
        bodies.Remove(body);
        SuspendJointsOf(body);
        // One shape at a time: clearing them all at once allocates inside the physics library.
        var shapes = body.ShapesOf(jitter);
        for (int i = shapes.Count - 1; i >= 0; i--) jitter.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        body.Unbind(keepColliders: true);
        // Left dynamic, still and weightless: switching it to fixed or to sleep and back within one frame can leave
        // the library holding it asleep once it is spawned again. With no shape it meets nothing and soon sleeps.
        jitter.Velocity = default;
        jitter.AngularVelocity = default;
        jitter.AffectedByGravity = false;
        body.ParkedIn = this;
        body.ParkedJitter = jitter;
        poseSyncNeeded = true;
        return true;
    }

    /// <summary>Shapes that only ever stand on a prepared body for a moment.</summary>
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> shapeListWarmers = new();

    /// <summary>Colliders on <paramref name="top"/> and below it down to the next body: those the body will carry.</summary>
    private static int RidingColliders(Transform top)
    {
        int n = 0;
        var components = top.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { CanMoveWithBody: true }) n++;
        for (int i = 0; i < top.ChildCount; i++)
        {
            Transform child = top.GetChild(i);
            if (child.SceneObject.GetComponent<RigidBody>() == null) n += RidingColliders(child);
        }
        return n;
    }

    /// <summary>
    /// A collider switched on just before the parked body above it, in the same switch-on (a bone's collider comes
    /// before its body on the object): the body takes it as it comes back, so no fixed body is made for it meanwhile.
    /// </summary>
    private static bool AwaitsReturningBody(Collider collider)
    {
        for (Transform? t = collider.Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body == null) continue;
            return body.World == null && body.ParkedIn != null && body.IsActiveAndEnabled && !body.IsDestroyed;
        }
        return false;
    }

    /// <summary>
    /// Makes the simulated body of a body that is not in the world yet (a pooled object's, before its first spawn) and
    /// parks it as <see cref="Park(RigidBody)"/> would, watched for contacts as a newly registered one is.
    /// </summary>
    internal void PrepareParked(RigidBody body)
    {
        if (disposed || body.World != null || body.ParkedIn != null || body.IsDestroyed) return;
        var jitter = EnsureWorld().CreateRigidBody();
        body.Bind(this, jitter);
        body.Unbind(keepColliders: true);
        // The library's shape list of a body grows one shape at a time, and its view of it is made at the first read:
        // both now, for as many shapes as the colliders riding on this body make.
        int shapes = RidingColliders(body.Transform);
        while (shapeListWarmers.Count < shapes) shapeListWarmers.Add(new Jitter2.Collision.Shapes.SphereShape(0.05f));
        for (int i = 0; i < shapes; i++) jitter.AddShape(shapeListWarmers[i], MassInertiaUpdateMode.Preserve);
        for (int i = shapes - 1; i >= 0; i--) jitter.RemoveShape(shapeListWarmers[i], MassInertiaUpdateMode.Preserve);
        body.ShapesOf(jitter);
        jitter.Velocity = default;
        jitter.AngularVelocity = default;
        jitter.AffectedByGravity = false;
        body.ParkedIn = this;
        body.ParkedJitter = jitter;
        bodies.EnsureRoom(++preparedBodies + bodies.Count);
        ReservePairQueues();
    }

    // Bodies, colliders and joints made ahead for pooled objects: the world's lists keep room for all of them at once.
    private int preparedBodies, preparedColliders, preparedJoints;

    /// <summary>A pooled object's collider was prepared: the world keeps room for it beside the rest.</summary>
    internal void ReserveColliderRoom(Collider collider)
    {
        colliders.EnsureRoom(++preparedColliders + colliders.Count);
        roster.ReserveFor(collider.SceneObject.Layer);
        ReservePairQueues();
    }

    /// <summary>Brings a parked body back with the shapes of its colliders that are in the world; false when it was not parked here.</summary>
    private bool Unpark(RigidBody body)
    {
        if (body.ParkedIn == null) return false;
        if (body.ParkedIn != this || world == null)
        {
            ReleaseParked(body);
            return false;
        }
        JitterBody jitter = body.ParkedJitter!;
        body.ParkedIn = null;
        body.ParkedJitter = null;
        body.Bind(this, jitter, watchContacts: false);
        InsertByDepth(body);
        var attached = body.AttachedColliders;
        for (int i = 0; i < attached.Count; i++)
            if (attached[i].World == this && !PutBackShapes(body, attached[i])) return FinishRebuilt(body);
        body.Jitter!.SetMassInertia(body.Mass);
        if (!body.IsKinematic)
        {
            body.Jitter.SetActivationState(true);
            body.WakeAfterStep = true;
        }
        body.SyncedVersion = int.MinValue;
        body.SyncFromTransform();
        OnBodyChanged(body);
        TakeCollidersBelow(body);
        poseSyncNeeded = true;
        return true;
    }

    private bool FinishRebuilt(RigidBody body)
    {
        body.RebuildShapes();
        TakeCollidersBelow(body);
        poseSyncNeeded = true;
        return true;
    }

    /// <summary>
    /// A collider going inactive with its body keeps its body and shapes, only taking its shapes out of the world if
    /// the body is still in it; false when the collider goes off on its own and must let go of the body.
    /// </summary>
    private bool WaitOnBody(Collider collider)
    {
        RigidBody? body = collider.Attached;
        if (body == null || world == null || disposed || collider.SceneObject.ActiveInHierarchy) return false;
        if (body.ParkedIn == this) return true;
        if (body.World != this || body.SceneObject.ActiveInHierarchy || body.Jitter == null) return false;
        for (int i = 0; i < collider.Shapes.Count; i++) body.Jitter.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        return true;
    }

    /// <summary>A collider coming back to the body it waited on: its shapes go back on when the body is live; it waits while the body is parked.</summary>
    private bool RejoinBody(Collider collider)
    {
        RigidBody? body = collider.Attached;
        if (body == null || !body.AttachedColliders.Contains(collider)) return false;
        if (body.ParkedIn == this) return true;
        if (body.World != this) return false;
        if (!PutBackShapes(body, collider)) body.RebuildShapes();
        return true;
    }

    /// <summary>The collider's kept shapes back on its live body; false when its size changed and the body must rebuild.</summary>
    private static bool PutBackShapes(RigidBody body, Collider collider)
    {
        if (collider.ShapeDirty || collider.Shapes.Count == 0 || collider.Transform.LossyScale != collider.BuiltScale) return false;
        var inBody = body.ShapesOf(body.Jitter!);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            // A rebuild while the collider waited may have put it on already.
            if (!Contains(inBody, collider.Shapes[i])) body.Jitter!.AddShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        collider.SyncedVersion = collider.Transform.Version;
        return true;
    }

    /// <summary>A collider destroyed while it waited on a parked body leaves the body's list.</summary>
    internal static void LeaveWaitedBody(Collider collider)
    {
        RigidBody? body = collider.Attached;
        if (body == null || collider.World != null) return;
        body.AttachedColliders.Remove(collider);
        collider.Attached = null;
        collider.Shapes.Clear();
    }

    private static bool Contains(IReadOnlyList<Jitter2.Collision.Shapes.RigidBodyShape> shapes, Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        for (int i = 0; i < shapes.Count; i++)
            if (ReferenceEquals(shapes[i], shape)) return true;
        return false;
    }

    /// <summary>Lets go of a parked body for good (destroyed, moved to another scene, or its world is gone).</summary>
    internal static void ReleaseParked(RigidBody body)
    {
        PhysicsWorld? owner = body.ParkedIn;
        if (owner == null) return;
        if (body.ParkedJitter != null && owner.world != null && !owner.disposed) owner.world.Remove(body.ParkedJitter);
        body.ParkedIn = null;
        body.ParkedJitter = null;
        var attached = body.AttachedColliders;
        for (int i = 0; i < attached.Count; i++)
        {
            attached[i].Attached = null;
            attached[i].Shapes.Clear();
        }
        attached.Clear();
    }
}
