using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>F3: the scene's navigation mesh: polygons filled by area, their outlines, and off-mesh links as arcs.</summary>
internal sealed class NavMeshOverlay : IOverlay
{
    private const float Lift = 0.04f;
    private static readonly Raylib_cs.Color Walkable = new(40, 170, 230, 90);
    private static readonly Raylib_cs.Color OtherArea = new(230, 150, 40, 100);
    private static readonly Raylib_cs.Color Outline = new(20, 90, 140, 220);
    private static readonly Raylib_cs.Color Link = new(250, 220, 60, 255);

    private readonly Vector3[] corners = new Vector3[64];

    public Key Toggle => Key.F3;
    public bool Visible { get; set; }

    public void Draw3D(Scene scene, in RenderView view)
    {
        var mesh = scene.Navigation.Mesh;
        if (mesh.IsEmpty) return;

        // Polygon winding flips in the mirrored drawing space; show both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int p = 0; p < mesh.PolygonCount; p++) DrawPolygon(mesh, p);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        for (int i = 0; i < mesh.OffMeshLinkCount; i++) DrawLink(mesh.GetOffMeshLink(i));
    }

    private void DrawPolygon(NavMesh mesh, int polygon)
    {
        int n = mesh.GetPolygonVertices(polygon, corners);
        if (n < 3) return;
        var fill = mesh.GetPolygonArea(polygon) == NavArea.Walkable ? Walkable : OtherArea;
        Vector3 first = Lifted(corners[0]);
        for (int i = 1; i + 1 < n; i++) Raylib.DrawTriangle3D(first, Lifted(corners[i]), Lifted(corners[i + 1]), fill);
        for (int i = 0; i < n; i++) Raylib.DrawLine3D(Lifted(corners[i]), Lifted(corners[(i + 1) % n]), Outline);
    }

    private static void DrawLink(in NavOffMeshLinkInfo link)
    {
        const int steps = 12;
        float height = 0.3f + 0.25f * Vector3.Distance(link.Start, link.End);
        Vector3 previous = RenderSpace.Point(link.Start);
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            Vector3 point = Vector3.Lerp(link.Start, link.End, t) + new Vector3(0f, 4f * t * (1f - t) * height, 0f);
            Vector3 drawn = RenderSpace.Point(point);
            Raylib.DrawLine3D(previous, drawn, Link);
            previous = drawn;
        }
        Raylib.DrawSphereEx(RenderSpace.Point(link.Start), 0.08f, 4, 6, Link);
        Raylib.DrawSphereEx(RenderSpace.Point(link.End), 0.08f, 4, 6, Link);
    }

    private static Vector3 Lifted(Vector3 world) => RenderSpace.Point(world + new Vector3(0f, Lift, 0f));
}
