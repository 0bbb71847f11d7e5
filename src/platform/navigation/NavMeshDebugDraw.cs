using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Draws a navigation mesh and paths through the engine's gizmos (which record only while the debug overlay draws):
/// polygon outlines, off-mesh links with their ends, and path corners.
/// </summary>
public static class NavMeshDebugDraw
{
    /// <summary>Lift above the surface so the lines are not hidden in the floor.</summary>
    private static readonly Vector3 Lift = new(0f, 0.03f, 0f);

    public static void DrawMesh(Gizmos gizmos, NavMesh mesh)
    {
        if (gizmos == null || mesh == null || !gizmos.IsRecording) return;
        var keep = gizmos.Color;
        gizmos.Color = new Color(0.2f, 0.7f, 1f, 0.8f);
        var vertices = mesh.Vertices;
        foreach (var poly in mesh.Polys)
            for (int i = 0; i < poly.VertexCount; i++)
                gizmos.DrawLine(vertices[poly.FirstVertex + i] + Lift, vertices[poly.FirstVertex + (i + 1) % poly.VertexCount] + Lift);

        for (int i = 0; i < mesh.OffMeshLinkCount; i++)
        {
            var link = mesh.GetOffMeshLink(i);
            if (!link.Live) continue;
            gizmos.Color = KindColor(link.Kind);
            var mid = (link.Start + link.End) * 0.5f + new Vector3(0f, 0.5f + 0.1f * Vector3.Distance(link.Start, link.End), 0f);
            gizmos.DrawLine(link.Start + Lift, mid);
            gizmos.DrawLine(mid, link.End + Lift);
            gizmos.DrawWireSphere(link.Start + Lift, 0.15f);
            gizmos.DrawWireSphere(link.End + Lift, link.Bidirectional ? 0.15f : 0.08f);
        }
        gizmos.Color = keep;
    }

    /// <summary>The colour links of a kind are drawn in: jumps orange, ladders green, teleports violet.</summary>
    public static Color KindColor(NavLinkKind kind) => kind switch
    {
        NavLinkKind.Ladder => new Color(0.35f, 0.95f, 0.35f, 1f),
        NavLinkKind.Teleport => new Color(0.8f, 0.45f, 1f, 1f),
        _ => new Color(1f, 0.6f, 0.1f, 1f),
    };

    /// <summary>The path as lines between its corners, in the current gizmo colour, with a small sphere at each corner.</summary>
    public static void DrawPath(Gizmos gizmos, NavPath path)
    {
        if (gizmos == null || path == null || !gizmos.IsRecording) return;
        for (int i = 0; i < path.CornerCount; i++)
        {
            var c = path.GetCorner(i) + Lift;
            gizmos.DrawWireSphere(c, 0.1f);
            if (i > 0) gizmos.DrawLine(path.GetCorner(i - 1) + Lift, c);
        }
    }
}
