using System.Diagnostics;
using System.Numerics;
using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>
/// Bakes a navigation mesh. Feed it walkable surfaces (flat floors and sloped ramps, at any heights), obstacles and
/// off-mesh links, then call <see cref="Build"/>. The walkable area is shrunk by the agent radius away from every
/// wall, obstacles are cut out grown by the radius, the rest is triangulated and merged into convex polygons, and
/// polygons that share an edge are linked, also across surfaces that meet within the step height (a ramp and the
/// floors at its ends).
/// Input that cannot be used (too few points, no area, not finite, too steep) is left out with a log message.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<NavSurfaceInput> surfaces = new();
    private readonly List<NavObstacleInput> obstacles = new();
    private readonly List<NavLinkInput> links = new();
    private readonly Log? log;
    private int nextSourceId;

    public NavMeshBuilder(NavBuildSettings? settings = null, Log? log = null)
    {
        Settings = (settings ?? new NavBuildSettings()).Sanitised();
        this.log = log;
    }

    public NavBuildSettings Settings { get; }

    public int SurfaceCount => surfaces.Count;
    public int ObstacleCount => obstacles.Count;
    public int OffMeshLinkCount => links.Count;

    /// <summary>Polygon count and duration of the last <see cref="Build"/>.</summary>
    public NavBuildReport LastReport { get; private set; }

    // ---- Walkable surfaces -----------------------------------------------------------------------------------

    /// <summary>
    /// A planar walkable polygon given by its corners in world space, in either winding. Its plane decides the height
    /// of every point of it; surfaces steeper than <see cref="NavBuildSettings.MaxSlope"/> are left out.
    /// </summary>
    public bool AddSurface(ReadOnlySpan<Vector3> outline) => AddSurface(outline, nextSourceId++);

    /// <summary>A flat rectangular floor: <paramref name="center"/> on its surface, <paramref name="size"/> along x and z, turned about the vertical.</summary>
    public bool AddFloor(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        var rotation = MathX.Euler(0f, yawDegrees, 0f);
        var hx = MathX.Rotate(rotation, new Vector3(size.X * 0.5f, 0f, 0f));
        var hz = MathX.Rotate(rotation, new Vector3(0f, 0f, size.Y * 0.5f));
        Span<Vector3> corners = stackalloc Vector3[] { center - hx - hz, center + hx - hz, center + hx + hz, center - hx + hz };
        return AddSurface(corners);
    }

    /// <summary>A straight ramp of <paramref name="width"/> from the middle of its lower edge to the middle of its upper edge.</summary>
    public bool AddRamp(Vector3 bottom, Vector3 top, float width)
    {
        var run = new Vector3(top.X - bottom.X, 0f, top.Z - bottom.Z);
        if (!(run.LengthSquared() > 1e-8f) || !(width > 0f))
        {
            Report($"Navigation mesh: ramp from {bottom} to {top} has no width or no horizontal run and is left out.");
            return false;
        }
        var side = Vector3.Normalize(new Vector3(run.Z, 0f, -run.X)) * (width * 0.5f);
        Span<Vector3> corners = stackalloc Vector3[] { bottom - side, bottom + side, top + side, top - side };
        return AddSurface(corners);
    }

    /// <summary>A box given in world space; its upward face is walkable and/or its volume is an obstacle.</summary>
    public bool AddBox(Vector3 center, Vector3 size, Quaternion rotation, bool walkable, bool obstacle) =>
        AddBox(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), Vector3.Zero, size, walkable, obstacle);

    /// <summary>
    /// A box given in the local space of <paramref name="localToWorld"/>: its upward face is walkable (if it is not too
    /// steep) and/or its volume is an obstacle. The box does not cut its own walkable face.
    /// </summary>
    public bool AddBox(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize, bool walkable, bool obstacle)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var h = localSize * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = localCenter + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Vector3.Transform(local, localToWorld);
        }
        if (!AllFinite(corners))
        {
            Report("Navigation mesh: a box with non-finite corners is left out.");
            return false;
        }
        int id = nextSourceId++;
        bool added = false;
        if (walkable)
        {
            Span<Vector3> face = stackalloc Vector3[4];
            NavShapes.UpwardFace(corners, face);
            added |= AddSurface(face, id);
        }
        if (obstacle)
        {
            Span<Vector2> hull = stackalloc Vector2[8];
            Span<Vector2> footprint = stackalloc Vector2[8];
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                footprint[i] = new Vector2(corners[i].X, corners[i].Z);
                minY = MathF.Min(minY, corners[i].Y);
                maxY = MathF.Max(maxY, corners[i].Y);
            }
            int n = NavShapes.ConvexHull(footprint, hull);
            added |= AddObstacle(hull[..n], minY, maxY, id);
        }
        return added;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>; its top disc is walkable and/or its volume an obstacle.</summary>
    public bool AddCylinder(Vector3 baseCenter, float radius, float height, bool walkable, bool obstacle)
    {
        if (!(radius > 0f) || !(height >= 0f) || !MathX.IsFinite(baseCenter))
        {
            Report($"Navigation mesh: cylinder at {baseCenter} with radius {radius} and height {height} is left out.");
            return false;
        }
        const int sides = 12;
        Span<Vector2> ring = stackalloc Vector2[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector2(baseCenter.X + radius * MathF.Cos(a), baseCenter.Z + radius * MathF.Sin(a));
            top[i] = new Vector3(ring[i].X, baseCenter.Y + height, ring[i].Y);
        }
        int id = nextSourceId++;
        bool added = false;
        if (walkable) added |= AddSurface(top, id);
        if (obstacle) added |= AddObstacle(ring, baseCenter.Y, baseCenter.Y + height, id);
        return added;
    }

    // ---- Obstacles --------------------------------------------------------------------------------------------

    /// <summary>
    /// An obstacle: a footprint seen from above, as (x, z) points, standing from <paramref name="minY"/> to
    /// <paramref name="maxY"/>. It blocks the surfaces it stands in (those it rises more than a step above and does
    /// not clear by the agent height); overlapping obstacles simply merge.
    /// </summary>
    public bool AddObstacle(ReadOnlySpan<Vector2> footprint, float minY, float maxY) =>
        AddObstacle(footprint, minY, maxY, nextSourceId++);

    // ---- Off-mesh links ---------------------------------------------------------------------------------------

    /// <summary>
    /// A link between two points near the mesh (a gap, a drop, a ladder). Both ends are snapped onto the mesh within
    /// <see cref="NavBuildSettings.LinkSnapDistance"/> when the mesh is built; a link whose ends find no mesh is left out.
    /// </summary>
    /// <param name="area">Area of the link, 0..31; default <see cref="NavArea.Jump"/>.</param>
    /// <param name="costOverride">Cost of crossing; negative to use the link length times the area cost.</param>
    /// <param name="owner">Whatever the link stands for (an <see cref="OffMeshLink"/> component); reported back by the agent.</param>
    /// <param name="kind">Gap or ledge, ladder, or teleport; paths mark their link corners with the crossing it makes.</param>
    public bool AddOffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = NavArea.Jump,
        float costOverride = -1f, object? owner = null, NavLinkKind kind = NavLinkKind.Jump)
    {
        if (!MathX.IsFinite(start) || !MathX.IsFinite(end))
        {
            Report("Navigation mesh: an off-mesh link with non-finite ends is left out.");
            return false;
        }
        if (area is < 0 or >= NavArea.Count)
        {
            Report($"Navigation mesh: off-mesh link from {start} to {end} has area {area}, outside 0..31; it uses the jump area.");
            area = NavArea.Jump;
        }
        links.Add(new NavLinkInput(start, end, bidirectional, area, float.IsFinite(costOverride) ? costOverride : -1f, owner, kind));
        return true;
    }

    // ---- Build ------------------------------------------------------------------------------------------------

    /// <summary>Bakes everything added so far into a new mesh; an empty mesh (with a log message) when nothing is walkable.</summary>
    public NavMesh Build()
    {
        var watch = Stopwatch.StartNew();
        NavMesh mesh;
        if (surfaces.Count == 0)
        {
            Report("Navigation mesh: nothing walkable to bake; the mesh is empty.");
            mesh = NavMesh.Empty;
        }
        else
        {
            var regions = NavRegionCutter.Cut(surfaces, obstacles, Settings);
            var eroded = NavRegionEroder.Erode(regions, surfaces, Settings);
            var polygons = NavPolygonizer.Polygonize(eroded, surfaces, Settings, Report);
            mesh = NavMeshAssembler.Assemble(polygons, links, Settings, Report);
            if (mesh.IsEmpty) Report("Navigation mesh: no walkable area is left after shrinking by the agent radius; the mesh is empty.");
        }
        watch.Stop();
        LastReport = new NavBuildReport(mesh.PolygonCount, mesh.OffMeshLinkCount, watch.Elapsed.TotalMilliseconds);
        return mesh;
    }

    // ---- Input checks -----------------------------------------------------------------------------------------

    private bool AddSurface(ReadOnlySpan<Vector3> outline, int sourceId)
    {
        int index = surfaces.Count;
        if (outline.Length < 3)
        {
            Report($"Navigation mesh: walkable surface {index} has fewer than 3 corners and is left out.");
            return false;
        }
        if (!AllFinite(outline))
        {
            Report($"Navigation mesh: walkable surface {index} has non-finite corners and is left out.");
            return false;
        }
        if (!NavShapes.TryPlane(outline, out double a, out double b, out double c, out double slope))
        {
            Report($"Navigation mesh: walkable surface {index} has no area (its corners are on one line or stand upright) and is left out.");
            return false;
        }
        if (slope > Settings.MaxSlope + 0.01)
        {
            Report($"Navigation mesh: walkable surface {index} slopes {slope:0.#} degrees, steeper than {Settings.MaxSlope:0.#}, and is left out.");
            return false;
        }
        var path = new Path64(outline.Length);
        foreach (var p in outline) path.Add(new Point64(NavClip.ToUnits(p.X), NavClip.ToUnits(p.Z)));
        var shape = NavClip.WithoutSlivers(Clipper.Union(new Paths64 { path }, FillRule.NonZero));
        if (shape.Count == 0)
        {
            Report($"Navigation mesh: walkable surface {index} has no area seen from above and is left out.");
            return false;
        }
        double minY = double.MaxValue, maxY = double.MinValue;
        foreach (var ring in shape)
            foreach (var pt in ring)
            {
                double y = a * NavClip.ToMetres(pt.X) + b * NavClip.ToMetres(pt.Y) + c;
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        surfaces.Add(new NavSurfaceInput
        {
            SourceId = sourceId, Shape = shape, A = a, B = b, C = c, MinY = minY, MaxY = maxY, Bounds = NavClip.BoundsOf(shape),
        });
        return true;
    }

    private bool AddObstacle(ReadOnlySpan<Vector2> footprint, float minY, float maxY, int sourceId)
    {
        int index = obstacles.Count;
        if (footprint.Length < 3)
        {
            Report($"Navigation mesh: obstacle {index} has fewer than 3 corners and is left out.");
            return false;
        }
        foreach (var p in footprint)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                Report($"Navigation mesh: obstacle {index} has non-finite corners and is left out.");
                return false;
            }
        if (!float.IsFinite(minY) || !float.IsFinite(maxY) || maxY < minY)
        {
            Report($"Navigation mesh: obstacle {index} has no valid height range ({minY} to {maxY}) and is left out.");
            return false;
        }
        var path = new Path64(footprint.Length);
        foreach (var p in footprint) path.Add(new Point64(NavClip.ToUnits(p.X), NavClip.ToUnits(p.Y)));
        var shape = NavClip.WithoutSlivers(Clipper.Union(new Paths64 { path }, FillRule.NonZero));
        if (shape.Count == 0)
        {
            Report($"Navigation mesh: obstacle {index} has no area seen from above and is left out.");
            return false;
        }
        obstacles.Add(new NavObstacleInput { SourceId = sourceId, Footprint = shape, MinY = minY, MaxY = maxY, Bounds = NavClip.BoundsOf(shape) });
        return true;
    }

    private static bool AllFinite(ReadOnlySpan<Vector3> points)
    {
        foreach (var p in points) if (!MathX.IsFinite(p)) return false;
        return true;
    }

    private void Report(string message) => log?.Warning(message);
}

/// <summary>What the last bake produced.</summary>
public readonly record struct NavBuildReport(int PolygonCount, int OffMeshLinkCount, double Milliseconds);
