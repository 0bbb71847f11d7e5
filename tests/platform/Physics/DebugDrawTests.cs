/*
 * Checks the collider overlay through the shapes it leaves in Gizmos: a box becomes twelve lines,
 * a trigger sphere one cyan wire sphere, and a redraw with DrawColliders off leaves the list
 * empty.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class DebugDrawTests
{
    [Fact]
    public void Overlay_DrawsCollidersAsWireShapes_UnlessTurnedOff()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        s.Sphere(new Vector3(3, 0, 0), 0.5f).IsTrigger = true;

        s.Engine.DrawGizmos();
        var shapes = s.Engine.Gizmos.Shapes;
        Assert.Equal(12, shapes.Count(g => g.Kind == GizmoKind.Line));
        var sphere = Assert.Single(shapes, g => g.Kind == GizmoKind.WireSphere);
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Color.Cyan, sphere.Color);
        // One bottom edge of the box: half-size 1 around z = 5 puts its near face at z = 4.
        Assert.Contains(shapes, g => g.Kind == GizmoKind.Line && g.A == new Vector3(-1, -1, 4) && g.B == new Vector3(1, -1, 4));

        s.Physics.DrawColliders = false;
        s.Engine.DrawGizmos();
        Assert.Empty(s.Engine.Gizmos.Shapes);
    }
}
