/*
 * Solves closest points by projecting onto a shape's axes or edges and clamping the result to its
 * extent. The capsule query chains the segment and sphere ones, while the box query works in the
 * box's frame and rotates back. The methods are stateless, and the distance and separation tests
 * build on the segment helpers.
 */
using System.Numerics;

namespace Tessar.Platform;

/// <summary>Closest-point helpers for the collider shapes (exact, allocation-free).</summary>
internal static class ShapeMath
{
    /// <summary>Squared distance between the segments p1–q1 and p2–q2 (either may be a point).</summary>
    public static float SegmentSegmentSqrDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Near-zero lengths are handled first because the general solution divides by both a and
        // e.
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Nearly parallel segments have no unique closest pair, so s starts at 0 and the
                // steps below adjust t and, if needed, s.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // Clamping t moves the target to an end of the second segment, so s must be
                    // projected again onto the first: p2 here, q2 in the branch below.
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        // With a at the origin, b = (4,0,0) and p = (5,1,0), the ratio 20/16 clamps to 1 and the
        // result is b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest point of a solid box (centre, rotation, half extents) to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPointOnBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 p)
    {
        // Rotation must be unit length, as the conjugate stands in for the inverse.
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 local = Vector3.Transform(p - center, inverse);
        Vector3 clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        return center + Vector3.Transform(clamped, rotation);
    }

    public static Vector3 ClosestPointOnSphere(Vector3 center, float radius, Vector3 p)
    {
        Vector3 d = p - center;
        float len2 = d.LengthSquared();
        // Returning here also covers p at the centre, which would otherwise divide by zero below.
        if (len2 <= radius * radius) return p;
        return center + d * (radius / MathF.Sqrt(len2));
    }

    /// <summary>Closest point of a solid capsule (segment a–b swept by radius); p itself when inside.</summary>
    public static Vector3 ClosestPointOnCapsule(Vector3 a, Vector3 b, float radius, Vector3 p)
    {
        Vector3 onAxis = ClosestPointOnSegment(a, b, p);
        return ClosestPointOnSphere(onAxis, radius, p);
    }

    /// <summary>World-space half extents of an oriented box's axis-aligned bounds.</summary>
    public static Vector3 RotatedExtents(Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world axis sums the absolute contributions of the three box axes, which are the
        // matrix rows. A quarter turn about Z takes (2,1,0.5) to about (1,2,0.5).
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    /// <summary>Closest point on triangle a, b, c to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Finds which region of the triangle p projects to: corners and edges return early, so the
        // final step handles only the interior.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        // vc is c's unscaled barycentric weight; at or below zero, p lies on or beyond edge ab.
        // The divisor d1 - d3 equals the squared length of ab.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        // The two differences are p's projections along bc from b and from c; their sum is that
        // edge's squared length.
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        // Dividing by the sum normalises the weights; a's share is implied by starting from a.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Ignores sign, so (-3,2,1) gives 3.
    /// </summary>
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
