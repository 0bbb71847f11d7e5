/*
 * Checks the shapes an agent's debug overlay hands to the engine. Each test builds a scene with
 * PerceptionFixture, runs vision pulses so there is a result to draw, calls DrawGizmos and then
 * searches the recorded shapes by kind, colour and end points.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Perception;

public class VisionGizmoTests
{
    /// <summary>
    /// Compared with == against the recorded shapes, so both colours must equal the overlay's
    /// exactly; a small change of shade there fails the test.
    /// </summary>
    private static readonly Color Seen = new(0.1f, 0.9f, 0.2f);
    private static readonly Color Blocked = new(0.95f, 0.15f, 0.1f);

    [Fact]
    public void Overlay_AfterAPulse_DrawsSeenAndBlockedRaysTheMeterAndTheCone()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.useVisionMeter = true);
        // The low wall stops the eye-level rays; the rays to the top of the body get through.
        f.AddWall(new Vector3(0f, 0.6f, 3f), new Vector3(6f, 1.2f, 0.2f));
        f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);

        f.Engine.DrawGizmos();
        IReadOnlyList<GizmoShape> shapes = f.Engine.Gizmos.Shapes;

        Assert.Contains(shapes, s => s.Kind == GizmoKind.Line && s.Color == Seen);
        Assert.Contains(shapes, s => s.Kind == GizmoKind.Line && s.Color == Blocked);
        // Meter frame and its fill, over the head.
        Assert.Contains(shapes, s => s.Kind == GizmoKind.WireCube && s.A.Y > 1.5f);
        // A width above zero shows that the meter has filled, which takes the pulse run before
        // drawing.
        Assert.Contains(shapes, s => s.Kind == GizmoKind.Cube && s.A.Y > 1.5f && s.B.X > 0f);
        // The normal cone's two edges from the eye.
        Assert.True(shapes.Count(s => s.Kind == GizmoKind.Line && s.A == agent.EyePoint) >= 2);
    }

    [Fact]
    public void Overlay_EnemyManager_DrawsALineToEachScheduledAgent()
    {
        var f = new PerceptionFixture();
        SceneObject target = f.AddHostile(Vector3.Zero);
        // The two agents stand on opposite sides of the target and are turned to face it, at yaw
        // 180 and 0.
        var a = f.AddWatcher(new Vector3(0f, 0f, 6f), 180f);
        var b = f.AddWatcher(new Vector3(0f, 0f, -6f), 0f);
        f.RunPulses(a, 1);
        f.RunPulses(b, 1);
        a.AddEnemyManager(target.Transform, true, false);
        b.AddEnemyManager(target.Transform, true, false);

        f.Engine.DrawGizmos();

        Vector3 raised = new(0f, 1f, 0f);
        var lines = f.Engine.Gizmos.Shapes.Where(s => s.Kind == GizmoKind.Line && s.A == raised).ToList();
        Assert.Contains(lines, s => s.B == a.Transform.Position + raised);
        Assert.Contains(lines, s => s.B == b.Transform.Position + raised);
    }
}
