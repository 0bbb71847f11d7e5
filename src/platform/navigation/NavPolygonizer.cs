/*
 * Turns walkable regions, given as integer outlines, into convex polygons tagged with their region
 * index and surface. Each region, or each grid tile of it when a tile size is set, is triangulated
 * on its own and its triangles are then merged pairwise across shared edges. No state outlives a
 * call: results gather in one list handed down through the steps. The merging relies on every ring
 * being counter-clockwise, which is enforced as the triangles are read in.
 */
using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>A convex polygon of one region, in clipper units, counter-clockwise.</summary>
internal readonly record struct NavRawPolygon(int Region, NavSurfaceInput Surface, Point64[] Ring);

/// <summary>
/// Third bake step: triangulate each shrunk region and merge its triangles greedily into convex polygons of at most
/// <see cref="NavBuildSettings.MaxPolygonVertices"/> corners, longest shared edge first.
/// </summary>
internal static class NavPolygonizer
{
    /// <summary>
    /// The two lists run in parallel: region r belongs to surfaces[r]. Empty regions are skipped
    /// without shifting that index, and report is called only for a piece that fails to
    /// triangulate.
    /// </summary>
    public static List<NavRawPolygon> Polygonize(List<Paths64> regions, List<NavSurfaceInput> surfaces, NavBuildSettings settings,
        Action<string> report)
    {
        var result = new List<NavRawPolygon>();
        for (int r = 0; r < regions.Count; r++)
        {
            if (regions[r].Count == 0) continue;
            if (settings.TileSize > 0f)
                foreach (var tile in Tiles(regions[r], settings.TileSize))
                    Triangulated(r, tile, surfaces, settings, report, result);
            else Triangulated(r, regions[r], surfaces, settings, report, result);
        }
        return result;
    }

    /// <summary>The region cut along a square grid of <paramref name="size"/> metres; empty tiles are skipped.</summary>
    private static IEnumerable<Paths64> Tiles(Paths64 region, float size)
    {
        var bounds = NavClip.BoundsOf(region);
        long step = NavClip.ToUnits(size);
        // The grid is anchored at multiples of the step rather than at the region's corner, so all
        // regions are cut along the same lines.
        long x0 = FloorTo(bounds.left, step), z0 = FloorTo(bounds.top, step);
        for (long x = x0; x < bounds.right; x += step)
            for (long z = z0; z < bounds.bottom; z += step)
            {
                var cell = new Rect64(x, z, x + step, z + step);
                var piece = NavClip.WithoutSlivers(Clipper.Intersect(region, new Paths64 { cell.AsPath() }, FillRule.NonZero));
                if (piece.Count > 0) yield return piece;
            }
    }

    /// <summary>
    /// Rounds down for negative values too: v = -150 with step 100 gives -200, where integer
    /// division would give -100 and the grid would start inside the region, losing a strip.
    /// </summary>
    private static long FloorTo(long v, long step) => (long)Math.Floor(v / (double)step) * step;

    private static void Triangulated(int r, Paths64 region, List<NavSurfaceInput> surfaces, NavBuildSettings settings,
        Action<string> report, List<NavRawPolygon> result)
    {
        var status = Clipper.Triangulate(region, out var triangles, true);
        if (status != TriangulateResult.success)
        {
            // A second try on a cleaned outline; slivers and touching rings are the usual cause.
            var cleaned = NavClip.WithoutSlivers(Clipper.SimplifyPaths(Clipper.Union(region, FillRule.NonZero), 2.0));
            status = Clipper.Triangulate(cleaned, out triangles, true);
        }
        if (status != TriangulateResult.success)
        {
            // Only this piece is lost; the region's other tiles and the remaining regions still go
            // through.
            report($"Navigation mesh: part of walkable surface {r} could not be triangulated ({status}) and is left out.");
            return;
        }
        Merge(r, surfaces[r], triangles, settings.MaxPolygonVertices, result);
    }

