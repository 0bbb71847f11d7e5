/*
 * Works in stages on a flat list of boundary edges. CollectEdges lists them in metres,
 * FindOpenings records for each edge the stretches that open onto another region, BuildWalls turns
 * what is left into polylines in clipping units, and Erode widens those into bands and subtracts
 * them. The position of an edge in that list is the key shared by the stages, so the list must
 * keep its region, ring, vertex order. Regions and surfaces are matched by index as well: region i
 * lies on the plane of surface i.
 */
using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>
/// Second bake step: shrink each region by the agent radius away from its walls. A boundary edge is open where
/// another region continues on the other side within the step height (a floor meeting a ramp, two floors side by
/// side) and a wall everywhere else. Each region loses the band within the radius of its own walls and of the walls
/// of the regions it opens onto, so both sides of a seam lose the same piece and still meet along it.
/// </summary>
internal static class NavRegionEroder
{
    /// <summary>How far (metres) two edges may lie apart and still count as one line.</summary>
    private const double OnLine = 0.003;

    /// <summary>
    /// One boundary edge from A to B in metres, in ring direction, with its bounding box kept for
    /// the sweep in FindOpenings.
    /// </summary>
    private struct Edge
    {
        public int Region, Ring, Index;
        public double Ax, Az, Bx, Bz;
        public double MinX, MaxX, MinZ, MaxZ;
    }

    public static List<Paths64> Erode(List<Paths64> regions, List<NavSurfaceInput> surfaces, NavBuildSettings settings)
    {
        var edges = CollectEdges(regions);
        // Holds one entry per edge, with stretches as parameters 0..1 along it; null means the
        // edge is wall from end to end.
        var open = new List<(double T0, double T1)>?[edges.Count];
        var neighbours = new HashSet<int>[regions.Count];
        for (int i = 0; i < neighbours.Length; i++) neighbours[i] = new HashSet<int>();
        FindOpenings(edges, surfaces, settings.StepHeight, open, neighbours);

        var openWalls = new Paths64[regions.Count];
        var closedWalls = new Paths64[regions.Count];
        for (int r = 0; r < regions.Count; r++)
        {
            openWalls[r] = new Paths64();
            closedWalls[r] = new Paths64();
        }
        BuildWalls(regions, edges, open, openWalls, closedWalls);

        var result = new List<Paths64>(regions.Count);
        double radius = settings.AgentRadius * NavClip.Scale;
        for (int r = 0; r < regions.Count; r++)
        {
            // The radius is in clipping units here, and below one unit the region passes through
            // untouched. Empty regions are still added, so the result stays index-aligned with the
            // input.
            if (regions[r].Count == 0 || radius < 1.0)
            {
                result.Add(regions[r]);
                continue;
            }
            // Copied because the neighbours' walls are appended below, while openWalls[r] and
            // closedWalls[r] must stay as built for the regions that have r as a neighbour.
            var open_ = new Paths64(openWalls[r]);
            var closed = new Paths64(closedWalls[r]);
            foreach (int n in neighbours[r])
            {
                open_.AddRange(openWalls[n]);
                closed.AddRange(closedWalls[n]);
            }
            var band = new Paths64();
            // Square ends carry the band on past the point where a wall stops at an opening;
            // closed rings have no ends, so they are offset as joined loops.
            if (open_.Count > 0) band.AddRange(Clipper.InflatePaths(open_, radius, JoinType.Miter, EndType.Square));
            if (closed.Count > 0) band.AddRange(Clipper.InflatePaths(closed, radius, JoinType.Miter, EndType.Joined));
            var eroded = band.Count == 0
                ? regions[r]
                : Clipper.Difference(regions[r], Clipper.Union(band, FillRule.NonZero), FillRule.NonZero);
            result.Add(NavClip.WithoutSlivers(eroded));
        }
        return result;
    }

