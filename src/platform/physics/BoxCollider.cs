/*
 * Derives a world pose and half extents from the transform on demand for bounds, nearest-point
 * queries and gizmos, and gives the simulation one Jitter box of the same scaled size. Setters
 * only store the value and mark the shape changed; the simulation's box takes the new size when
 * CreatePrimitives or ResizePrimitives next runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space (scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (MathX.IsFinite(value) && value != center) { center = value; MarkShapeChanged(); } }
    }

    /// <summary>Full edge lengths; negative values count as their size.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (MathX.IsFinite(value) && value != size) { size = value; MarkShapeChanged(); } }
    }

    /// <summary>
    /// Abs keeps the extents non-negative for a negative size or a mirrored scale: an edge of 2
    /// under scale -3 gives 3.
    /// </summary>
    internal Vector3 WorldHalfExtents => Vector3.Abs(size * Transform.LossyScale) * 0.5f;

    public override Bounds Bounds
    {
        get
        {
            GetShapePose(out Vector3 c, out Quaternion r);
            return new Bounds(c, ShapeMath.RotatedExtents(r, WorldHalfExtents) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        GetShapePose(out Vector3 c, out Quaternion r);
        return ShapeMath.ClosestPointOnBox(c, r, WorldHalfExtents, point);
    }

    internal override void GetShapePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(center);
        rotation = Transform.Rotation;
    }

    internal override void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        Vector3 full = PhysicsLimits.Size(size * lossyScale);
        into.Add(new ColliderBoxShape(this, full.ToJitter()));
    }

    internal override bool ResizePrimitives(List<RigidBodyShape> shapes, Vector3 lossyScale)
    {
        // Any other set of shapes returns false, so the caller must make them anew.
        if (shapes.Count != 1 || shapes[0] is not ColliderBoxShape box) return false;
        box.Size = PhysicsLimits.Size(size * lossyScale).ToJitter();
        return true;
    }

    internal override float ApproximateVolume
    {
        get
        {
            // Doubled back to full edges; the floor on the next line keeps a flat box's volume
            // above zero.
            Vector3 h = WorldHalfExtents * 2f;
            return MathF.Max(h.X * h.Y * h.Z, 1e-6f);
        }
    }

    internal override void DrawWire(Gizmos gizmos)
    {
        GetShapePose(out Vector3 c, out Quaternion r);
        Vector3 h = WorldHalfExtents;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign on X, Y and Z, so corner 5 is (+, -, +).
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            p[i] = c + Vector3.Transform(local, r);
        }
        for (int i = 0; i < 8; i++)
        {
            // Corners one bit apart share an edge; drawing only from the corner with the clear bit
            // draws each of the 12 edges once.
            if ((i & 1) == 0) gizmos.DrawLine(p[i], p[i | 1]);
            if ((i & 2) == 0) gizmos.DrawLine(p[i], p[i | 2]);
            if ((i & 4) == 0) gizmos.DrawLine(p[i], p[i | 4]);
        }
    }
}
