/*
 * Checks the debug drawing at two moments of one fight, first while the agent holds cover and then
 * once it has fired. Gizmos are matched by kind and position, within 0.01.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class CoverGizmoTests
{
    [Fact]
    public void TheDebugOverlay_ShowsTheHeldCover_TheChosenSpot_AndTheLineOfFire()
    {
        var f = new CoverFixture();
        SceneObject wall = f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, 1.2f, 0.4f));
        f.Bake();
        f.AddTarget(Vector3.Zero);
        // Replaces the fixture's 60 second interval so that a shot comes within the 4 seconds
        // allowed below.
        var (agent, cover, shooter) = f.AddShooter(new Vector3(0f, 0f, 13f), 180f, (_, s) => s.shootEvery = new Vector2(1f, 1f));
        Assert.True(f.StepUntil(() => agent.tookCover, 8f));

        f.Engine.DrawGizmos();
        // Copied to a list, so the later DrawGizmos call cannot change what was captured here.
        var inCover = f.Engine.Gizmos.Shapes.ToList();
        Assert.Contains(inCover, g => g.Kind == GizmoKind.WireCube && Vector3.Distance(g.A, wall.Transform.Position) < 0.01f);
        Assert.Contains(inCover, g => g.Kind == GizmoKind.WireSphere && Vector3.Distance(g.A, cover.coverProps.coverPoint) < 0.01f);

        int shots = 0;
        shooter.shootEvent.AddListener(() => shots++);
        Assert.True(f.StepUntil(() => shots > 0, 4f));
        f.Engine.DrawGizmos();
        var shooting = f.Engine.Gizmos.Shapes.ToList();
        Assert.Contains(shooting, g => g.Kind == GizmoKind.Line && Vector3.Distance(g.B, shooter.hitPoint) < 0.01f);
    }
}