    private static List<Edge> CollectEdges(List<Paths64> regions)
    {
        var edges = new List<Edge>();
        for (int r = 0; r < regions.Count; r++)
            for (int ring = 0; ring < regions[r].Count; ring++)
            {
                var path = regions[r][ring];
                for (int k = 0; k < path.Count; k++)
                {
                    var a = path[k];
                    // The modulo closes the ring: the last vertex pairs with the first.
                    var b = path[(k + 1) % path.Count];
                    double ax = NavClip.ToMetres(a.X), az = NavClip.ToMetres(a.Y), bx = NavClip.ToMetres(b.X), bz = NavClip.ToMetres(b.Y);
                    edges.Add(new Edge
                    {
                        Region = r, Ring = ring, Index = k, Ax = ax, Az = az, Bx = bx, Bz = bz,
                        MinX = Math.Min(ax, bx), MaxX = Math.Max(ax, bx), MinZ = Math.Min(az, bz), MaxZ = Math.Max(az, bz),
                    });
                }
            }
        return edges;
    }

    private static void FindOpenings(List<Edge> edges, List<NavSurfaceInput> surfaces, double step,
        List<(double, double)>?[] open, HashSet<int>[] neighbours)
    {
        var order = new int[edges.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Sorting indices rather than edges leaves the edge list in ring order, which BuildWalls
        // walks.
        Array.Sort(order, (x, y) => edges[x].MinX.CompareTo(edges[y].MinX));
        for (int oi = 0; oi < order.Length; oi++)
        {
            var e = edges[order[oi]];
            for (int oj = oi + 1; oj < order.Length; oj++)
            {
                var f = edges[order[oj]];
                // Edges come by rising MinX, so once one starts beyond the right end of e, the
                // later ones do too. With e spanning x 0 to 4, an f starting at 3 is tested and
                // one starting at 5 ends the loop.
                if (f.MinX > e.MaxX + OnLine) break;
                if (f.Region == e.Region || f.MinZ > e.MaxZ + OnLine || e.MinZ > f.MaxZ + OnLine) continue;
                if (TryOpening(e, f, surfaces, step, out double t0, out double t1))
                {
                    (open[order[oi]] ??= new()).Add((t0, t1));
                    neighbours[e.Region].Add(f.Region);
                }
                // Tested again with the roles swapped, because a stretch is measured along the
                // edge that owns it.
                if (TryOpening(f, e, surfaces, step, out t0, out t1))
                {
                    (open[order[oj]] ??= new()).Add((t0, t1));
                    neighbours[f.Region].Add(e.Region);
                }
            }
        }
    }

    /// <summary>The stretch of <paramref name="e"/> (as parameters 0..1) that <paramref name="f"/> runs back along within the step height.</summary>
    private static bool TryOpening(in Edge e, in Edge f, List<NavSurfaceInput> surfaces, double step, out double t0, out double t1)
    {
        t0 = t1 = 0;
        double ex = e.Bx - e.Ax, ez = e.Bz - e.Az;
        double fx = f.Bx - f.Ax, fz = f.Bz - f.Az;
        double len2 = ex * ex + ez * ez;
        // Skips edges with practically no length, and pairs that do not run in opposite
        // directions: the rings of two regions that meet along a line traverse it in opposite
        // senses.
        if (len2 < 1e-12 || ex * fx + ez * fz >= 0) return false;
        double len = Math.Sqrt(len2);
        // Cross product over length is the distance of f's end from the line through e; both ends
        // must be within OnLine.
        if (Math.Abs(Cross(ex, ez, f.Ax - e.Ax, f.Az - e.Az)) / len > OnLine) return false;
        if (Math.Abs(Cross(ex, ez, f.Bx - e.Ax, f.Bz - e.Az)) / len > OnLine) return false;
        // Projects f's ends onto e. For e from (0,0) to (4,0) and f from (6,0) to (1,0), ta is 1.5
        // and tb 0.25, which clamps to 0.25..1, a stretch of 3 m. Edges that do not overlap give a
        // negative length and are rejected below.
        double ta = ((f.Ax - e.Ax) * ex + (f.Az - e.Az) * ez) / len2;
        double tb = ((f.Bx - e.Ax) * ex + (f.Bz - e.Az) * ez) / len2;
        t0 = Math.Max(0, Math.Min(ta, tb));
        t1 = Math.Min(1, Math.Max(ta, tb));
        if ((t1 - t0) * len < 1e-3) return false;

        var own = surfaces[e.Region];
        var other = surfaces[f.Region];
        // Copied to locals because a local function cannot capture an in parameter.
        double ox = e.Ax, oz = e.Az;
        double Diff(double t) => own.HeightAt(ox + ex * t, oz + ez * t) - other.HeightAt(ox + ex * t, oz + ez * t);
        // Narrows the stretch to where the heights differ by at most a step. If the difference
        // grows from 0 to 2 over 0..1 and the step is 0.5, only 0..0.25 stays open.
        if (!NavSegments.WhereWithin(t0, t1, Diff(t0), Diff(t1), -step, step, out t0, out t1)) return false;
        return (t1 - t0) * len >= 1e-3;
    }

    /// <summary>Joins the wall pieces of every ring into polylines; a ring that is wall all round stays closed.</summary>
    private static void BuildWalls(List<Paths64> regions, List<Edge> edges, List<(double T0, double T1)>?[] open,
        Paths64[] openWalls, Paths64[] closedWalls)
    {
        // Runs through the flat edge list in step with the loops, so both the closed-ring branch
        // and the edge loop must advance it.
        int e = 0;
        var pieces = new List<(double T0, double T1)>();
        for (int r = 0; r < regions.Count; r++)
            for (int ring = 0; ring < regions[r].Count; ring++)
            {
                var path = regions[r][ring];
                bool anyOpen = false;
                for (int k = 0; k < path.Count; k++) anyOpen |= open[e + k] != null;
                if (!anyOpen)
                {
                    closedWalls[r].Add(path);
                    e += path.Count;
                    continue;
                }
                var lines = new Paths64();
                Path64? current = null;
                for (int k = 0; k < path.Count; k++, e++)
                {
                    var edge = edges[e];
                    NavSegments.Complement(open[e], pieces);
                    foreach (var (t0, t1) in pieces)
                    {
                        var p0 = At(edge, t0);
                        var p1 = At(edge, t1);
                        // Continues the current line when this piece starts exactly where that one
                        // ended, so corners inside a wall are mitred instead of capped.
                        if (current != null && current[^1] == p0) current.Add(p1);
                        else
                        {
                            current = new Path64 { p0, p1 };
                            lines.Add(current);
                        }
                    }
                    // An opening at the end of this edge breaks the line before the next edge.
                    if (pieces.Count == 0 || pieces[^1].T1 < 1.0) current = null;
                }
                // A wall running through vertex 0 was cut there by the loop's start. In a square
                // with only edge 2 open, the lines v0 v1 v2 and v3 v0 become v3 v0 v1 v2, the
                // shared vertex kept once.
                if (lines.Count > 1 && lines[^1][^1] == lines[0][0])
                {
                    var last = lines[^1];
                    last.AddRange(lines[0].GetRange(1, lines[0].Count - 1));
                    lines[0] = last;
                    lines.RemoveAt(lines.Count - 1);
                }
                openWalls[r].AddRange(lines);
            }
    }

    /// <summary>
    /// Back to integer units, which lets BuildWalls compare end points for equality.
    /// </summary>
    private static Point64 At(in Edge e, double t) => new(
        NavClip.ToUnits(e.Ax + (e.Bx - e.Ax) * t),
        NavClip.ToUnits(e.Az + (e.Bz - e.Az) * t));

    private static double Cross(double ax, double az, double bx, double bz) => ax * bz - az * bx;
}
