using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Attack;

public class StrafeTests
{
    /// <summary>
    /// An agent at the origin waiting 5 m from a target straight ahead, strafing after a tenth of a second of waiting
    /// and never stopping by time; <paramref name="level"/> adds obstacles before the mesh is baked.
    /// </summary>
    private static (AttackFixture f, VantorAI agent, AttackStateBehaviour attack) Strafer(StrafeDirection direction,
        Action<AttackFixture>? level = null)
    {
        var f = new AttackFixture();
        level?.Invoke(f);
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 5.4f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.strafe = true;
            a.strafeDirection = direction;
            a.strafeTime = new Vector2(-1f, -1f);
            a.strafeWaitTime = new Vector2(0.1f, 0.1f);
            a.strafeSpeed = 2f;
            a.moveBackwardsDistance = 0f;
        });
        agent.vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle, Layers.Ground);
        f.Step(3);
        target.GetComponent<VantorAIEnemyManager>()!.callEnemies = false;
        return (f, agent, attack);
    }

    /// <summary>A wall along z on the agent's left, 1 m away.</summary>
    private static void WallOnTheLeft(AttackFixture f) => f.AddWall(new Vector3(-1.1f, 0f, 0f), new Vector3(0.2f, 3f, 4f));

    [Theory]
    [InlineData(StrafeDirection.Left, -1f)]
    [InlineData(StrafeDirection.Right, 1f)]
    public void Strafe_OpenGround_SidestepsFacingTheTarget(StrafeDirection direction, float side)
    {
        var (f, agent, attack) = Strafer(direction);
        bool strafed = false;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            strafed |= attack.IsStrafing;
        }

        Assert.True(strafed);
        Assert.True(agent.Transform.Position.X * side > 0.8f, $"x {agent.Transform.Position.X}");
        Assert.Equal(direction == StrafeDirection.Left ? "StrafeL" : "StrafeR", agent.animManager!.currentState);
        Vector3 to = MathX.Normalized(new Vector3(0f, 0f, 5.4f) - agent.Transform.Position);
        Assert.True(Vector3.Dot(to, agent.Transform.Forward) > 0.97f);
    }

    [Fact]
    public void Strafe_LeftOnlyIntoAWall_StopsUntilTheNextWait()
    {
        var (f, agent, attack) = Strafer(StrafeDirection.Left, WallOnTheLeft);
        bool strafed = false;
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            strafed |= attack.IsStrafing;
        }

        Assert.True(strafed, "never began a strafe");
        Assert.InRange(agent.Transform.Position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Strafe_BothSidesBlockedOnTheStrafeSide_FlipsOnTheNextFrameAndGoesOn()
    {
        var (f, agent, attack) = Strafer(StrafeDirection.LeftAndRight);
        Assert.True(f.StepUntil(() => attack.IsStrafing, 1f));
        int side = attack.StrafeSide;
        float sign = side == 1 ? 1f : -1f;

        // A wall appears 1 m off the side the agent strafes to.
        SceneObject wall = f.Scene.CreateObject("Wall", agent.Transform.Position + new Vector3(sign * 1.1f, 1.5f, 0f));
        wall.Layer = Layers.Obstacle;
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 4f);
        float startX = agent.Transform.Position.X;

        f.Step();
        Assert.Equal(1 - side, attack.StrafeSide);
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            Assert.True(attack.IsStrafing);
        }
        Assert.True((agent.Transform.Position.X - startX) * -sign > 0.8f, $"x {agent.Transform.Position.X} from {startX}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Strafe_SideEyeCannotSeeTheTarget_Stops(bool pillar)
    {
        // A thin pillar on the line from the left side eye (1.2 m left of the eye) to the target, clear of the eye itself.
        var (f, agent, _) = Strafer(StrafeDirection.Left, pillar
            ? fx => fx.AddWall(new Vector3(-0.6f, 0f, 2.5f), new Vector3(0.3f, 3f, 0.3f))
            : null);
        f.RunFor(1f);

        if (pillar) Assert.InRange(agent.Transform.Position.X, -0.05f, 0.05f);
        else Assert.True(agent.Transform.Position.X < -0.8f);
    }
}
