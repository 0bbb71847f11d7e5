/*
 * Places a sphere, stored as a local center and radius, in the world through the transform.
 * Bounds, closest points, volume and the wire drawing use the world radius, worked out afresh on
 * each read. The physics side gets a single sphere shape, which can later be resized in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        // NaN, infinite or unchanged values are dropped, so MarkShapeChanged runs only for a real
        // change.
        set { if (MathX.IsFinite(value) && value != center) { center = value; MarkShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (float.IsFinite(value) && value >= 0f && value != radius) { radius = value; MarkShapeChanged(); } }
    }

    /// <summary>
    /// With radius 0.5 and scale (1, 3, 2) this gives 1.5.
    /// </summary>
    internal float WorldRadius => radius * ShapeMath.MaxAbs(Transform.LossyScale);

    public override Bounds Bounds => new(Transform.TransformPoint(center), new Vector3(WorldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 point) =>
        ShapeMath.ClosestPointOnSphere(Transform.TransformPoint(center), WorldRadius, point);

    internal override void GetShapePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(center);
        rotation = Transform.Rotation;
    }

    internal override bool LooksTheSameTurned(Quaternion from, Quaternion to) => true;

    internal override void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale) =>
        into.Add(new ColliderSphereShape(this, PhysicsLimits.Size(radius * ShapeMath.MaxAbs(lossyScale))));

    internal override bool ResizePrimitives(List<RigidBodyShape> shapes, Vector3 lossyScale)
    {
        // Returning false leaves the shapes untouched; only the single sphere that
        // CreatePrimitives adds can be resized.
        if (shapes.Count != 1 || shapes[0] is not ColliderSphereShape sphere) return false;
        // Must match the size formula in CreatePrimitives.
        sphere.Radius = PhysicsLimits.Size(radius * ShapeMath.MaxAbs(lossyScale));
        return true;
    }

    internal override float ApproximateVolume
    {
        get
        {
            float r = WorldRadius;
            // 4.18879 is 4π/3; the floor keeps the volume above zero for a zero radius.
            return MathF.Max(4.18879f * r * r * r, 1e-6f);
        }
    }

    internal override void DrawWire(Gizmos gizmos) => gizmos.DrawWireSphere(Transform.TransformPoint(center), WorldRadius);
}
