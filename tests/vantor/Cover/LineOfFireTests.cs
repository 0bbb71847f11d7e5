/*
 * Runs a cover shooter against a target at the world's origin and checks what may stand between
 * the two. The first test lets the agent open fire, optionally moves a friend into the way, and
 * compares shots, flags and position over the next two seconds. The second puts the agent behind
 * low cover and asks for its line of sight with and without a reset vision position. Both must
 * bake the scene before the agent is added and stepped.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class LineOfFireTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFriendSteppingIntoTheLineOfFire_StopsTheShooting_AndTheAgentHoldsStill(bool friendSteps)
    {
        var f = new CoverFixture();
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        SceneObject friend = f.Scene.CreateObject("Friend", new Vector3(4f, 0f, 5f));
        friend.Layer = Layers.Enemy;
        friend.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        var (agent, _, shooter) = f.AddShooter(new Vector3(0f, 0f, 10f), 180f, (_, s) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
            s.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Enemy);
            // A minimum and maximum of 5 s outlast the 2 s watched below, so silence there comes
            // from the friend and not from the end of the shooting time.
            s.totalShootTime = new Vector2(5f, 5f);
        });
        int shots = 0;
        shooter.shootEvent.AddListener(() => shots++);
        Assert.True(f.StepUntil(() => shots > 0, 3f));
        Assert.Same(target, shooter.shootingAt);
        Assert.True(Vector3.Distance(shooter.hitPoint, target.Transform.Position) < 2f, "hit at " + shooter.hitPoint);

        // Shooter at z = 10, target at z = 0: z = 5 is halfway along the line, while the friend's
        // first place at x = 4 is clear of it.
        if (friendSteps) friend.Transform.Position = new Vector3(0f, 0f, 5f);
        Vector3 standing = agent.Transform.Position;
        shots = 0;
        f.RunFor(2f);

        Assert.True(agent.isAttacking);
        Assert.Equal(friendSteps, shooter.HitFriendlyFire);
        Assert.Equal(!friendSteps, shots > 0);
        Assert.True(Vector3.Distance(agent.Transform.Position, standing) < 0.3f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheAgentsOwnCover_BlocksItsLineOfFire_WhileItCrouches(bool standUp, bool seen)
    {
        var f = new CoverFixture();
        f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, 1.2f, 0.4f));
        f.Bake();
        f.AddTarget(Vector3.Zero);
        var (agent, cover, shooter) = f.AddShooter(new Vector3(0f, 0f, 13f), 180f);
        Assert.True(f.StepUntil(() => agent.tookCover, 8f));
        f.RunFor(0.3f);
        Assert.NotNull(cover.lastCover);

        // The box between agent and target is 1.2 high, and nothing but this call differs between
        // the two cases.
        if (standUp) agent.ResetVisionPosition();

        Assert.Equal(seen, shooter.CanSeeTarget(false));
    }
}
