using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Colliders standing on a fixed body of their own keep that body while switched off, and keep it when their size
/// changes: the shapes go out of the world and come back, so toggling or punching a collider builds no body.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Builds the fixed body and shapes of a switched-off collider standing on its own and parks them out of the world,
    /// as switching it off would have: its first switch-on only puts the shapes in.
    /// </summary>
    internal void PrepareParked(Collider collider)
    {
        if (disposed || collider.World != null || collider.OwnBody != null || collider.ParkedIn != null || collider.Attached != null) return;
        var body = EnsureWorld().CreateRigidBody();
        collider.BuiltScale = collider.Transform.LossyScale;
        collider.ShapeDirty = false;
        collider.Shapes.Clear();
        collider.CreatePrimitives(collider.Shapes, collider.BuiltScale);
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        collider.OwnBody = body;
        collider.ParkedIn = this;
        CountParkedTrigger(collider, makeRoom: true);
    }

    private void Park(Collider collider)
    {
        var body = collider.OwnBody!;
        for (int i = 0; i < collider.Shapes.Count; i++) body.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        collider.ParkedIn = this;
        CountParkedTrigger(collider, makeRoom: false);
    }

    /// <summary>Puts a parked collider's shapes back on its body, resized when its size or scale changed while off; false when it needs a body of another kind.</summary>
    private bool Unpark(Collider collider)
    {
        if (collider.ParkedIn == null) return false;
        if (collider.ParkedIn != this || disposed || world == null || ClaimedByRigidBody(collider))
        {
            ReleaseParked(collider);
            return false;
        }
        UncountParkedTrigger(collider);
        collider.ParkedIn = null;
        PlaceShapes(collider, collider.OwnBody!, collider.ShapeDirty || collider.Transform.LossyScale != collider.BuiltScale);
        return true;
    }

    private bool ClaimedByRigidBody(Collider collider) =>
        collider.CanMoveWithBody && collider.FindRigidBody() is { } rigid && rigid.World == this;

    /// <summary>Poses the fixed body and adds the collider's shapes (out of the world now), resizing or remaking them first when asked.</summary>
    private static void PlaceShapes(Collider collider, JitterBody body, bool reshape)
    {
        collider.SyncedVersion = collider.Transform.Version;
        if (reshape)
        {
            collider.BuiltScale = collider.Transform.LossyScale;
            collider.ShapeDirty = false;
            if (!collider.ResizePrimitives(collider.Shapes, collider.BuiltScale))
            {
                collider.Shapes.Clear();
                collider.CreatePrimitives(collider.Shapes, collider.BuiltScale);
            }
        }
        collider.GetShapePose(out Vector3 position, out Quaternion rotation);
        // Posed before the shapes go in, so they enter the tree where they belong.
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        collider.PushedPosition = position;
        collider.PushedRotation = rotation;
        for (int i = 0; i < collider.Shapes.Count; i++) body.AddShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Lets go of a parked collider's body for good (it was destroyed, changed or moved to another world).</summary>
    internal static void ReleaseParked(Collider collider)
    {
        var owner = collider.ParkedIn;
        if (owner == null) return;
        if (collider.OwnBody != null && owner.world != null && !owner.disposed) owner.world.Remove(collider.OwnBody);
        collider.OwnBody = null;
        collider.Shapes.Clear();
        UncountParkedTrigger(collider);
        collider.ParkedIn = null;
    }

    /// <summary>
    /// Resized (or new) shapes on the fixed body a collider already stands on (a scale punch changes its size every frame);
    /// false when a rigid body now takes the collider, which the full rebuild handles.
    /// </summary>
    private bool Reshape(Collider collider)
    {
        if (collider.Attached != null) return ReshapeOnKinematicBody(collider);
        var body = collider.OwnBody;
        if (body == null || collider.Attached != null || world == null || disposed || ClaimedByRigidBody(collider)) return false;
        for (int i = 0; i < collider.Shapes.Count; i++) body.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        PlaceShapes(collider, body, reshape: true);
        return true;
    }

    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> innerShapes = new(2);

    /// <summary>
    /// A collider on a kinematic body (a living character's bone) whose scale changed: its shapes come off the body,
    /// take the new size in place and go back, instead of the body's every shape being made anew. The body's centre of
    /// mass waits until it turns simulated; a simulated body takes the full rebuild at once.
    /// </summary>
    private bool ReshapeOnKinematicBody(Collider collider)
    {
        var rigid = collider.Attached;
        var body = rigid?.Jitter;
        if (rigid == null || body == null || !rigid.IsKinematic || collider.ShapeDirty || world == null || disposed) return false;
        // A collider moving onto another body (one just added below its old one) takes the full rebuild.
        if (collider.FindRigidBody() != rigid) return false;
        innerShapes.Clear();
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            if (collider.Shapes[i] is not ColliderOffsetShape offset) return false;
            innerShapes.Add(offset.OriginalShape);
        }
        for (int i = 0; i < collider.Shapes.Count; i++) body.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        collider.BuiltScale = collider.Transform.LossyScale;
        bool resized = collider.ResizePrimitives(innerShapes, collider.BuiltScale);
        innerShapes.Clear();
        for (int i = 0; i < collider.Shapes.Count; i++) body.AddShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        if (!resized) return false;
        rigid.UpdateColliderOffset(collider);
        // Its centre of mass and inertia are set again before it is next simulated.
        rigid.ShapesStale = true;
        return true;
    }
}
