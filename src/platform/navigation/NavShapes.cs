using System.Numerics;

namespace Tessar.Platform;

/// <summary>Small shape helpers for turning scene geometry into bake input.</summary>
internal static class NavShapes
{
    /// <summary>
    /// The plane through a polygon (best fit by Newell's method) as y = a * x + b * z + c, and its slope in degrees.
    /// False for a polygon without area or one standing upright.
    /// </summary>
    public static bool TryPlane(ReadOnlySpan<Vector3> points, out double a, out double b, out double c, out double slopeDegrees)
    {
        double nx = 0, ny = 0, nz = 0, cx = 0, cy = 0, cz = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            nx += ((double)p.Y - q.Y) * ((double)p.Z + q.Z);
            ny += ((double)p.Z - q.Z) * ((double)p.X + q.X);
            nz += ((double)p.X - q.X) * ((double)p.Y + q.Y);
            cx += p.X;
            cy += p.Y;
            cz += p.Z;
        }
        a = b = c = slopeDegrees = 0;
        double len = Math.Sqrt(nx * nx + ny * ny + nz * nz);
        if (len < 1e-6) return false;
        if (ny < 0) { nx = -nx; ny = -ny; nz = -nz; }
        if (ny / len < 1e-3) return false;
        cx /= points.Length;
        cy /= points.Length;
        cz /= points.Length;
        double d = nx * cx + ny * cy + nz * cz;
        a = -nx / ny;
        b = -nz / ny;
        c = d / ny;
        slopeDegrees = Math.Acos(Math.Clamp(ny / len, -1.0, 1.0)) * (180.0 / Math.PI);
        return true;
    }

    /// <summary>
    /// Of the eight corners of a box (bit 0 of the index picks +x, bit 1 +y, bit 2 +z, in the box's own axes), the four
    /// of the face whose outward normal points most upward, in ring order.
    /// </summary>
    public static void UpwardFace(ReadOnlySpan<Vector3> corners, Span<Vector3> face)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++) centre += corners[i];
        centre /= 8f;

        float bestUp = float.NegativeInfinity;
        Span<Vector3> ring = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int side = 0; side < 2; side++)
            {
                int baseBits = side << axis;
                ring[0] = corners[baseBits];
                ring[1] = corners[baseBits | (1 << u)];
                ring[2] = corners[baseBits | (1 << u) | (1 << v)];
                ring[3] = corners[baseBits | (1 << v)];
                var faceCentre = (ring[0] + ring[1] + ring[2] + ring[3]) * 0.25f;
                var outward = MathX.Normalized(faceCentre - centre);
                if (outward.Y > bestUp)
                {
                    bestUp = outward.Y;
                    ring.CopyTo(face);
                }
            }
        }
    }

    /// <summary>Convex hull (monotone chain) of up to 64 points; returns the hull size written to <paramref name="hull"/>.</summary>
    public static int ConvexHull(ReadOnlySpan<Vector2> points, Span<Vector2> hull)
    {
        int n = points.Length;
        if (n < 3 || n > 64)
        {
            int m = Math.Min(n, hull.Length);
            points[..m].CopyTo(hull);
            return m;
        }
        Span<Vector2> sorted = stackalloc Vector2[n];
        points.CopyTo(sorted);
        sorted.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        Span<Vector2> chain = stackalloc Vector2[2 * n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0) k--;
            chain[k++] = sorted[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0) k--;
            chain[k++] = sorted[i];
        }
        int count = Math.Min(k - 1, hull.Length);
        chain[..count].CopyTo(hull);
        return count;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
