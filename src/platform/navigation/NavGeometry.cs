using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Geometry on the mesh, mostly seen from above (x, z). Polygons are convex and counter-clockwise, so a point is
/// inside when it lies left of (or on) every edge.
/// </summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of triangle a, b, c seen from above; positive when c lies left of a -> b.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static bool ContainsXZ(Vector3[] vertices, in NavPoly poly, float x, float z)
    {
        int first = poly.FirstVertex, n = poly.VertexCount;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = vertices[first + j];
            var b = vertices[first + i];
            float cross = (b.X - a.X) * (z - a.Z) - (b.Z - a.Z) * (x - a.X);
            if (cross < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>Parameter (0..1) of the point of segment a-b nearest to p seen from above, and the squared distance to it.</summary>
    public static float DistanceSquaredToSegmentXZ(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        t = len2 > 1e-12f ? ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2 : 0f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        float ex = a.X + dx * t - p.X, ez = a.Z + dz * t - p.Z;
        return ex * ex + ez * ez;
    }

    /// <summary>Point of segment a-b nearest to p in full 3D.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-12f ? Vector3.Dot(p - a, d) / len2 : 0f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return a + d * t;
    }

    /// <summary>
    /// Point of the polygon nearest to p: straight below or above p when p lies over the polygon, else the nearest
    /// point of its boundary.
    /// </summary>
    public static Vector3 ClosestPointOnPoly(Vector3[] vertices, in NavPoly poly, Vector3 p)
    {
        if (ContainsXZ(vertices, poly, p.X, p.Z)) return new Vector3(p.X, poly.HeightAt(p.X, p.Z), p.Z);
        float best = float.MaxValue;
        var bestPoint = vertices[poly.FirstVertex];
        int first = poly.FirstVertex, n = poly.VertexCount;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = vertices[first + j];
            var b = vertices[first + i];
            float d = DistanceSquaredToSegmentXZ(p, a, b, out float t);
            if (d < best)
            {
                best = d;
                bestPoint = Vector3.Lerp(a, b, t);
            }
        }
        return bestPoint;
    }

    /// <summary>Unit normal of the polygon's plane, pointing up.</summary>
    public static Vector3 SurfaceNormal(in NavPoly poly) => Vector3.Normalize(new Vector3(-poly.PlaneA, 1f, -poly.PlaneB));

    /// <summary>Horizontal unit normal of edge a -> b pointing to its left, into a counter-clockwise polygon.</summary>
    public static Vector3 InwardNormal(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        return len > 1e-9f ? new Vector3(-dz / len, 0f, dx / len) : Vector3.Zero;
    }
}
