using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>The world side of a rigid body: its Jitter body, its colliders' shapes, and the pose handed over each step.</summary>
public sealed partial class RigidBody
{
    /// <summary>Takes <paramref name="jitter"/> as its simulated body; a body coming back from parking is watched already.</summary>
    internal void Bind(PhysicsWorld world, JitterBody jitter, bool watchContacts = true)
    {
        World = world;
        Jitter = jitter;
        SceneObject.HasBodyInWorld = true;
        jitter.Tag = this;
        jitter.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = useGravity;
        jitter.EnableCcd = continuousCollision;
        jitter.Friction = friction;
        jitter.Restitution = bounciness;
        if (!isKinematic)
        {
            jitter.Velocity = velocity.ToJitter();
            jitter.AngularVelocity = angularVelocity.ToJitter();
        }
        Depth = 0;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent) Depth++;
        if (watchContacts) world.WatchContacts(jitter);
    }

    /// <summary>Lets go of the simulated body, keeping its velocity; a parked body keeps its colliders too.</summary>
    /// <summary>Set when the body comes back from parking: its first step is checked for a sleep it did not ask for.</summary>
    internal bool WakeAfterStep;

    internal void Unbind(bool keepColliders = false)
    {
        if (SceneObject != null) SceneObject.HasBodyInWorld = false;
        if (Jitter != null && World != null && !World.IsDisposed)
        {
            velocity = Velocity;
            angularVelocity = AngularVelocity;
        }
        World = null;
        Jitter = null;
        if (!keepColliders) AttachedColliders.Clear();
        SyncedVersion = int.MinValue;
    }

    internal void AddCollider(Collider collider)
    {
        collider.Attached = this;
        if (!AttachedColliders.Contains(collider)) AttachedColliders.Add(collider);
        RebuildShapes();
    }

    internal void RemoveCollider(Collider collider)
    {
        AttachedColliders.Remove(collider);
        collider.Attached = null;
        collider.SpareShapes.Clear();
        collider.SpareShapes.AddRange(collider.Shapes);
        collider.Shapes.Clear();
        RebuildShapes();
    }

    internal List<Collider> ReleaseColliders()
    {
        var released = new List<Collider>(AttachedColliders);
        foreach (var c in released)
        {
            c.Attached = null;
            c.Shapes.Clear();
        }
        AttachedColliders.Clear();
        return released;
    }

    /// <summary>Puts every attached collider's shape into the body's frame: at its centre of mass, turned like the transform.</summary>
    internal void RebuildShapes()
    {
        if (Jitter == null || World == null || World.IsDisposed) return;
        ShapesStale = false;
        // One shape at a time: removing them all at once builds a set of them on every call.
        var onBody = Jitter.Shapes;
        for (int i = onBody.Count - 1; i >= 0; i--) Jitter.RemoveShape(onBody[i], MassInertiaUpdateMode.Preserve);

        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in AttachedColliders)
        {
            c.GetShapePose(out Vector3 p, out _);
            float v = c.ApproximateVolume;
            weighted += p * v;
            volume += v;
        }
        ComLocal = volume > 0f ? Transform.InverseTransformPoint(weighted / volume) : Vector3.Zero;

        foreach (var c in AttachedColliders)
        {
            c.BuiltScale = c.Transform.LossyScale;
            ColliderOffset(c, out var translation, out var rotation);
            if (ReuseShapes(c, translation, rotation))
            {
                c.ShapeDirty = false;
            }
            else
            {
                c.Shapes.Clear();
                primitives.Clear();
                c.CreatePrimitives(primitives, c.BuiltScale);
                foreach (var primitive in primitives)
                    c.Shapes.Add(new ColliderOffsetShape(c, primitive, translation.ToJitter(), rotation.ToJitterMatrix()));
            }
            for (int i = 0; i < c.Shapes.Count; i++) Jitter.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.SyncedVersion = c.Transform.Version;
        }
        primitives.Clear();
        Jitter.SetMassInertia(mass);
        SyncedVersion = int.MinValue;
        SyncFromTransform();
        World.OnBodyChanged(this);
    }

    /// <summary>
    /// The collider's shapes from the last build, given its current size, scale and place on this body; false when it
    /// has none (newly attached) or they cannot be resized, and new ones are made.
    /// </summary>
    private bool ReuseShapes(Collider c, Vector3 translation, Quaternion rotation)
    {
        if (c.Shapes.Count == 0) TakeSpareShapes(c);
        if (c.Shapes.Count == 0) return false;
        inner.Clear();
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (c.Shapes[i] is not ColliderOffsetShape offset) return false;
            inner.Add(offset.OriginalShape);
        }
        bool resized = c.ResizePrimitives(inner, c.BuiltScale);
        inner.Clear();
        if (!resized) return false;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var offset = (ColliderOffsetShape)c.Shapes[i];
            offset.Translation = translation.ToJitter();
            offset.Transformation = rotation.ToJitterMatrix();
        }
        return true;
    }

    private static void TakeSpareShapes(Collider c)
    {
        var spare = c.SpareShapes;
        for (int i = 0; i < spare.Count; i++)
            if (spare[i] is not ColliderOffsetShape || spare[i].RigidBody != null) { spare.Clear(); return; }
        c.Shapes.AddRange(spare);
        spare.Clear();
    }

    /// <summary>A child collider moved relative to its body (code or animation): move its shape within the body.</summary>
    internal void UpdateColliderOffset(Collider collider)
    {
        if (!PlaceRider(collider)) return;
        ridersMoved = false;
        Jitter!.Position = Jitter.Position;
    }

    /// <summary>Notes that riders took new places; true the first time since the shapes last moved.</summary>
    internal bool NoteRidersMoved()
    {
        if (ridersMoved) return false;
        ridersMoved = true;
        return true;
    }

    /// <summary>
    /// Gives a child collider's shape its new place within the body, not yet in the broad phase (the body's next move
    /// takes it there). False when the collider is the body's own.
    /// </summary>
    internal bool PlaceRider(Collider collider)
    {
        if (Jitter == null || collider.Transform == Transform) return false;
        ColliderOffset(collider, out var translation, out var rotation);
        foreach (var shape in collider.Shapes)
        {
            if (shape is not ColliderOffsetShape offset) continue;
            offset.Translation = translation.ToJitter();
            offset.Transformation = rotation.ToJitterMatrix();
        }
        return true;
    }

    /// <summary>Moves the shapes in the broad phase when riders took new places and the body itself has not moved since.</summary>
    internal void MoveShapesIfRidersMoved()
    {
        if (!ridersMoved) return;
        ridersMoved = false;
        if (Jitter == null) return;
        if (isKinematic && !continuousCollision && World != null)
            World.MoveKinematic(Jitter, Jitter.Position, Jitter.Orientation, ShapesOf(Jitter));
        else
            Jitter.Position = Jitter.Position;
    }

    private void ColliderOffset(Collider collider, out Vector3 translation, out Quaternion rotation)
    {
        collider.GetShapePose(out Vector3 p, out Quaternion q);
        BodyPose(out Vector3 bodyPosition, out Quaternion bodyRotation);
        Quaternion inverse = Quaternion.Conjugate(bodyRotation);
        translation = Vector3.Transform(p - bodyPosition, inverse);
        rotation = MathX.SafeNormalize(inverse * q);
    }

    private void BodyPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(ComLocal);
        rotation = Transform.Rotation;
    }

    /// <summary>Riders placed since the body's shapes last moved in the broad phase.</summary>
    private bool ridersMoved;

    /// <summary>Teleports the simulated body to its transform when code or animation moved the transform.</summary>
    internal void SyncFromTransform()
    {
        if (Jitter == null) return;
        int version = Transform.Version;
        if (version == SyncedVersion) return;
        SyncedVersion = version;
        BodyPose(out Vector3 p, out Quaternion q);
        ridersMoved = false;
        if (isKinematic && !continuousCollision && World != null)
        {
            World.MoveKinematic(Jitter, p.ToJitter(), q.ToJitter(), ShapesOf(Jitter));
            return;
        }
        // Each pose setter moves the body's shapes in the broad phase on its own; the rotation goes in first, unmoved,
        // so the position's move takes both and the shapes (riders placed already included) move once.
        Jitter.Data.Orientation = q.ToJitter();
        Jitter.Position = p.ToJitter();
    }

    internal void BeforeStep(float dt)
    {
        if (Jitter == null) return;
        if (!isKinematic && (pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero))
        {
            Jitter.Velocity = PhysicsLimits.Velocity(Jitter.Velocity.ToNumerics() + (pendingForce / mass + pendingAcceleration) * dt).ToJitter();
            Jitter.SetActivationState(true);
        }
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;

        float linear = Math.Clamp(BaseLinearDamping + drag * dt, 0f, 1f);
        float angular = Math.Clamp(BaseAngularDamping + angularDrag * dt, 0f, 1f);
        Jitter.Damping = (linear, angular);

        movedThisStep = hasMoveTarget || hasRotationTarget;
        if (!movedThisStep) return;
        savedVelocity = Jitter.Velocity.ToNumerics();
        savedAngularVelocity = Jitter.AngularVelocity.ToNumerics();
        Quaternion current = Transform.Rotation;
        Quaternion targetRotation = hasRotationTarget ? rotationTarget : current;
        if (hasMoveTarget)
        {
            Vector3 bodyTarget = moveTarget + Vector3.Transform(ComLocal * Transform.LossyScale, targetRotation);
            Jitter.Velocity = ((bodyTarget - Jitter.Position.ToNumerics()) / dt).ToJitter();
        }
        if (hasRotationTarget)
        {
            Quaternion delta = MathX.SafeNormalize(targetRotation * Quaternion.Conjugate(Jitter.Orientation.ToNumerics()));
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = MathX.Normalized(new Vector3(delta.X, delta.Y, delta.Z));
            Jitter.AngularVelocity = (axis * (angle / dt)).ToJitter();
        }
        hasMoveTarget = false;
        hasRotationTarget = false;
        Jitter.SetActivationState(true);
    }

    internal void AfterStep()
    {
        if (Jitter == null) return;
        if (WakeAfterStep)
        {
            // A body that was about to fall asleep when it was parked is put to sleep by the library in its first
            // step back, whatever it was told since; woken once more, it moves from the next step on.
            WakeAfterStep = false;
            if (!Jitter.IsActive && !isKinematic) Jitter.SetActivationState(true);
        }
        if (ResetIfNonFinite())
        {
            movedThisStep = false;
            return;
        }
        if (movedThisStep)
        {
            Jitter.Velocity = isKinematic ? default : savedVelocity.ToJitter();
            Jitter.AngularVelocity = isKinematic ? default : savedAngularVelocity.ToJitter();
        }
        if (movedThisStep || (!isKinematic && Jitter.IsActive)) WriteTransform();
        movedThisStep = false;
    }

    private void WriteTransform()
    {
        Quaternion q = Jitter!.Orientation.ToNumerics();
        Vector3 p = Jitter.Position.ToNumerics();
        Transform.SetPoseAround(q, p, ComLocal);
        SyncedVersion = Transform.Version;
        foreach (var c in AttachedColliders) c.SyncedVersion = c.Transform.Version;
    }
}
