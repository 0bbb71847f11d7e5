using System.Numerics;

namespace Tessar.Platform;

/// <summary>The axis a capsule's length runs along, in its object's local space.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule in world space: segment <see cref="A"/>–<see cref="B"/> swept by <see cref="Radius"/>.</summary>
internal readonly struct CapsuleGeometry
{
    public readonly Vector3 Center;
    public readonly Quaternion ShapeRotation;
    public readonly float Radius;
    public readonly float HalfSegment;

    private CapsuleGeometry(Vector3 center, Quaternion shapeRotation, float radius, float halfSegment)
    {
        Center = center;
        ShapeRotation = shapeRotation;
        Radius = radius;
        HalfSegment = halfSegment;
    }

    public static CapsuleGeometry Upright(Vector3 center, float radius, float halfSegment) =>
        new(center, Quaternion.Identity, radius, MathF.Max(halfSegment, 0f));

    public Vector3 Axis => Vector3.Transform(Vector3.UnitY, ShapeRotation);
    public Vector3 A => Center - Axis * HalfSegment;
    public Vector3 B => Center + Axis * HalfSegment;

    /// <summary>Rotation taking the local Y axis (Jitter's capsule axis) onto the chosen axis.</summary>
    public static Quaternion AxisRotation(CapsuleAxis axis) => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// World capsule of a local one: the length scales with the scale along its axis, the radius with the larger of
    /// the two other axes; the height never drops below the diameter.
    /// </summary>
    public static CapsuleGeometry FromLocal(Transform transform, Vector3 center, float radius, float height, CapsuleAxis axis)
    {
        Vector3 s = Vector3.Abs(transform.LossyScale);
        float along, across;
        switch (axis)
        {
            case CapsuleAxis.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleAxis.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Max(radius * across, 0f);
        float halfHeight = MathF.Max(height * along * 0.5f, r);
        return new CapsuleGeometry(transform.TransformPoint(center), transform.Rotation * AxisRotation(axis), r, halfHeight - r);
    }

    public Bounds Bounds
    {
        get
        {
            Vector3 a = A, b = B, r = new(Radius);
            return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        }
    }

    public Vector3 ClosestPoint(Vector3 p) => ShapeMath.ClosestPointOnCapsule(A, B, Radius, p);

    public float Volume => MathF.Max(MathF.PI * Radius * Radius * (HalfSegment * 2f + Radius * 4f / 3f), 1e-6f);

    public void DrawWire(Gizmos gizmos)
    {
        Vector3 a = A, b = B;
        gizmos.DrawWireSphere(a, Radius);
        gizmos.DrawWireSphere(b, Radius);
        Vector3 x = Vector3.Transform(Vector3.UnitX, ShapeRotation) * Radius;
        Vector3 z = Vector3.Transform(Vector3.UnitZ, ShapeRotation) * Radius;
        gizmos.DrawLine(a + x, b + x);
        gizmos.DrawLine(a - x, b - x);
        gizmos.DrawLine(a + z, b + z);
        gizmos.DrawLine(a - z, b - z);
    }
}
