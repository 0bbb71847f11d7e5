using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class DistanceTests
{
    /// <summary>An agent at the origin facing a target whose near surface is <paramref name="gap"/> ahead, engaged and waiting.</summary>
    private static (AttackFixture f, VantorAI agent, AttackStateBehaviour attack, SceneObject target) Facing(float gap,
        Action<AttackStateBehaviour>? configure = null)
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, gap + 0.4f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, configure);
        // The manager sends nobody: the agent only keeps its distance.
        f.Step(3);
        Assert.Equal(State.attack, agent.state);
        target.GetComponent<VantorAIEnemyManager>()!.callEnemies = false;
        return (f, agent, attack, target);
    }

    [Theory]
    // 30.25 − 25 = 5.25 is not more than 5 + 2: the waiting agent lets the target drift.
    [InlineData(5.5f, false)]
    // 42.25 − 25 = 17.25: it chases.
    [InlineData(6.5f, true)]
    public void WaitingAgent_TargetBeyondWaitingDistance_ChasesOnlyPastTheSlack(float gap, bool chases)
    {
        var (f, agent, attack, _) = Facing(gap);
        f.RunFor(2f);

        float moved = agent.Transform.Position.Z;
        if (chases)
        {
            // It closed in to the waiting distance and waits there.
            Assert.InRange(agent.distanceToEnemy, 4.5f, 5.01f);
            Assert.True(attack.IsIdle);
            Assert.Equal("Idle", agent.animManager!.currentState);
        }
        else
        {
            Assert.Equal(0f, moved, 3);
            Assert.True(attack.IsIdle);
        }
        Assert.False(agent.isAttacking);
    }

    [Fact]
    public void WaitingAgent_TargetWalksAway_FollowsAndKeepsTheWaitingDistance()
    {
        var (f, agent, _, target) = Facing(5f);
        for (int i = 0; i < 180; i++)
        {
            target.Transform.Position += new Vector3(0f, 0f, 2f * AttackFixture.Dt);
            f.Step();
        }
        f.RunFor(1f);
        // Within the waiting distance plus the slack it lets the target be: 5² + 5 + 2 = 32.
        Assert.InRange(agent.distanceToEnemy, 4.5f, MathF.Sqrt(32f));
        Assert.True(agent.Transform.Position.Z > 4f);
    }

    [Theory]
    // 2.56 + 0.3 ≤ 9: backs away.
    [InlineData(1.6f, true)]
    // 9 + 0.3 > 9: waits.
    [InlineData(3f, false)]
    public void BackOff_TargetInsideBackOffDistance_StepsBackFacingIt(float gap, bool backsOff)
    {
        var (f, agent, attack, _) = Facing(gap, a =>
        {
            a.moveBackwards = true;
            a.moveBackwardsDistance = 3f;
        });
        f.Step(6);

        if (backsOff)
        {
            Assert.True(attack.IsMovingBackwards);
            Assert.Equal("Back", agent.animManager!.currentState);
            f.RunFor(1f);
            Assert.True(agent.Transform.Position.Z < -0.5f, $"z {agent.Transform.Position.Z}");
            // Still facing the target.
            Assert.True(agent.Transform.Forward.Z > 0.95f);
        }
        else
        {
            Assert.False(attack.IsMovingBackwards);
            Assert.True(attack.IsIdle);
            Assert.Equal(0f, agent.Transform.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(Layers.Obstacle)]
    [InlineData(Layers.Enemy)]
    public void BackOff_SomethingRightBehind_WaitsInPlace(int layer)
    {
        var f = new AttackFixture();
        // A post (or another agent's body) 1 m behind the agent, within 2R + 0.3 = 1.3.
        SceneObject post = f.Scene.CreateObject("Post", new Vector3(0f, 1f, -1.2f));
        post.Layer = layer;
        post.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.4f);
        f.Bake();
        f.AddTarget(new Vector3(0f, 0f, 2f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.moveBackwards = true;
            a.moveBackwardsDistance = 3f;
            a.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        });
        agent.vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle, Layers.Ground);
        f.RunFor(1f);

        Assert.Equal(State.attack, agent.state);
        Assert.False(attack.IsMovingBackwards);
        Assert.InRange(agent.Transform.Position.Z, -0.01f, 0.01f);
    }
}
