using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A baked navigation mesh: convex polygons with their links and walls in flat arrays, a bounding-volume tree for
/// finding polygons near a point, and the off-mesh links. The polygons are fixed once built; the off-mesh links can be
/// added, moved and removed at run time through <see cref="NavQuery"/> without baking again. Make one with
/// <see cref="NavMeshBuilder"/> and give it to a scene with <see cref="NavQuery.SetMesh"/>.
/// </summary>
public sealed class NavMesh
{
    internal readonly NavPoly[] Polys;
    internal readonly Vector3[] Vertices;
    internal readonly NavLink[] Links;
    internal readonly NavWall[] Walls;
    internal readonly NavOffMeshLinkTable OffMeshLinks;
    internal readonly NavBvhNode[] Bvh;

    /// <summary>Each polygon's upward unit normal, worked out once.</summary>
    internal readonly Vector3[] Normals;

    internal NavMesh(NavPoly[] polys, Vector3[] vertices, NavLink[] links, NavWall[] walls,
        NavOffMeshLinkRecord[] offMeshLinks, NavBuildSettings settings)
    {
        Polys = polys;
        Vertices = vertices;
        Links = links;
        Walls = walls;
        OffMeshLinks = new NavOffMeshLinkTable(polys.Length, offMeshLinks);
        Settings = settings;
        Bvh = NavBvhBuilder.Build(polys);
        Normals = new Vector3[polys.Length];
        for (int i = 0; i < polys.Length; i++) Normals[i] = NavGeometry.SurfaceNormal(polys[i]);
        Bounds = ComputeBounds(polys);
    }

    /// <summary>A mesh without polygons; every query on it fails.</summary>
    public static NavMesh Empty { get; } = new(Array.Empty<NavPoly>(), Array.Empty<Vector3>(), Array.Empty<NavLink>(),
        Array.Empty<NavWall>(), Array.Empty<NavOffMeshLinkRecord>(), new NavBuildSettings());

    /// <summary>The agent dimensions the mesh was baked for.</summary>
    public NavBuildSettings Settings { get; }

    public int PolygonCount => Polys.Length;
    /// <summary>Ids handed out to off-mesh links so far; ids of removed links stay counted until reused.</summary>
    public int OffMeshLinkCount => OffMeshLinks.SlotCount;

    /// <summary>Off-mesh links that exist now.</summary>
    public int LiveOffMeshLinkCount => OffMeshLinks.LiveCount;
    public bool IsEmpty => Polys.Length == 0;
    public Bounds Bounds { get; }

    public int GetPolygonVertexCount(int polygon) =>
        (uint)polygon < (uint)Polys.Length ? Polys[polygon].VertexCount : 0;

    /// <summary>Copies the polygon's corners (counter-clockwise from above) into <paramref name="results"/>; returns the count.</summary>
    public int GetPolygonVertices(int polygon, Span<Vector3> results)
    {
        if ((uint)polygon >= (uint)Polys.Length) return 0;
        ref readonly var p = ref Polys[polygon];
        int n = Math.Min(p.VertexCount, results.Length);
        new ReadOnlySpan<Vector3>(Vertices, p.FirstVertex, n).CopyTo(results);
        return n;
    }

    public int GetPolygonArea(int polygon) => (uint)polygon < (uint)Polys.Length ? Polys[polygon].Area : -1;

    /// <summary>Number of polygons each polygon borders through shared edges, summed (each shared edge counts twice).</summary>
    public int EdgeLinkCount => Links.Length;

    public NavOffMeshLinkInfo GetOffMeshLink(int index)
    {
        if (!OffMeshLinks.IsLive(index)) return new NavOffMeshLinkInfo(default, default, false, 0, null, NavLinkKind.Jump, Live: false);
        ref readonly var l = ref OffMeshLinks[index];
        return new NavOffMeshLinkInfo(l.Start, l.End, l.Bidirectional, l.Area, l.Owner, l.Kind);
    }

    private static Bounds ComputeBounds(NavPoly[] polys)
    {
        if (polys.Length == 0) return default;
        var min = polys[0].Min;
        var max = polys[0].Max;
        for (int i = 1; i < polys.Length; i++)
        {
            min = Vector3.Min(min, polys[i].Min);
            max = Vector3.Max(max, polys[i].Max);
        }
        return Bounds.FromMinMax(min, max);
    }
}
