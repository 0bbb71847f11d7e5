using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>What the plain shape tests can tell about two shapes without the general overlap test.</summary>
internal enum ShapeVerdict : byte { Unsure, Apart, Touching }

/// <summary>
/// Exact tests that two capsules, spheres or boxes stand apart, in a few dozen multiplications: the pairs of bones in a
/// ragdoll mostly have overlapping bounds but do not touch, and each would otherwise cost the general contact test.
/// A little slack keeps every pair that the contact test might, within its own tolerance, call touching. The same
/// slack the other way tells pairs that plainly cut into each other (the bones of a crowd pressed together).
/// </summary>
internal static class ShapeSeparation
{
    private const float Slack = 1e-3f;

    /// <summary>A shape as the tests read it: placed in the world, with its kind's sizes.</summary>
    internal struct Solid
    {
        public Vector3 Center;
        public Vector3 AxisX;
        public Vector3 AxisY;
        public Vector3 AxisZ;
        /// <summary>A box's half size; a capsule's (or sphere's) radius in X and half segment along Y.</summary>
        public Vector3 Half;
        public bool IsBox;
    }

    /// <summary>True only when the shapes certainly do not touch; false when they may, or are of another kind.</summary>
    public static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        if (!Describe(a, out var sa) || !Describe(b, out var sb)) return false;
        return Separated(sa, sb);
    }

    /// <summary>Apart or touching when plainly so (by more than the slack either way); unsure near the surface or for other kinds.</summary>
    public static ShapeVerdict Judge(RigidBodyShape a, RigidBodyShape b)
    {
        if (!Describe(a, out var sa) || !Describe(b, out var sb)) return ShapeVerdict.Unsure;
        return Judge(sa, sb);
    }

    /// <summary><see cref="Judge(RigidBodyShape, RigidBodyShape)"/> for shapes already read (each once, when it meets many others).</summary>
    public static ShapeVerdict Judge(in Solid sa, in Solid sb)
    {
        if (Separated(sa, sb)) return ShapeVerdict.Apart;
        bool touching;
        if (sa.IsBox && sb.IsBox) touching = CornerInside(sa, sb) || CornerInside(sb, sa);
        else if (sa.IsBox) touching = CapsuleCutsBox(sb, sa);
        else if (sb.IsBox) touching = CapsuleCutsBox(sa, sb);
        else touching = CapsulesCut(sa, sb);
        return touching ? ShapeVerdict.Touching : ShapeVerdict.Unsure;
    }

    private static bool Separated(in Solid a, in Solid b)
    {
        if (a.IsBox && b.IsBox) return BoxesApart(a, b);
        if (a.IsBox) return CapsuleBoxApart(b, a);
        if (b.IsBox) return CapsuleBoxApart(a, b);
        return CapsulesApart(a, b);
    }

    /// <summary>Reads a capsule, sphere or box on a body; false for other kinds or a shape on no body.</summary>
    public static bool Describe(RigidBodyShape shape, out Solid solid)
    {
        solid = default;
        var body = shape.RigidBody;
        if (body == null) return false;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        RigidBodyShape inner = shape;
        JMatrix local = JMatrix.Identity;
        JVector offset = JVector.Zero;
        if (shape is TransformedShape transformed)
        {
            inner = transformed.OriginalShape;
            local = transformed.Transformation;
            offset = transformed.Translation;
        }
        switch (inner)
        {
            case BoxShape box:
                solid.IsBox = true;
                solid.Half = box.Size.ToNumerics() * 0.5f;
                break;
            case CapsuleShape capsule:
                solid.Half = new Vector3(capsule.Radius, capsule.Length * 0.5f, 0f);
                break;
            case SphereShape sphere:
                solid.Half = new Vector3(sphere.Radius, 0f, 0f);
                break;
            default:
                return false;
        }
        solid.Center = (position + JVector.Transform(offset, orientation)).ToNumerics();
        solid.AxisX = WorldAxis(new JVector(1f, 0f, 0f), local, orientation);
        solid.AxisY = WorldAxis(new JVector(0f, 1f, 0f), local, orientation);
        solid.AxisZ = WorldAxis(new JVector(0f, 0f, 1f), local, orientation);
        return true;
    }

    private static Vector3 WorldAxis(JVector axis, in JMatrix local, in JQuaternion orientation) =>
        JVector.Transform(JVector.Transform(axis, local), orientation).ToNumerics();

    private static bool CapsulesApart(in Solid a, in Solid b)
    {
        Vector3 a0 = a.Center - a.AxisY * a.Half.Y, a1 = a.Center + a.AxisY * a.Half.Y;
        Vector3 b0 = b.Center - b.AxisY * b.Half.Y, b1 = b.Center + b.AxisY * b.Half.Y;
        float reach = a.Half.X + b.Half.X + Slack;
        return ShapeMath.SegmentSegmentSqrDistance(a0, a1, b0, b1) > reach * reach;
    }

    private static bool CapsulesCut(in Solid a, in Solid b)
    {
        float reach = a.Half.X + b.Half.X - Slack;
        if (reach <= 0f) return false;
        Vector3 a0 = a.Center - a.AxisY * a.Half.Y, a1 = a.Center + a.AxisY * a.Half.Y;
        Vector3 b0 = b.Center - b.AxisY * b.Half.Y, b1 = b.Center + b.AxisY * b.Half.Y;
        return ShapeMath.SegmentSegmentSqrDistance(a0, a1, b0, b1) < reach * reach;
    }

    /// <summary>The ball around an end or the middle of the capsule's segment reaches into the box.</summary>
    private static bool CapsuleCutsBox(in Solid capsule, in Solid box)
    {
        float reach = capsule.Half.X - Slack;
        if (reach <= 0f) return false;
        float reachSq = reach * reach;
        Vector3 along = capsule.AxisY * capsule.Half.Y;
        return SqrDistanceToBox(box, capsule.Center) < reachSq || SqrDistanceToBox(box, capsule.Center - along) < reachSq ||
               SqrDistanceToBox(box, capsule.Center + along) < reachSq;
    }

    private static float SqrDistanceToBox(in Solid box, Vector3 point)
    {
        Vector3 d = point - box.Center;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>A corner (or the centre) of <paramref name="inner"/> lies inside <paramref name="outer"/>, deeper than the slack.</summary>
    private static bool CornerInside(in Solid outer, in Solid inner)
    {
        Vector3 limit = outer.Half - new Vector3(Slack);
        if (limit.X <= 0f || limit.Y <= 0f || limit.Z <= 0f) return false;
        if (InsideBox(outer, limit, inner.Center)) return true;
        Vector3 x = inner.AxisX * inner.Half.X, y = inner.AxisY * inner.Half.Y, z = inner.AxisZ * inner.Half.Z;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 p = inner.Center + ((corner & 1) != 0 ? x : -x) + ((corner & 2) != 0 ? y : -y) + ((corner & 4) != 0 ? z : -z);
            if (InsideBox(outer, limit, p)) return true;
        }
        return false;
    }

    private static bool InsideBox(in Solid box, Vector3 limit, Vector3 point)
    {
        Vector3 d = point - box.Center;
        return MathF.Abs(Vector3.Dot(d, box.AxisX)) < limit.X && MathF.Abs(Vector3.Dot(d, box.AxisY)) < limit.Y &&
               MathF.Abs(Vector3.Dot(d, box.AxisZ)) < limit.Z;
    }

    /// <summary>The capsule's segment misses the box grown by the radius (which holds the capsule's every reach).</summary>
    private static bool CapsuleBoxApart(in Solid capsule, in Solid box)
    {
        Vector3 d = capsule.Center - box.Center;
        var centre = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        Vector3 along = capsule.AxisY * capsule.Half.Y;
        var half = new Vector3(Vector3.Dot(along, box.AxisX), Vector3.Dot(along, box.AxisY), Vector3.Dot(along, box.AxisZ));
        Vector3 grown = box.Half + new Vector3(capsule.Half.X + Slack);
        // Segment centre ± half against the grown box: separated on a box axis, or on an axis across the segment.
        Vector3 absHalf = Vector3.Abs(half);
        if (MathF.Abs(centre.X) > grown.X + absHalf.X || MathF.Abs(centre.Y) > grown.Y + absHalf.Y ||
            MathF.Abs(centre.Z) > grown.Z + absHalf.Z) return true;
        const float eps = 1e-6f;
        absHalf += new Vector3(eps);
        if (MathF.Abs(centre.Y * half.Z - centre.Z * half.Y) > grown.Y * absHalf.Z + grown.Z * absHalf.Y) return true;
        if (MathF.Abs(centre.Z * half.X - centre.X * half.Z) > grown.X * absHalf.Z + grown.Z * absHalf.X) return true;
        if (MathF.Abs(centre.X * half.Y - centre.Y * half.X) > grown.X * absHalf.Y + grown.Y * absHalf.X) return true;
        return false;
    }

    /// <summary>Separating axes of two boxes: their six face normals and the nine crossings of their edges.</summary>
    private static bool BoxesApart(in Solid a, in Solid b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        ReadOnlySpan<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        Vector3 d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ)];
        Span<float> ea = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> eb = [b.Half.X, b.Half.Y, b.Half.Z];

        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb + Slack) return true;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j] + Slack) return true;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb + Slack) return true;
            }
        }
        return false;
    }
}
