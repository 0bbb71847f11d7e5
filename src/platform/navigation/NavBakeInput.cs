using System.Numerics;
using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>A walkable surface ready for baking: its outline seen from above and the plane it lies in.</summary>
internal sealed class NavSurfaceInput
{
    public required int SourceId;
    /// <summary>Outline in clipper units (x, z), cleaned and counter-clockwise.</summary>
    public required Paths64 Shape;
    /// <summary>Surface height: y = A * x + B * z + C (metres).</summary>
    public required double A, B, C;
    public required double MinY, MaxY;
    public required Rect64 Bounds;

    public double HeightAt(double x, double z) => A * x + B * z + C;
}

/// <summary>An obstacle ready for baking: its footprint seen from above and its vertical extent.</summary>
internal sealed class NavObstacleInput
{
    public required int SourceId;
    public required Paths64 Footprint;
    public required double MinY, MaxY;
    public required Rect64 Bounds;
}

/// <summary>An off-mesh link as it was asked for, before its ends are snapped onto the mesh.</summary>
internal readonly record struct NavLinkInput(Vector3 Start, Vector3 End, bool Bidirectional, int Area, float CostOverride, object? Owner,
    NavLinkKind Kind);
