using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A convex polygon of the mesh, counter-clockwise seen from above (x right, z up on the page). Its vertices,
/// links and walls are ranges of the mesh's flat arrays.
/// </summary>
internal struct NavPoly
{
    public int FirstVertex;
    public int VertexCount;
    public int FirstLink;
    public int LinkCount;
    public int FirstWall;
    public int WallCount;
    public int Area;

    /// <summary>Surface height: y = PlaneA * x + PlaneB * z + PlaneC.</summary>
    public float PlaneA, PlaneB, PlaneC;

    public Vector3 Min, Max;

    public readonly float HeightAt(float x, float z) => PlaneA * x + PlaneB * z + PlaneC;
}

/// <summary>
/// A way out of a polygon through an edge it shares with <see cref="Neighbor"/>: <see cref="Left"/> and
/// <see cref="Right"/> are the ends of the portal as seen when crossing it. Off-mesh links are kept apart, in
/// <see cref="NavOffMeshLinkTable"/>, because they change at run time.
/// </summary>
internal struct NavLink
{
    public int Neighbor;
    /// <summary>Edge of the owning polygon the portal lies on.</summary>
    public int Edge;
    public Vector3 Left, Right;
}

/// <summary>A piece of polygon boundary with nothing on the other side.</summary>
internal struct NavWall
{
    public Vector3 A, B;
    /// <summary>Horizontal unit normal pointing into the polygon.</summary>
    public Vector3 Normal;
}

/// <summary>An off-mesh link after baking: both ends snapped onto the mesh.</summary>
internal struct NavOffMeshLinkRecord
{
    public Vector3 Start, End;
    public int StartPoly, EndPoly;
    public bool Bidirectional;
    public int Area;
    public NavLinkKind Kind;
    /// <summary>Cost of crossing; negative means the length times the area cost.</summary>
    public float CostOverride;
    public object? Owner;
}

/// <summary>Node of the bounding-volume tree over polygons; leaves hold one polygon, inner nodes skip their subtree.</summary>
internal struct NavBvhNode
{
    public Vector3 Min, Max;
    /// <summary>Polygon index for a leaf; -1 for an inner node.</summary>
    public int Poly;
    /// <summary>Index of the first node after this subtree.</summary>
    public int Escape;
}

/// <summary>
/// An off-mesh link as the mesh reports it (for drawing and for the agent); <see cref="Live"/> is false for an id
/// whose link was removed.
/// </summary>
public readonly record struct NavOffMeshLinkInfo(Vector3 Start, Vector3 End, bool Bidirectional, int Area, object? Owner,
    NavLinkKind Kind = NavLinkKind.Jump, bool Live = true);
