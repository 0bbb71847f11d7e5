namespace Tessar.Platform;

/// <summary>The agent a navigation mesh is baked for. Lengths in world units (metres), angles in degrees.</summary>
public sealed record class NavBuildSettings
{
    /// <summary>Agent radius: walkable areas shrink by it and obstacles grow by it. Range 0 to 5, default 0.5.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Head room the agent needs: a surface less than this below another is covered by it. Default 2.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable surface, 0 to 89 degrees, default 45.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Height difference the agent steps over: surfaces meeting within it connect; lower obstacles do not block. Default 0.4.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>How far an off-mesh link end may lie from the mesh and still be snapped onto it. Default 1.</summary>
    public float LinkSnapDistance { get; init; } = 1f;

    /// <summary>
    /// Walkable regions are cut into square tiles of this size (metres) before triangulating, so no polygon spans the
    /// whole level: searches then place their nodes closer together and nearest-point lookups touch fewer polygons.
    /// 0 turns tiling off. Default 0.
    /// </summary>
    public float TileSize { get; init; }

    /// <summary>Most corners a baked polygon may have (3 to 12, default 6).</summary>
    public int MaxPolygonVertices { get; init; } = 6;

    /// <summary>The settings with every value brought into its range (non-finite values take the default).</summary>
    internal NavBuildSettings Sanitised()
    {
        var d = new NavBuildSettings();
        return new NavBuildSettings
        {
            AgentRadius = Clamp(AgentRadius, 0f, 5f, d.AgentRadius),
            AgentHeight = Clamp(AgentHeight, 0.1f, 50f, d.AgentHeight),
            MaxSlope = Clamp(MaxSlope, 0f, 89f, d.MaxSlope),
            StepHeight = Clamp(StepHeight, 0f, 10f, d.StepHeight),
            LinkSnapDistance = Clamp(LinkSnapDistance, 0.01f, 50f, d.LinkSnapDistance),
            MaxPolygonVertices = Math.Clamp(MaxPolygonVertices, 3, 12),
            TileSize = float.IsFinite(TileSize) && TileSize >= 1f ? TileSize : 0f,
        };
    }

    private static float Clamp(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
