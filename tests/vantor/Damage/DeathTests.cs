/*
 * Checks how an agent dies: at once through Death(), or through DeathDoll(), which plays the
 * animation first and falls as a ragdoll later. Most tests add agents to the shared fixture, bake,
 * run one frame so that the agents start, then cause the death and compare state, events, recorded
 * behaviour calls and physics bodies. Settings go in before that first frame, while an animation
 * recorder goes in after it, since it replaces the manager the agent has by then. The death event
 * serves as the count of completed deaths.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

public class DeathTests
{
    private readonly DamageFixture f = new();

    /// <summary>
    /// The configure callback runs before the bake and the first frame, so the agent starts with
    /// its settings already in place.
    /// </summary>
    private VantorAI Started(Action<VantorAI>? configure = null)
    {
        var (agent, _) = f.AddAgent(Vector3.Zero);
        configure?.Invoke(agent);
        f.Bake();
        f.Step();
        return agent;
    }

    /// <summary>
    /// Returns a function and not a number, so the caller reads the current count each time. It has
    /// to be called before the death, as earlier events are not counted.
    /// </summary>
    private static Func<int> CountDeaths(VantorAI agent)
    {
        int deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        return () => deaths;
    }

    [Fact]
    public void Death_OnADeadOrDisabledAgent_IsIgnored()
    {
        VantorAI dead = Started();
        Func<int> deaths = CountDeaths(dead);
        dead.Death(false, null, false);
        // The first death disabled the agent. Enabling it again leaves the death state as the only
        // ground for refusing the second one.
        dead.Enabled = true;
        dead.Death(false, null, false);
        Assert.Equal(1, deaths());

        var (disabled, _) = f.AddAgent(new Vector3(5f, 0f, 0f));
        Func<int> disabledDeaths = CountDeaths(disabled);
        f.Step();
        disabled.Enabled = false;
        disabled.Death(false, null, false);
        Assert.Equal(0, disabledDeaths());
        Assert.Equal(State.alert, disabled.state);
    }

    [Fact]
    public void Death_ClosesTheBehaviourDropsTheTargetLeavesTheEnemyManagerAndDisablesTheAgent()
    {
        VantorAI agent = Started();
        SceneObject target = f.Scene.CreateObject("Target", new Vector3(0f, 0f, 6f));
        agent.SetTarget(target, false, true);
        f.Step();
        agent.AddEnemyManager(target.Transform, true, false);
        agent.isAttacking = true;
        VantorAIEnemyManager manager = target.GetComponent<VantorAIEnemyManager>()!;
        Assert.Contains(agent, manager.enemiesScheduled);
        Func<int> deaths = CountDeaths(agent);
        // Empties the list of recorded calls, so the comparison after the death sees just what the
        // death itself caused.
        f.Agents.TakeCalls();

        agent.Death(false, null, false);

        Assert.Equal(State.death, agent.state);
        Assert.Equal(new[] { "Close:Walker attack" }, f.Agents.TakeCalls());
        Assert.Null(agent.enemyToAttack);
        Assert.Null(agent.enemyManager);
        Assert.Empty(manager.enemiesScheduled);
        Assert.Empty(manager.targetedBy);
        Assert.Empty(manager.potentialEnemies);
        Assert.False(agent.isAttacking);
        Assert.False(agent.navmeshAgent!.Enabled);
        Assert.False(agent.Enabled);
        Assert.Equal(1, deaths());
        // A further second of frames shows that the closed behaviour gets no more calls.
        f.RunFor(1f);
        Assert.Empty(f.Agents.TakeCalls());
    }

    [Fact]
    public void Death_WithDestroyOnDeath_StaysEnabledUntilTheBodyIsDestroyedAfterTheDelay()
    {
        VantorAI agent = Started(a =>
        {
            a.destroyOnDeath = true;
            a.timeBeforeDestroy = 2f;
            a.disableCapsuleColliderOnDeath = true;
        });

        agent.Death(false, null, false);

        Assert.True(agent.Enabled);
        Assert.False(agent.capsuleCollider!.Enabled);
        // 1.9 s falls just short of the 2 s delay, and the 0.2 s that follow carry the total to
        // 2.1 s.
        f.RunFor(1.9f);
        Assert.False(agent.SceneObject.IsDestroyed);
        Assert.Equal(State.death, agent.state);
        f.RunFor(0.2f);
        Assert.True(agent.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Death_CallingOthersWithoutAKiller_SendsIdleAgentsToTheBodyAndLeavesBusyOnesAlone()
    {
        var (dying, _) = f.AddAgent(Vector3.Zero, name: "Dying");
        var (idle, _) = f.AddAgent(new Vector3(4f, 0f, 0f), name: "Idle");
        var (fighting, _) = f.AddAgent(new Vector3(-4f, 0f, 0f), name: "Fighting");
        var (holding, _) = f.AddAgent(new Vector3(0f, 0f, 4f), name: "Holding");
        dying.agentLayersToDeathCall = LayerMask.FromLayers(Layers.Enemy);
        f.Bake();
        f.Step();
        // Fighting is busy through its state and has no target. Holding is the other case: it is
        // in alert, yet it holds a target.
        fighting.SetState(State.attack);
        SceneObject elsewhere = f.Scene.CreateObject("Elsewhere", new Vector3(0f, 0f, 15f));
        holding.SetTarget(elsewhere, false, true);
        holding.SetState(State.alert);
        Vector3 holdingGoes = holding.checkEnemyPosition;

        dying.Death(true, null, false);

        Assert.Equal(State.attack, idle.state);
        Assert.True(Vector3.Distance(idle.checkEnemyPosition, dying.Transform.Position) < 5f);
        // Zero is the value the position had from the start. The attack state was set by hand, so
        // the position is what shows that no call reached this agent.
        Assert.Equal(Vector3.Zero, fighting.checkEnemyPosition);
        Assert.Equal(State.alert, holding.state);
        Assert.Equal(holdingGoes, holding.checkEnemyPosition);
    }

    [Fact]
    public void Death_CallingOthers_ConsidersAtMostFiveColliders()
    {
        var (dying, _) = f.AddAgent(Vector3.Zero, name: "Dying");
        dying.agentLayersToDeathCall = LayerMask.FromLayers(Layers.Enemy);
        var others = new List<VantorAI>();
        // Seven agents stand evenly on a circle of radius 4, so all are equally near and distance
        // favours none of them.
        for (int i = 0; i < 7; i++)
        {
            float angle = i * MathF.Tau / 7f;
            others.Add(f.AddAgent(new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f), name: "Other " + i).agent);
        }
        f.Bake();
        f.Step();

        dying.Death(true, null, false);

        int called = others.Count(o => o.state == State.attack);
        // The dying agent is built like the others, so its own collider can take one of the five
        // places. That leaves four or five agents to be called.
        Assert.InRange(called, 4, 5);
    }

    [Theory]
    [InlineData(false, 0f, 5f, 0f, 0f, 0.5f, 0f)]
    [InlineData(false, 0f, 0f, 5f, 0.5f, 0f, 0f)]
    [InlineData(true, 0f, 5f, 0f, 0f, 0f, 0f)]
    public void Death_AsRagdoll_PushesTheHipInTheAgentsOwnSpaceUnlessItKeepsItsNaturalVelocity(
        bool natural, float fx, float fy, float fz, float vx, float vy, float vz)
    {
        var (agent, _) = f.AddAgent(Vector3.Zero);
        Ragdoll rig = f.AddRagdoll(agent);
        // Facing +x: the agent's forward is the world's +x.
        agent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        agent.useRagdoll = true;
        agent.useNaturalVelocity = natural;
        agent.deathRagdollForce = new Vector3(fx, fy, fz);
        f.Bake();
        f.Step();

        agent.Death(false, null, false);

        // The hips weigh 10 kg, so a force of 5 applied as an impulse gives 5 / 10 = 0.5. In the
        // second row it points along the agent's own z, which after the 90° turn is the world's x,
        // hence (0.5, 0, 0). Up stays up in the first row.
        Vector3 expected = new(vx, vy, vz);
        Assert.True(Vector3.Distance(expected, rig.Hips.Velocity) < 1e-3f, $"hip velocity {rig.Hips.Velocity}");
        // No frame runs between the death and this reading, so the joint has not yet passed any
        // motion on to the chest.
        Assert.Equal(Vector3.Zero, rig.Chest.Velocity);
        Assert.False(rig.Hips.IsKinematic);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Death_WithoutRagdoll_PlaysTheDeathAnimationUnlessKnockedOut(int knockOuts, bool plays)
    {
        VantorAI agent = Started();
        var rec = DamageFixture.RecordAnimations(agent);
        agent.SetState(State.hit);
        // The count is written directly, without a real knock-out. A count of 1 suppresses the
        // death animation, and the death sets it back to 0 in both cases.
        agent.hitProps.knockOutRegister = knockOuts;

        agent.Death(false, null, false);

        Assert.Equal(plays ? 1 : 0, rec.Count(DamageFixture.Die));
        Assert.Equal(0, agent.hitProps.knockOutRegister);
    }

    [Fact]
    public void Death_WhileAHitAnimationPlays_ClosesTheHitStateAndPlaysTheDeathAnimationForGood()
    {
        var (agent, hit) = f.AddAgent(Vector3.Zero, hitDuration: 0.5f);
        // Without a destruction delay the death would disable the agent. The 10 s delay keeps it
        // enabled, so a hit state left running would have frames in which to finish and show
        // itself.
        agent.destroyOnDeath = true;
        agent.timeBeforeDestroy = 10f;
        int exits = 0;
        hit.onStateExit.AddListener(() => exits++);
        f.Bake();
        f.Step();
        var rec = DamageFixture.RecordAnimations(agent);
        SceneObject attacker = f.Scene.CreateObject("Attacker", new Vector3(0f, 0f, 5f));
        agent.Hit(attacker, false);
        f.Step(6);
        // Either hit animation may be picked, so the two counts are added. The exclamation mark
        // stands for an overplayed request.
        Assert.Equal(1, rec.Count(DamageFixture.HitA + "!") + rec.Count(DamageFixture.HitB + "!"));

        agent.Death(false, attacker, false);

        Assert.Equal(1, exits);
        Assert.Equal(DamageFixture.Die, rec.Requests[^1]);
        Assert.Null(agent.hitProps.hitEnemy);
        Assert.False(agent.navmeshAgent!.Enabled);
        // Well past the hit animation's end the agent is still dead: the hit state never finishes.
        f.RunFor(1.5f);
        Assert.Equal(State.death, agent.state);
        Assert.Equal(DamageFixture.Die, agent.animManager!.currentState);
        Assert.Equal(1, exits);
        Assert.True(agent.Enabled);
    }

    [Fact]
    public void DeathDoll_DiesWithTheAnimationNowAndFallsAsARagdollAfterTheDelay()
    {
        var (agent, _) = f.AddAgent(Vector3.Zero);
        Ragdoll rig = f.AddRagdoll(agent);
        agent.useRagdoll = true;
        f.Bake();
        f.Step();
        var rec = DamageFixture.RecordAnimations(agent);
        Func<int> deaths = CountDeaths(agent);

        // State and animation change within this call, but the event, the loose bodies and the
        // disabling wait for the delay.
        agent.DeathDoll(1f, false, null);

        Assert.Equal(State.death, agent.state);
        Assert.Equal(new[] { DamageFixture.Die }, rec.Requests);
        Assert.Equal(0, deaths());
        Assert.True(rig.Hips.IsKinematic);
        Assert.True(agent.Enabled);
        // A plain death in the meantime is refused; the delayed one still comes.
        agent.Death(false, null, false);
        Assert.Equal(0, deaths());
        // A second, shorter delay must not bring the fall forward: 0.9 s later there is still no
        // death event.
        agent.DeathDoll(0.1f, false, null);

        f.RunFor(0.9f);
        Assert.Equal(0, deaths());
        // 0.9 + 0.15 = 1.05 s, just past the first call's 1 s.
        f.RunFor(0.15f);
        Assert.Equal(1, deaths());
        Assert.False(rig.Hips.IsKinematic);
        Assert.False(agent.anim!.Enabled);
        Assert.False(agent.Enabled);
        // Another second shows that neither refused call leads to a second death event.
        f.RunFor(1f);
        Assert.Equal(1, deaths());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Death_OnAnOffMeshLink_WaitsForTheLinksEndUnlessTheBodyFallsAsARagdoll(bool ragdoll)
    {
        // The usual 40 × 40 floor would close the gap this test needs. The two floors cover x from
        // -5 to 5 and from 9 to 19, and the link bridges the 4 between them.
        var g = new DamageFixture(floor: false);
        g.Agents.AddFloor(Vector3.Zero, new Vector2(10f, 10f));
        g.Agents.AddFloor(new Vector3(14f, 0f, 0f), new Vector2(10f, 10f));
        g.Agents.Nav.AddOffMeshLink(new Vector3(4.5f, 0f, 0f), new Vector3(9.5f, 0f, 0f));
        var (agent, _) = g.AddAgent(new Vector3(4.5f, 0f, 0f));
        if (ragdoll)
        {
            g.AddRagdoll(agent);
            agent.useRagdoll = true;
        }
        g.Bake();
        g.Step();
        // The agent stands on the link's start, so asking for a place on the far floor puts it on
        // the link without a frame being run.
        Assert.True(agent.navmeshAgent!.SetDestination(new Vector3(12f, 0f, 0f)));
        Assert.True(agent.IsOnOffMeshLink());
        Func<int> deaths = CountDeaths(agent);

        agent.Death(false, null, false);
        g.Step(10);
        // Ten frames on the link change nothing for an agent without a ragdoll: its death stays
        // pending and it remains in alert.
        Assert.Equal(ragdoll ? State.death : State.alert, agent.state);
        Assert.Equal(ragdoll ? 1 : 0, deaths());

        agent.navmeshAgent.CompleteOffMeshLink();
        g.Step();
        Assert.Equal(State.death, agent.state);
        // One event in both cases: the waiting death arrives after the link is completed, and the
        // ragdoll's death is not repeated.
        Assert.Equal(1, deaths());
    }
}

/// <summary>A game's own agent type: its delayed death calls are still found by name.</summary>
public sealed class DerivedAgent : VantorAI
{
}

/// <summary>
/// Builds the agent by hand from a navigation agent, a capsule and the derived type, without the
/// hit behaviour and animations that AddAgent supplies. Two delays of 0.5 s follow one another at
/// most, so both are over within the 1.2 s run here. The log is searched as well, because a delayed
/// call that finds no method by its name would be reported there.
/// </summary>
public class DerivedAgentDeathTests
{
    [Fact]
    public void Death_OfADerivedAgentType_StillRunsTheDelayedRagdollAndTheDestruction()
    {
        var f = new DamageFixture();
        SceneObject go = f.Scene.CreateObject("Derived");
        go.AddComponent<NavAgent>();
        go.AddComponent<CapsuleCollider>();
        DerivedAgent agent = go.AddComponent<DerivedAgent>();
        agent.destroyOnDeath = true;
        agent.timeBeforeDestroy = 0.5f;
        int deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        f.Bake();
        f.Step();

        agent.DeathDoll(0.5f, false, null);
        f.RunFor(0.6f);
        Assert.Equal(1, deaths);
        f.RunFor(0.6f);

        Assert.True(go.IsDestroyed);
        Assert.False(f.Engine.Log.Contains("couldn't be called"));
    }
}
