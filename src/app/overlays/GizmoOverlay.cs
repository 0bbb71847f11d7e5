using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// F1: the components' editor aids (vision cones, paths, radii) recorded through the engine's gizmos. Ranges (wire
/// spheres of a metre and a half or more: sight, calls, reach) are drawn as one circle on the ground under their
/// centre, so that they mark out an area instead of filling the screen with rings; a legend says what is what.
/// </summary>
internal sealed class GizmoOverlay : IOverlay
{
    /// <summary>Wire spheres at least this large are ranges, drawn on the ground.</summary>
    private const float RangeRadius = 1.5f;

    private static readonly LayerMask GroundLayers = LayerMask.FromLayers(Layers.Ground, Layers.Default);

    private readonly Gizmos gizmos;
    private readonly OverlayLegend? legend;

    public GizmoOverlay(Gizmos gizmos, TextPainter? text = null)
    {
        this.gizmos = gizmos;
        if (text != null)
            legend = new OverlayLegend(text, 0,
                "F1 gizmos",
                "circles on the ground: sight, call and reach ranges",
                "lines: paths, sight rays and lines to targets",
                "small spheres: path corners, waypoints, chosen spots",
                "boxes: volumes and covers");
    }

    public Key Toggle => Key.F1;
    public bool Visible { get; set; }

    public void Update(Engine engine) => engine.DrawGizmos();

    public void Draw3D(Scene scene, in RenderView view)
    {
        var shapes = gizmos.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.Kind == GizmoKind.WireSphere && shape.Radius >= RangeRadius) DrawRange(scene, shape);
            else Draw(shape);
        }
    }

    public void Draw2D(Scene scene, in RenderView view)
    {
        Raylib.DrawFPS(view.Width - 96, view.Height - 28);
        legend?.Draw(view);
    }

    /// <summary>A range as a circle on the ground below its centre (or at the centre's height over nothing).</summary>
    private static void DrawRange(Scene scene, in GizmoShape shape)
    {
        Vector3 centre = shape.A;
        if (scene.Physics.Raycast(centre, -Vector3.UnitY, out RayHit hit, 20f, GroundLayers.Value, QueryTriggers.Ignore))
            centre = hit.Point + new Vector3(0f, 0.05f, 0f);
        Raylib.DrawCircle3D(RenderSpace.Point(centre), shape.Radius, Vector3.UnitX, 90f, Colors.ToRaylib(shape.Color));
    }

    /// <summary>One recorded shape in the 3D pass (also the inspector's marks).</summary>
    internal static void Draw(in GizmoShape shape)
    {
        var color = Colors.ToRaylib(shape.Color);
        Vector3 a = RenderSpace.Point(shape.A);
        switch (shape.Kind)
        {
            case GizmoKind.Line:
            case GizmoKind.Ray:
                Raylib.DrawLine3D(a, RenderSpace.Point(shape.B), color);
                break;
            case GizmoKind.WireSphere:
                Raylib.DrawCircle3D(a, shape.Radius, Vector3.UnitX, 90f, color);
                Raylib.DrawCircle3D(a, shape.Radius, Vector3.UnitY, 90f, color);
                Raylib.DrawCircle3D(a, shape.Radius, Vector3.UnitZ, 0f, color);
                break;
            case GizmoKind.Sphere:
                Raylib.DrawSphereEx(a, shape.Radius, 8, 12, color);
                break;
            case GizmoKind.WireCube:
                Raylib.DrawCubeWiresV(a, Vector3.Abs(shape.B), color);
                break;
            case GizmoKind.Cube:
                Raylib.DrawCubeV(a, Vector3.Abs(shape.B), color);
                break;
        }
    }
}
