/*
 * Follows one agent from first sight of the target to its settled pose behind a wall. The
 * fixture's height limits of 0.8 and 2 decide the pose: a 1.2 wall makes it crouch, a 2.5 wall
 * lets it stand.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class GoingToCoverTests
{
    [Theory]
    [InlineData(1.2f, "Crouch", 0.8f)]
    [InlineData(2.5f, "Stand", 1.6f)]
    public void OnFirstSight_WalksBehindTheWall_AwayFromTheTarget_AndCrouchesOrStandsByItsHeight(float height, string anim, float eyeHeight)
    {
        var f = new CoverFixture();
        SceneObject wall = f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, height, 0.4f));
        f.Bake();
        f.AddTarget(Vector3.Zero);
        var (agent, cover, _) = f.AddShooter(new Vector3(3f, 0f, 13f), 180f);

        Assert.True(f.StepUntil(() => agent.tookCover, 8f));

        Assert.Equal(VantorAI.State.goingToCover, agent.state);
        Assert.Same(wall.Transform, cover.coverProps.cover);
        Assert.Same(agent.Transform, wall.GetComponent<VantorAICoverManager>()!.occupiedBy);
        // The wall's far face is at z = 8 + 0.2, so this range lies on the side away from the
        // target at the origin.
        Assert.InRange(agent.Transform.Position.Z, 8.2f, 9.5f);
        Assert.InRange(agent.Transform.Position.X, -2.5f, 2.5f);
        Assert.Equal(anim, agent.animManager!.currentState);

        // Settled: the eye just below the wall's top, the back to the wall.
        f.RunFor(0.5f);
        // Crouching lowers the eye to 0.8, under the 1.2 top; standing has the fixture's 1.6.
        Assert.Equal(eyeHeight, agent.vision.visionPosition.Y, 3);
        Assert.True(agent.Transform.Forward.Z > 0.95f, "faces away from the wall: " + agent.Transform.Forward);
    }
}
