using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

/// <summary>
/// Agents called by a hit or a death go to a random spot near the caller or the attacker. Here no such spot exists
/// whatever the seed: the called agent is so tall that its random points lie farther from the 10 × 10 floor than it
/// searches, so it must fall back to the spot itself, never to the world's origin (which lies on the floor).
/// </summary>
public class CallSpotTests
{
    private static readonly Vector3 CallerAt = new(3f, 0f, 0f);
    private static readonly Vector3 AttackerAt = new(3f, 0f, 1.5f);

    public enum Call { HitWithoutAttacker, HitByAttacker, DeathByKiller }

    [Theory]
    [InlineData(Call.HitWithoutAttacker, 7)]
    [InlineData(Call.HitByAttacker, 7)]
    [InlineData(Call.DeathByKiller, 7)]
    [InlineData(Call.HitWithoutAttacker, 12345)]
    [InlineData(Call.DeathByKiller, 12345)]
    public void CalledAgent_WithNoRandomSpotOnTheMesh_GoesToTheSpotNotTheOrigin(Call call, int seed)
    {
        var f = new AgentFixture(seed);
        f.AddFloor(Vector3.Zero, new Vector2(10f, 10f));
        VantorAI caller = Agent(f, CallerAt, "Caller", out HitStateBehaviour hit);
        VantorAI called = Agent(f, new Vector3(1f, 0f, 0f), "Called", out _);
        hit.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        caller.agentLayersToDeathCall = LayerMask.FromLayers(Layers.Enemy);
        called.SceneObject.GetComponent<NavAgent>()!.Height = 12f;
        SceneObject attacker = f.Scene.CreateObject("Attacker", AttackerAt);
        f.Bake();
        f.Step();

        switch (call)
        {
            case Call.HitWithoutAttacker: caller.Hit(null, true); break;
            case Call.HitByAttacker: caller.Hit(attacker, true); break;
            case Call.DeathByKiller: caller.Death(true, attacker, false); break;
        }

        if (call == Call.HitWithoutAttacker)
        {
            Assert.Equal(State.alert, called.state);
            Assert.True(called.movedToLocation);
            Assert.True(Vector3.Distance(called.endDestination, CallerAt) < 0.1f, "sent to " + called.endDestination);
        }
        else
        {
            Assert.Equal(State.attack, called.state);
            Assert.True(Vector3.Distance(called.checkEnemyPosition, AttackerAt) < 0.1f, "sent to " + called.checkEnemyPosition);
        }
    }

    private static VantorAI Agent(AgentFixture f, Vector3 at, string name, out HitStateBehaviour hit)
    {
        VantorAI agent = f.AddWalker(at, 0f, "Idle", "Hit");
        agent.SceneObject.Name = name;
        hit = agent.SceneObject.AddComponent<HitStateBehaviour>();
        hit.hitAnims.Add(new HitData("Hit", 0.5f));
        agent.hitStateBehaviour = hit;
        agent.alertStateBehaviour = f.AddBehaviour(agent, name + " alert");
        agent.attackStateBehaviour = f.AddBehaviour(agent, name + " attack");
        return agent;
    }
}
