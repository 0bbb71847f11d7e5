using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>F1: the components' editor aids (vision cones, paths, radii) recorded through the engine's gizmos.</summary>
internal sealed class GizmoOverlay : IOverlay
{
    private readonly Gizmos gizmos;

    public GizmoOverlay(Gizmos gizmos) => this.gizmos = gizmos;

    public Key Toggle => Key.F1;
    public bool Visible { get; set; }

    public void Update(Engine engine) => engine.DrawGizmos();

    public void Draw3D(Scene scene, in RenderView view)
    {
        var shapes = gizmos.Shapes;
        for (int i = 0; i < shapes.Count; i++) Draw(shapes[i]);
    }

    public void Draw2D(Scene scene, in RenderView view) => Raylib.DrawFPS(view.Width - 96, view.Height - 28);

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
