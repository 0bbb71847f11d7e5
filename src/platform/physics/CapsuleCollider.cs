/*
 * Stores the capsule in local terms and derives a world-space CapsuleGeometry afresh at each use,
 * so bounds, nearest point, volume, pose and wireframe follow the transform at once. The Jitter
 * shape is sized from the same geometry, but only when CreatePrimitives or ResizePrimitives runs
 * after a setter has marked the change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps, along <see cref="Direction"/> through
/// <see cref="Center"/>. The agents' body collider.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => center;
        set { if (MathX.IsFinite(value) && value != center) { center = value; MarkShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (float.IsFinite(value) && value >= 0f && value != radius) { radius = value; MarkShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        // A height below the diameter is stored as given and raised only in the geometry: at unit
        // scale, height 0.5 with radius 0.5 acts as a sphere.
        set { if (float.IsFinite(value) && value >= 0f && value != height) { height = value; MarkShapeChanged(); } }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        // The range test drops integers cast to the enum, which FromLocal would otherwise treat as
        // Y.
        set { if (value is >= CapsuleAxis.X and <= CapsuleAxis.Z && value != direction) { direction = value; MarkShapeChanged(); } }
    }

    internal CapsuleGeometry Geometry => CapsuleGeometry.FromLocal(Transform, center, radius, height, direction);

    public override Bounds Bounds => Geometry.Bounds;

    public override Vector3 ClosestPoint(Vector3 point) => Geometry.ClosestPoint(point);

    internal override void GetShapePose(out Vector3 position, out Quaternion rotation)
    {
        var g = Geometry;
        position = g.Center;
        // Includes the turn from Y onto the chosen axis, since Jitter's capsule runs along Y.
        rotation = g.ShapeRotation;
    }

    /// <summary>A turn about the capsule's own axis (its shape runs along the shape frame's y).</summary>
    internal override bool LooksTheSameTurned(Quaternion from, Quaternion to) =>
        Vector3.Transform(Vector3.UnitY, from) == Vector3.Transform(Vector3.UnitY, to);

    internal override void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        var g = Geometry;
        // The shape takes the length between the cap centres, not the full height: at unit scale
        // the defaults 2 and 0.5 give a length of 1.
        into.Add(new ColliderCapsuleShape(this, PhysicsLimits.Size(g.Radius), PhysicsLimits.Extent(g.HalfSegment * 2f)));
    }

    internal override bool ResizePrimitives(List<RigidBodyShape> shapes, Vector3 lossyScale) =>
        shapes.Count == 1 && shapes[0] is ColliderCapsuleShape capsule && capsule.Resize(Geometry);

    internal override float ApproximateVolume => Geometry.Volume;

    internal override void DrawWire(Gizmos gizmos) => Geometry.DrawWire(gizmos);
}
