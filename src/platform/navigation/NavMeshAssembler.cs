/*
 * Turns the flat polygon rings left by the earlier bake steps into the arrays a NavMesh is made
 * of. Assemble lifts the rings first, because edge linking and link snapping both work on the
 * finished polygons and vertex array. A polygon keeps its position in the raw list as its index,
 * which also picks its portals and is stored in the off-mesh records, so the order must not change
 * midway. Edge stretches that no portal covers become walls.
 */
using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Last bake step: lift the polygons onto their surfaces, link polygons whose edges run along each other (also across
/// surfaces that meet within the step height), collect the walls, snap the off-mesh links onto the mesh and lay it
/// all out in flat arrays.
/// </summary>
internal static class NavMeshAssembler
{
    public static NavMesh Assemble(List<NavRawPolygon> raw, List<NavLinkInput> linkInputs, NavBuildSettings settings,
        Action<string> report)
    {
        // Returns the shared empty mesh, whose settings are the defaults and not the ones passed
        // in.
        if (raw.Count == 0) return NavMesh.Empty;

        var polys = new NavPoly[raw.Count];
        var vertices = new List<Vector3>();
        for (int i = 0; i < raw.Count; i++) polys[i] = Lift(raw[i], vertices);
        var vertexArray = vertices.ToArray();

        var portals = NavEdgeConnector.Connect(polys, vertexArray, settings.StepHeight);
        var offMesh = SnapLinks(linkInputs, polys, vertexArray, settings, report);

        var links = new List<NavLink>();
        var walls = new List<NavWall>();
        var pieces = new List<(double T0, double T1)>();
        var covered = new List<(double T0, double T1)>();
        for (int p = 0; p < polys.Length; p++)
        {
            ref var poly = ref polys[p];
            // Links of one polygon lie side by side, so a start and a count address them; polygons
            // must be filled one after another for these ranges to hold. Walls follow the same
            // scheme.
            poly.FirstLink = links.Count;
            foreach (var portal in portals[p]) links.Add(portal.Link);
            poly.LinkCount = links.Count - poly.FirstLink;

            poly.FirstWall = walls.Count;
            for (int k = 0; k < poly.VertexCount; k++)
            {
                covered.Clear();
                foreach (var portal in portals[p])
                    if (portal.Link.Edge == k) covered.Add((portal.T0, portal.T1));
                // Portal ends are fractions along the edge. On a 4 m edge with a portal from 0.25
                // to 0.75, the pieces 0 to 0.25 and 0.75 to 1 remain, giving two walls of 1 m.
                NavSegments.Complement(covered, pieces);
                var a = vertexArray[poly.FirstVertex + k];
                var b = vertexArray[poly.FirstVertex + (k + 1) % poly.VertexCount];
                foreach (var (t0, t1) in pieces)
                {
                    // Rounding can leave tiny gaps between portals; pieces under 0.1 mm make no
                    // wall.
                    if ((t1 - t0) * Vector3.Distance(a, b) < 1e-4) continue;
                    var wa = Vector3.Lerp(a, b, (float)t0);
                    var wb = Vector3.Lerp(a, b, (float)t1);
                    // The normal points into the polygon only while the ring runs
                    // counter-clockwise.
                    walls.Add(new NavWall { A = wa, B = wb, Normal = NavGeometry.InwardNormal(a, b) });
                }
            }
            poly.WallCount = walls.Count - poly.FirstWall;
        }

        return new NavMesh(polys, vertexArray, links.ToArray(), walls.ToArray(), offMesh.ToArray(), settings);
    }

    /// <summary>
    /// Appends the ring's corners to the shared list, so FirstVertex has to be read before the loop
    /// adds any.
    /// </summary>
    private static NavPoly Lift(NavRawPolygon raw, List<Vector3> vertices)
    {
        var surface = raw.Surface;
        var poly = new NavPoly
        {
            FirstVertex = vertices.Count,
            VertexCount = raw.Ring.Length,
            Area = NavArea.Walkable,
            PlaneA = (float)surface.A,
            PlaneB = (float)surface.B,
            PlaneC = (float)surface.C,
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var pt in raw.Ring)
        {
            double x = NavClip.ToMetres(pt.X), z = NavClip.ToMetres(pt.Y);
            // Ring points are (x, z) pairs, so pt.Y is world z; the height comes from the
            // surface's plane.
            var v = new Vector3((float)x, (float)surface.HeightAt(x, z), (float)z);
            vertices.Add(v);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        poly.Min = min;
        poly.Max = max;
        return poly;
    }

    private static List<NavOffMeshLinkRecord> SnapLinks(List<NavLinkInput> inputs, NavPoly[] polys, Vector3[] vertices,
        NavBuildSettings settings, Action<string> report)
    {
        var result = new List<NavOffMeshLinkRecord>(inputs.Count);
        for (int i = 0; i < inputs.Count; i++)
        {
            var input = inputs[i];
            int startPoly = Nearest(polys, vertices, input.Start, settings.LinkSnapDistance, out var start);
            int endPoly = Nearest(polys, vertices, input.End, settings.LinkSnapDistance, out var end);
            // A dropped link moves later ones down: if the second of three fails, the third lands
            // at index 1.
            if (startPoly < 0 || endPoly < 0)
            {
                report($"Navigation mesh: off-mesh link {i} has its {(startPoly < 0 ? "start" : "end")} " +
                       $"({(startPoly < 0 ? input.Start : input.End)}) farther than {settings.LinkSnapDistance} from the mesh and is left out.");
                continue;
            }
            result.Add(new NavOffMeshLinkRecord
            {
                Start = start, End = end, StartPoly = startPoly, EndPoly = endPoly, Bidirectional = input.Bidirectional,
                Area = input.Area, Kind = input.Kind, CostOverride = input.CostOverride, Owner = input.Owner,
            });
        }
        return result;
    }

    /// <summary>
    /// Scans the polygons in turn, measuring in 3D: with a limit of 1, a point 1.5 above a flat
    /// floor fails (2.25 &gt; 1). Returns -1 and p itself when none is in reach.
    /// </summary>
    private static int Nearest(NavPoly[] polys, Vector3[] vertices, Vector3 p, float maxDistance, out Vector3 nearest)
    {
        nearest = p;
        int best = -1;
        float bestDist = maxDistance * maxDistance;
        for (int i = 0; i < polys.Length; i++)
        {
            var q = NavGeometry.ClosestPointOnPoly(vertices, polys[i], p);
            float d = Vector3.DistanceSquared(q, p);
            // The limit itself still counts, and on a tie, such as a shared edge, the later
            // polygon wins.
            if (d <= bestDist)
            {
                bestDist = d;
                best = i;
                nearest = q;
            }
        }
        return best;
    }
}
