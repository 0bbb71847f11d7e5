using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Editor aids drawn by the debug overlay: the path being walked, the patrol and the fallback points, vision and
// contact; subsystems without a drawing of their own yet add theirs through the partial hook below.
public partial class VantorAI
{
    /// <summary>The death-call radius aid (cyan wire sphere).</summary>
    partial void DrawDeathCallRadius();

    /// <summary>Destination of the path last planned for movement.</summary>
    internal Vector3 LastCalculatedPath => lastCalculatedPath;

    /// <summary>Corners still queued after <see cref="pathCorner"/>.</summary>
    internal int QueuedCornerCount => cornersQueue?.Count ?? 0;

    /// <summary>The path of the last reachability test.</summary>
    internal NavPath? LastPath => path;

    protected override void OnDrawGizmos()
    {
        DrawPath();
        DrawPatrol();
        DrawFallBackPoints();
        DrawVisionGizmos();
        ShowEnemyContactRadius();
        DrawDeathCallRadius();
    }

    private void DrawPath()
    {
        if (path == null || path.CornerCount == 0) return;
        Gizmos.Color = Color.Cyan;
        for (int i = 1; i < path.CornerCount; i++) Gizmos.DrawLine(path.GetCorner(i - 1), path.GetCorner(i));
        Gizmos.Color = Color.Yellow;
        for (int i = 0; i < path.CornerCount; i++) Gizmos.DrawWireSphere(path.GetCorner(i), 0.1f);
        Gizmos.Color = Color.Magenta;
        Gizmos.DrawWireSphere(pathCorner, 0.2f);
    }

    private void DrawPatrol()
    {
        Waypoints? w = waypoints;
        if (w == null) return;
        if (w.randomize)
        {
            if (!w.showRandomizeRadius) return;
            Gizmos.Color = Color.Yellow;
            Gizmos.DrawWireSphere(startPosition, w.randomizeRadius);
            return;
        }
        if (!w.showWaypoints) return;
        Gizmos.Color = Color.Orange;
        for (int i = 0; i < w.waypoints.Count; i++) Gizmos.DrawWireSphere(w.waypoints[i], 0.3f);
    }

    private void DrawFallBackPoints()
    {
        if (!showPoints || fallBackPoints == null) return;
        Gizmos.Color = Color.Green;
        for (int i = 0; i < fallBackPoints.Length; i++) Gizmos.DrawWireSphere(fallBackPoints[i], 0.3f);
    }
}
