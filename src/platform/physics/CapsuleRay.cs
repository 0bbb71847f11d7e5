/*
 * Finds where a ray enters a capsule by testing the straight side, then a sphere at each end, and
 * keeping the smallest parameter. Cast starts with best at infinity and Cap replaces it and the
 * normal only for a nearer hit, so infinity at the end means a miss.
 */
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>Ray against a capsule along local Y (segment ±halfLength, radius r), in units of the direction.</summary>
internal static class CapsuleRay
{
    public static bool Cast(in JVector o, in JVector d, float r, float halfLength, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float clampedY = Math.Clamp(o.Y, -halfLength, halfLength);
        float dy0 = o.Y - clampedY;
        // A start inside or on the surface hits at lambda 0 with a zero normal, so the caller gets
        // no direction from it.
        if (o.X * o.X + dy0 * dy0 + o.Z * o.Z <= r * r) return true;

        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z;
        // A ray along the axis cannot enter through the side, and dividing by a tiny a would blow
        // up; the caps decide.
        if (a > 1e-12f)
        {
            float b = 2f * (o.X * d.X + o.Z * d.Z);
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= halfLength)
                {
                    best = t;
                    normal = new JVector((o.X + t * d.X) / r, 0f, (o.Z + t * d.Z) / r);
                }
            }
        }
        Cap(o, d, halfLength, r, ref best, ref normal);
        Cap(o, d, -halfLength, r, ref best, ref normal);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }

    private static void Cap(in JVector o, in JVector d, float capY, float r, ref float best, ref JVector normal)
    {
        float ox = o.X, oy = o.Y - capY, oz = o.Z;
        float a = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        float b = 2f * (ox * d.X + oy * d.Y + oz * d.Z);
        float c = ox * ox + oy * oy + oz * oz - r * r;
        float disc = b * b - 4f * a * c;
        if (disc < 0f || a < 1e-12f) return;
        float t = (-b - MathF.Sqrt(disc)) / (2f * a);
        // With r and halfLength 0.5, a ray from y = 3 along (0, -2, 0) meets the upper cap at t =
        // 1; the lower cap's 1.5 is then rejected.
        if (t < 0f || t >= best) return;
        best = t;
        normal = new JVector((ox + t * d.X) / r, (oy + t * d.Y) / r, (oz + t * d.Z) / r);
    }
}
