using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavQuery
{
    /// <summary>
    /// Walks the straight line (seen from above) from <paramref name="sourcePosition"/> toward
    /// <paramref name="targetPosition"/> over the surface. True when a boundary (or a polygon the mask refuses) stops it
    /// first: the hit then holds the stopping point on the mesh, the boundary's inward normal and the distance walked.
    /// False when the line reaches the target: the hit holds the target's point on the mesh. A start off the mesh
    /// counts as blocked at once, with a hit that found nothing.
    /// </summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavHit hit, int areaMask)
    {
        hit = NavHit.None;
        if (mesh.IsEmpty || !MathX.IsFinite(sourcePosition) || !MathX.IsFinite(targetPosition)) return true;
        int current = FindNearestPoly(sourcePosition, queryExtents, areaMask, out var start);
        if (current < 0) return true;

        var polys = mesh.Polys;
        var links = mesh.Links;
        var vertices = mesh.Vertices;
        float dx = targetPosition.X - start.X, dz = targetPosition.Z - start.Z;
        for (int steps = 0; steps < polys.Length + 1; steps++)
        {
            ref readonly var poly = ref polys[current];
            if (!ExitOf(vertices, poly, start, dx, dz, out float tExit, out int exitEdge) || tExit >= 1f)
            {
                var end = new Vector3(targetPosition.X, poly.HeightAt(targetPosition.X, targetPosition.Z), targetPosition.Z);
                hit = new NavHit
                {
                    Hit = false, Position = end, Normal = Vector3.Zero, Distance = Vector3.Distance(start, end),
                    Mask = NavArea.Mask(poly.Area), Polygon = current,
                };
                return false;
            }

            float x = start.X + dx * tExit, z = start.Z + dz * tExit;
            var exitPoint = new Vector3(x, poly.HeightAt(x, z), z);
            int next = -1;
            for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
            {
                ref readonly var link = ref links[l];
                if (link.Edge != exitEdge || !NavArea.Allows(areaMask, polys[link.Neighbor].Area)) continue;
                if (NavGeometry.DistanceSquaredToSegmentXZ(exitPoint, link.Right, link.Left, out _) < 1e-6f)
                {
                    next = link.Neighbor;
                    break;
                }
            }
            if (next < 0)
            {
                var a = vertices[poly.FirstVertex + exitEdge];
                var b = vertices[poly.FirstVertex + (exitEdge + 1) % poly.VertexCount];
                hit = new NavHit
                {
                    Hit = true, Position = exitPoint, Normal = NavGeometry.InwardNormal(a, b),
                    Distance = Vector3.Distance(start, exitPoint), Mask = NavArea.Mask(poly.Area), Polygon = current,
                };
                return true;
            }
            current = next;
        }
        return true;
    }

    /// <summary>Where (as a fraction of d) the line from p along d leaves the convex polygon, and through which edge.</summary>
    private static bool ExitOf(Vector3[] vertices, in NavPoly poly, Vector3 p, float dx, float dz, out float tExit, out int exitEdge)
    {
        tExit = float.MaxValue;
        exitEdge = -1;
        int first = poly.FirstVertex, n = poly.VertexCount;
        for (int k = 0; k < n; k++)
        {
            var a = vertices[first + k];
            var b = vertices[first + (k + 1) % n];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            // Outward normal of a counter-clockwise edge: (ez, -ex). The line leaves where it crosses going outward.
            float denom = ez * dx - ex * dz;
            if (denom <= 1e-12f) continue;
            float t = (ez * (a.X - p.X) - ex * (a.Z - p.Z)) / denom;
            if (t < tExit)
            {
                tExit = t;
                exitEdge = k;
            }
        }
        if (exitEdge < 0) return false;
        if (tExit < 0f) tExit = 0f;
        return true;
    }
}
