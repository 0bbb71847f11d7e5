using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// The nearest polygon in a box is the one a plain look at every polygon finds: of the polygons whose bounds overlap
/// the box (touching counts), the nearest, the first in the tree's leaf order on a tie. Levels with many polygons,
/// floors above floors and turned obstacles; boxes from a hand's width to wider than the level, some touching polygon
/// bounds exactly.
/// </summary>
public class NavNearestPolyTests
{
    public static TheoryData<string> Levels => new() { "crate", "ramp", "stacked", "field" };

    private static NavMesh Level(string name)
    {
        switch (name)
        {
            case "crate": return NavTestLevels.FloorWithCrate();
            case "ramp": return NavTestLevels.RampBetweenFloors();
            case "stacked":
            {
                var b = new NavMeshBuilder(NavTestLevels.Agent);
                b.AddFloor(Vector3.Zero, new Vector2(16f, 16f));
                b.AddFloor(new Vector3(2f, 3f, 1f), new Vector2(8f, 6f), 30f);
                b.AddBox(new Vector3(-4f, 1f, -4f), new Vector3(2f, 2f, 2f), Quaternion.Identity, walkable: false, obstacle: true);
                return b.Build();
            }
            default:
            {
                var b = new NavMeshBuilder(NavTestLevels.Agent);
                b.AddFloor(Vector3.Zero, new Vector2(60f, 60f));
                var random = new Random(11);
                for (int i = 0; i < 25; i++)
                {
                    var at = new Vector3(random.NextSingle() * 50f - 25f, 0.6f, random.NextSingle() * 50f - 25f);
                    b.AddBox(at, new Vector3(1.5f, 1.2f, 1.5f), MathX.Euler(0f, random.NextSingle() * 90f, 0f), walkable: false, obstacle: true);
                }
                return b.Build();
            }
        }
    }

    /// <summary>Every polygon looked at in leaf order, with the tests a leaf of the tree meets.</summary>
    private static int Plain(NavMesh mesh, Vector3 center, Vector3 bmin, Vector3 bmax, int mask, out Vector3 nearest)
    {
        nearest = center;
        int best = -1;
        float bestDist = float.MaxValue;
        foreach (var node in mesh.Bvh)
        {
            if (node.Poly < 0) continue;
            bool overlaps = node.Min.X <= bmax.X && node.Max.X >= bmin.X && node.Min.Y <= bmax.Y && node.Max.Y >= bmin.Y &&
                            node.Min.Z <= bmax.Z && node.Max.Z >= bmin.Z;
            float toBox = Vector3.Max(Vector3.Max(node.Min - center, center - node.Max), Vector3.Zero).LengthSquared();
            if (!overlaps || !(toBox < bestDist) || !NavArea.Allows(mask, mesh.Polys[node.Poly].Area)) continue;
            var q = NavGeometry.ClosestPointOnPoly(mesh.Vertices, mesh.Polys[node.Poly], center);
            float d = Vector3.DistanceSquared(q, center);
            if (d < bestDist)
            {
                bestDist = d;
                best = node.Poly;
                nearest = q;
            }
        }
        return best;
    }

    /// <summary>
    /// Points around the level, and points beside polygon corners by exactly a box's half size, so the box's faces
    /// touch polygon bounds (the levels' coordinates and these sizes are exact in binary).
    /// </summary>
    private static List<(Vector3 Point, Vector3 Half)> Cases(NavMesh mesh)
    {
        var random = new Random(5);
        var cases = new List<(Vector3, Vector3)>();
        var b = mesh.Bounds;
        var min = b.Center - b.Extents - new Vector3(3f);
        var size = 2f * b.Extents + new Vector3(6f);
        float[] halves = { 0.05f, 0.3f, 1f, 2.5f, 7f, 1000f };
        for (int i = 0; i < 500; i++)
        {
            var p = min + new Vector3(random.NextSingle() * size.X, random.NextSingle() * size.Y, random.NextSingle() * size.Z);
            float h = halves[i % halves.Length];
            cases.Add((p, new Vector3(h, h * 0.7f, h * 1.3f)));
        }
        Span<Vector3> corners = stackalloc Vector3[16];
        Vector3[] sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY };
        for (int poly = 0; poly < mesh.PolygonCount; poly++)
        {
            int n = mesh.GetPolygonVertices(poly, corners);
            for (int i = 0; i < n; i++)
            foreach (float h in new[] { 0.5f, 2f })
                cases.Add((corners[i] + sides[(poly + i) % sides.Length] * h, new Vector3(h)));
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NearestPolygon_IsThePlainLooksAnswer(string level)
    {
        var mesh = Level(level);
        var query = NavTestLevels.Query(mesh);
        int[] masks = { NavArea.AllAreas, NavArea.WalkableMask, 0 };
        int found = 0, touching = 0, k = 0;
        var cases = Cases(mesh);
        foreach (var (point, half) in cases)
        {
            int mask = masks[k++ % masks.Length];
            int expected = Plain(mesh, point, point - half, point + half, mask, out var expectedAt);
            for (int again = 0; again < 2; again++)
            {
                int poly = query.FindNearestPoly(point, half, mask, out var at);
                Assert.Equal(expected, poly);
                Assert.Equal(expectedAt, at);
            }
            if (expected >= 0) found++;
            if (expected >= 0 && Plain(mesh, point, point - half * 0.999f, point + half * 0.999f, mask, out _) != expected) touching++;
        }
        Assert.True(found * 4 > cases.Count, $"found {found} of {cases.Count}");
        // Some answers hang on a box that only touches the answer's bounds.
        Assert.True(touching > 0, $"touching {touching}");
    }
}
