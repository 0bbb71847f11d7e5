using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Result of a navigation-mesh sample, closest-edge query or mesh ray. When nothing was found, <see cref="Hit"/> is
/// false and <see cref="Position"/> is positive infinity in every coordinate, so a failed sample can never pass for
/// a point of the level.
/// </summary>
public struct NavHit
{
    /// <summary>Whether the query found a point.</summary>
    public bool Hit;

    /// <summary>The point on the mesh (world units); positive infinity when nothing was found.</summary>
    public Vector3 Position;

    /// <summary>
    /// For edges and ray hits: the horizontal unit normal of the boundary, pointing from the boundary into the walkable
    /// area. For samples: the surface normal of the polygon. Zero when nothing was found.
    /// </summary>
    public Vector3 Normal;

    /// <summary>Distance from the query point to <see cref="Position"/>; positive infinity when nothing was found.</summary>
    public float Distance;

    /// <summary>Area mask of the polygon the point lies on (a single bit); 0 when nothing was found.</summary>
    public int Mask;

    /// <summary>Polygon index inside the mesh the query ran on; -1 when nothing was found.</summary>
    internal int Polygon;

    internal static readonly Vector3 NoPosition = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The record of a query that found nothing.</summary>
    public static NavHit None => new()
    {
        Hit = false,
        Position = NoPosition,
        Normal = Vector3.Zero,
        Distance = float.PositiveInfinity,
        Mask = 0,
        Polygon = -1,
    };

    public override readonly string ToString() => Hit ? $"NavHit({Position}, d={Distance:0.###})" : "NavHit(none)";
}
