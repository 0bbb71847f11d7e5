using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>
/// First bake step: what of each walkable surface is left once obstacles and the surfaces above it are taken out.
/// A surface loses the ground under another surface that lies above it by less than the agent height (and, where two
/// surfaces lie in one plane, the earlier gives way), so that no two remaining regions overlap where an agent could
/// stand on both. Obstacles take out the ground they rise more than a step above, unless they clear it by the agent
/// height. No growing by the radius yet: that happens against the walls of the regions.
/// </summary>
internal static class NavRegionCutter
{
    /// <summary>Two surfaces closer than this (metres) count as one plane.</summary>
    private const double SamePlane = 0.01;

    public static List<Paths64> Cut(List<NavSurfaceInput> surfaces, List<NavObstacleInput> obstacles, NavBuildSettings settings)
    {
        var regions = new List<Paths64>(surfaces.Count);
        for (int i = 0; i < surfaces.Count; i++)
        {
            var surface = surfaces[i];
            var blocked = new Paths64();
            foreach (var obstacle in obstacles)
                if (obstacle.SourceId != surface.SourceId && NavClip.Overlaps(obstacle.Bounds, surface.Bounds))
                    blocked.AddRange(BlockedByObstacle(surface, obstacle, settings));
            for (int j = 0; j < surfaces.Count; j++)
                if (j != i && NavClip.Overlaps(surfaces[j].Bounds, surface.Bounds))
                    blocked.AddRange(CoveredBy(surface, surfaces[j], j > i, settings));
            var region = blocked.Count == 0
                ? surface.Shape
                : Clipper.Difference(surface.Shape, Clipper.Union(blocked, FillRule.NonZero), FillRule.NonZero);
            regions.Add(NavClip.WithoutSlivers(region));
        }
        return regions;
    }

    /// <summary>Where the obstacle stands higher than a step above the surface and reaches below the agent's head.</summary>
    private static Paths64 BlockedByObstacle(NavSurfaceInput s, NavObstacleInput o, NavBuildSettings settings)
    {
        if (o.MaxY <= s.MinY + settings.StepHeight || o.MinY >= s.MaxY + settings.AgentHeight) return new Paths64();
        var part = Clipper.Intersect(o.Footprint, s.Shape, FillRule.NonZero);
        if (part.Count == 0) return part;
        // h(x, z) + step < top  and  h(x, z) + height > bottom
        part = NavClip.ClipToHalfPlane(part, -s.A, -s.B, o.MaxY - settings.StepHeight - s.C);
        return NavClip.ClipToHalfPlane(part, s.A, s.B, s.C + settings.AgentHeight - o.MinY);
    }

    /// <summary>Where <paramref name="other"/> lies above <paramref name="s"/> by less than the agent height.</summary>
    private static Paths64 CoveredBy(NavSurfaceInput s, NavSurfaceInput other, bool otherWinsTies, NavBuildSettings settings)
    {
        var overlap = Clipper.Intersect(s.Shape, other.Shape, FillRule.NonZero);
        if (overlap.Count == 0) return overlap;
        // d(x, z) = other height - own height
        double da = other.A - s.A, db = other.B - s.B, dc = other.C - s.C;
        double floor = otherWinsTies ? -SamePlane : SamePlane;
        overlap = NavClip.ClipToHalfPlane(overlap, da, db, dc - floor);
        return NavClip.ClipToHalfPlane(overlap, -da, -db, settings.AgentHeight - dc);
    }
}