    private static void Merge(int region, NavSurfaceInput surface, Paths64 triangles, int maxVertices, List<NavRawPolygon> result)
    {
        // Corners are matched by exact integer coordinates, so triangles that touch get the same
        // ids and a shared edge can be recognised by its pair of ids.
        var vertexIds = new Dictionary<(long, long), int>();
        var points = new List<Point64>();
        var polys = new List<List<int>?>(triangles.Count);
        foreach (var tri in triangles)
        {
            if (tri.Count != 3) continue;
            var ring = new List<int>(3);
            foreach (var p in tri)
            {
                if (!vertexIds.TryGetValue((p.X, p.Y), out int id))
                {
                    id = points.Count;
                    vertexIds.Add((p.X, p.Y), id);
                    points.Add(p);
                }
                ring.Add(id);
            }
            if (ring[0] == ring[1] || ring[1] == ring[2] || ring[0] == ring[2]) continue;
            long area = Cross(points[ring[0]], points[ring[1]], points[ring[2]]);
            if (area == 0) continue;
            // TryMerge needs neighbours to run their shared edge in opposite directions, which
            // holds only when all rings turn the same way.
            if (area < 0) ring.Reverse();
            polys.Add(ring);
        }

        // Shared edges between triangles, longest first.
        var edgeOwners = new Dictionary<(int, int), (int A, int B)>();
        for (int t = 0; t < polys.Count; t++)
        {
            var ring = polys[t]!;
            for (int k = 0; k < 3; k++)
            {
                int u = ring[k], v = ring[(k + 1) % 3];
                var key = u < v ? (u, v) : (v, u);
                // The first triangle on an edge gives (t, -1) and the second fills B. An edge
                // still at -1 afterwards is boundary and is never a merge candidate.
                edgeOwners[key] = edgeOwners.TryGetValue(key, out var owners) ? (owners.A, t) : (t, -1);
            }
        }
        var shared = new List<(int U, int V, int A, int B, long Length)>();
        foreach (var (key, owners) in edgeOwners)
            if (owners.B >= 0 && owners.A != owners.B)
            {
                var pu = points[key.Item1];
                var pv = points[key.Item2];
                long dx = pu.X - pv.X, dy = pu.Y - pv.Y;
                shared.Add((key.Item1, key.Item2, owners.A, owners.B, dx * dx + dy * dy));
            }
        // Equal lengths are ordered by vertex ids, because Sort is not stable and the greedy
        // result depends on this order.
        shared.Sort(static (x, y) => y.Length != x.Length ? y.Length.CompareTo(x.Length) : (x.U, x.V).CompareTo((y.U, y.V)));

        // Union-find over triangle indices: the root of a triangle is the slot in polys holding
        // the polygon that absorbed it; absorbed slots are null.
        var root = new int[polys.Count];
        for (int i = 0; i < root.Length; i++) root[i] = i;
        foreach (var (u, v, a, b, _) in shared)
        {
            int ra = Find(root, a), rb = Find(root, b);
            if (ra == rb) continue;
            var merged = TryMerge(polys[ra]!, polys[rb]!, u, v, points, maxVertices);
            // A refused edge is not tried again, even if its polygons change later.
            if (merged == null) continue;
            polys[ra] = merged;
            polys[rb] = null;
            root[rb] = ra;
        }

        foreach (var ring in polys)
        {
            if (ring == null) continue;
            // Straight corners go only after all merging, since neighbours are joined by common
            // vertex ids until then. They therefore still count towards the vertex limit during
            // merging.
            var cleaned = WithoutStraightCorners(ring, points);
            if (cleaned.Length >= 3) result.Add(new NavRawPolygon(region, surface, cleaned));
        }
    }

    /// <summary>Joins two convex polygons across their shared edge u-v if the result is convex and small enough.</summary>
    private static List<int>? TryMerge(List<int> a, List<int> b, int u, int v, List<Point64> points, int maxVertices)
    {
        // Both ends of the shared edge occur in each ring, so two triangles give 3 + 3 - 2 = 4
        // corners.
        if (a.Count + b.Count - 2 > maxVertices) return null;
        // Find the shared edge as it runs in a (x -> y) and back in b (y -> x).
        int ia = -1, ib = -1;
        for (int i = 0; i < a.Count; i++)
        {
            int x = a[i], y = a[(i + 1) % a.Count];
            if ((x == u && y == v) || (x == v && y == u)) { ia = i; break; }
        }
        if (ia < 0) return null;
        int first = a[ia], second = a[(ia + 1) % a.Count];
        for (int i = 0; i < b.Count; i++)
            if (b[i] == second && b[(i + 1) % b.Count] == first) { ib = i; break; }
        if (ib < 0) return null;

        // For a = [0,1,2], b = [2,1,3] and shared edge 1-2, first is 1 and second is 2; a
        // contributes 2,0,1 and b adds 3, giving [2,0,1,3].
        var merged = new List<int>(a.Count + b.Count - 2);
        for (int k = 0; k < a.Count; k++) merged.Add(a[(ia + 1 + k) % a.Count]);   // second ... first
        for (int k = 2; k < b.Count; k++) merged.Add(b[(ib + k) % b.Count]);        // b's far side
        int n = merged.Count;
        for (int k = 0; k < n; k++)
        {
            var prev = points[merged[(k + n - 1) % n]];
            var cur = points[merged[k]];
            var next = points[merged[(k + 1) % n]];
            // Only a right turn refuses the merge; a zero cross product, a straight corner,
            // passes.
            if (Cross(prev, cur, next) < 0) return null;
        }
        return merged;
    }

    /// <summary>
    /// Each corner is tested against its neighbours in the full ring, not those kept so far. A ring
    /// without any turn comes back empty, hence the caller's length check.
    /// </summary>
    private static Point64[] WithoutStraightCorners(List<int> ring, List<Point64> points)
    {
        var kept = new List<Point64>(ring.Count);
        int n = ring.Count;
        for (int k = 0; k < n; k++)
        {
            var prev = points[ring[(k + n - 1) % n]];
            var cur = points[ring[k]];
            var next = points[ring[(k + 1) % n]];
            if (Cross(prev, cur, next) != 0) kept.Add(cur);
        }
        return kept.ToArray();
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            // Path halving: each visited entry is pointed at its grandparent, which keeps later
            // lookups short.
            root[i] = root[root[i]];
            i = root[i];
        }
        return i;
    }

    /// <summary>
    /// Twice the signed area of triangle o, a, b: positive for a left turn, zero when collinear.
    /// (0,0), (4,0), (0,3) gives 12. Exact while coordinate differences stay below 2^31.
    /// </summary>
    private static long Cross(Point64 o, Point64 a, Point64 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
