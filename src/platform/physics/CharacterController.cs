using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along the solid colliders in its way, climbs steps up
/// to <see cref="StepOffset"/>, keeps it on the ground when walking down slopes and steps, and reports whether it stands
/// on walkable ground. Other colliders, bodies and queries see it as a capsule. Triggers never block it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlideIterations = 4;

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.02f;
    // Lists, not sets: contact starts go out in the order the move met the colliders, the same in every run (a set of
    // colliders would hand them out in the order of their hash codes). A move touches only a handful.
    private List<Collider> touching = new(8);
    private List<Collider> touchedNow = new(8);

    public Vector3 Center
    {
        get => center;
        set { if (MathX.IsFinite(value) && value != center) { center = value; MarkShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (float.IsFinite(value) && value > 0f && value != radius) { radius = value; MarkShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (float.IsFinite(value) && value >= 0f && value != height) { height = value; MarkShapeChanged(); } }
    }

    /// <summary>Steepest walkable ground, in degrees from horizontal.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set { if (float.IsFinite(value)) slopeLimit = Math.Clamp(value, 0f, 90f); }
    }

    /// <summary>Highest ledge the controller walks up without jumping.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set { if (float.IsFinite(value) && value >= 0f) stepOffset = value; }
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set { if (float.IsFinite(value) && value >= 0f) skinWidth = value; }
    }

    /// <summary>Layers that block the controller.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    public bool IsGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal CapsuleGeometry Geometry
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            float r = radius * MathF.Max(s.X, s.Z);
            float halfHeight = MathF.Max(height * s.Y * 0.5f, r);
            return CapsuleGeometry.Upright(Transform.TransformPoint(center), r, halfHeight - r);
        }
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, gravity included by the caller), blocked and deflected by solid
    /// colliders. Returns where it touched them.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!MathX.IsFinite(motion) || World == null || IsDestroyed) return CollisionFlags.None;
        // Its sweeps see the solid colliders of its collision layers only.
        World.SyncTransforms(CollisionMask, QueryTriggers.Ignore);
        var g = Geometry;
        Vector3 start = g.Center;
        touchedNow.Clear();

        bool stepping = IsGrounded && stepOffset > 0f && motion.X * motion.X + motion.Z * motion.Z > 1e-10f;
        var flags = MoveFrom(g, start, motion, stepping, out Vector3 position, out bool steppedTooHigh);
        if (steppedTooHigh)
        {
            // The lifted move ended on something higher than a step: walk into it at floor height instead.
            touchedNow.Clear();
            flags = MoveFrom(g, start, motion, false, out position, out _);
        }

        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Vector3 moved = position - start;
        if (moved != Vector3.Zero) Transform.Position += moved;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        ReportNewTouches();
        return flags;
    }

    /// <summary>
    /// One attempt: optionally lift by the step offset, slide horizontally, rise by an upward motion, then come down by the
    /// lift, the downward motion and (when standing) the step offset so the controller keeps to stairs and slopes.
    /// </summary>
    private CollisionFlags MoveFrom(in CapsuleGeometry g, Vector3 start, Vector3 motion, bool stepUp, out Vector3 position,
        out bool steppedTooHigh)
    {
        position = start;
        steppedTooHigh = false;
        var flags = CollisionFlags.None;
        float walkableY = MathF.Cos(slopeLimit * MathX.Deg2Rad) - 1e-4f;
        float feet = start.Y - g.HalfSegment - g.Radius;

        float lift = 0f;
        if (stepUp)
        {
            lift = Sweep(g, position, Vector3.UnitY, stepOffset, out RayHit up) ? up.Distance : stepOffset;
            position.Y += lift;
        }

        Vector3 remaining = new(motion.X, 0f, motion.Z);
        for (int i = 0; i < MaxSlideIterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            float length = remaining.Length();
            Vector3 direction = remaining / length;
            if (!Sweep(g, position, direction, length, out RayHit hit))
            {
                position += remaining;
                break;
            }
            position += direction * hit.Distance;
            flags |= Classify(hit.Normal, walkableY);
            Touch(hit.Collider);
            Vector3 left = direction * (length - hit.Distance);
            left -= hit.Normal * Vector3.Dot(left, hit.Normal);
            left.Y = 0f;
            remaining = left;
        }

        if (motion.Y > 0f)
        {
            if (Sweep(g, position, Vector3.UnitY, motion.Y, out RayHit ceiling))
            {
                position.Y += ceiling.Distance;
                flags |= CollisionFlags.Above;
                Touch(ceiling.Collider);
            }
            else position.Y += motion.Y;
        }

        float down = lift + MathF.Max(0f, -motion.Y);
        float snap = IsGrounded && motion.Y <= 0f ? stepOffset : 0f;
        if (down + snap > 0f)
        {
            if (Sweep(g, position, -Vector3.UnitY, down + snap, out RayHit ground))
            {
                position.Y -= ground.Distance;
                // A ledge's edge within a step's height under the feet carries the controller like flat ground.
                bool onStepEdge = ground.Normal.Y > 0.05f && ground.Point.Y <= feet + stepOffset + 0.01f;
                bool walkable = ground.Normal.Y >= walkableY || onStepEdge;
                flags |= walkable ? CollisionFlags.Below : CollisionFlags.Sides;
                Touch(ground.Collider);
                steppedTooHigh = lift > 0f && !walkable;
            }
            else position.Y -= down;
        }
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (per second, horizontal) under gravity for this frame; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed + Scene.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        return IsGrounded;
    }

    private float fallSpeed;

    /// <summary>Sweeps the controller's capsule; the hit distance is how far it may travel, keeping the skin gap.</summary>
    private bool Sweep(in CapsuleGeometry g, Vector3 from, Vector3 direction, float distance, out RayHit hit)
    {
        if (!World!.SweepCapsuleNearest(this, g.Radius, g.HalfSegment, from, direction, distance + skinWidth, CollisionMask, out hit))
            return false;
        float travel = MathF.Max(0f, hit.Distance - skinWidth);
        hit = new RayHit(hit.Collider!, hit.Point, hit.Normal, MathF.Min(travel, distance));
        return true;
    }

    private static CollisionFlags Classify(Vector3 normal, float walkableY) =>
        normal.Y >= walkableY ? CollisionFlags.Below : normal.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;

    private void Touch(Collider? other)
    {
        if (other != null && !touchedNow.Contains(other)) touchedNow.Add(other);
    }

    /// <summary>Solid colliders the controller starts touching get a contact start on both sides, after the next physics step.</summary>
    private void ReportNewTouches()
    {
        Vector3 at = Geometry.Center;
        for (int i = 0; i < touchedNow.Count; i++)
        {
            var other = touchedNow[i];
            if (touching.Contains(other)) continue;
            Vector3 point = other.ClosestPoint(at);
            World!.QueueCollision(other, this, point, MathX.Normalized(at - point), Velocity);
        }
        (touching, touchedNow) = (touchedNow, touching);
        touchedNow.Clear();
    }

    public override Bounds Bounds => Geometry.Bounds;

    public override Vector3 ClosestPoint(Vector3 point) => Geometry.ClosestPoint(point);

    internal override void GetShapePose(out Vector3 position, out Quaternion rotation)
    {
        position = Geometry.Center;
        rotation = Quaternion.Identity;
    }

    internal override void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        var g = Geometry;
        into.Add(new ColliderCapsuleShape(this, PhysicsLimits.Size(g.Radius), PhysicsLimits.Extent(g.HalfSegment * 2f)));
    }

    internal override bool CanMoveWithBody => false;

    internal override bool ResizePrimitives(List<RigidBodyShape> shapes, Vector3 lossyScale) =>
        shapes.Count == 1 && shapes[0] is ColliderCapsuleShape capsule && capsule.Resize(Geometry);

    internal override float ApproximateVolume => Geometry.Volume;

    internal override void DrawWire(Gizmos gizmos) => Geometry.DrawWire(gizmos);
}
