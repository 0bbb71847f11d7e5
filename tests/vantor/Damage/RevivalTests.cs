/*
 * Checks that changing the state of a dead or dying ragdoll agent brings it fully back.
 * RagdollAgent builds an agent that falls as a ragdoll, is pushed forward and is due to be
 * destroyed 3 s after death. The tests kill it at once or with a delay, let time pass, call
 * ChangeState and then look for leftovers of the death: loose bodies, a pending destruction or a
 * late death event.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

public class RevivalTests
{
    private readonly DamageFixture f = new();

    /// <summary>
    /// Distance on the ground only, since the hips lie at another height than the agent's root.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private (VantorAI agent, Ragdoll rig) RagdollAgent()
    {
        var (agent, _) = f.AddAgent(Vector3.Zero);
        Ragdoll rig = f.AddRagdoll(agent);
        agent.useRagdoll = true;
        agent.destroyOnDeath = true;
        agent.timeBeforeDestroy = 3f;
        // Shoved forward: the body comes to rest away from where the agent stood.
        agent.deathRagdollForce = new Vector3(0f, 20f, 60f);
        f.Bake();
        f.Step();
        return (agent, rig);
    }

    [Fact]
    public void ChangeState_AfterARagdollDeath_WarpsToTheHipRestoresTheRestPoseAndCancelsTheDestruction()
    {
        var (agent, rig) = RagdollAgent();
        agent.Death(false, null, false);
        f.RunFor(2f);
        Vector3 lies = rig.Hips.Transform.Position;
        // Makes sure the body really slid away: with more than 0.5 m to cover, an agent that
        // stayed at the origin could not pass the 0.1 m check below.
        Assert.True(Flat(lies, Vector3.Zero) > 0.5f, $"the body lies at {lies}");

        agent.ChangeState("alert");

        Assert.Equal(State.alert, agent.state);
        Assert.True(Flat(agent.Transform.Position, lies) < 0.1f, $"agent at {agent.Transform.Position}, hips lay at {lies}");
        Assert.Equal(Ragdoll.HipsRest, rig.Hips.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Hips.Transform.LocalRotation);
        Assert.Equal(Ragdoll.ChestRest, rig.Chest.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Chest.Transform.LocalRotation);
        Assert.All(rig.Bodies, b => Assert.True(b.IsKinematic));
        Assert.True(agent.capsuleCollider!.Enabled);
        Assert.True(agent.anim!.Enabled);
        Assert.True(agent.navmeshAgent!.Enabled);

        // Two seconds dead plus these three make five, past the 3 s destruction delay, so a
        // countdown still running would have destroyed the agent.
        f.RunFor(3f);
        Assert.False(agent.SceneObject.IsDestroyed);
        Assert.Equal(State.alert, agent.state);
        Assert.Equal(Ragdoll.HipsRest, rig.Hips.Transform.LocalPosition);
    }

    [Fact]
    public void ChangeState_DuringADelayedRagdollDeath_CallsOffTheFullDeath()
    {
        var (agent, rig) = RagdollAgent();
        int deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        // The full death is due after 1 s. The revival comes at 0.5 s and the checks at 1.5 s,
        // when a death not called off would have raised the event.
        agent.DeathDoll(1f, false, null);
        f.RunFor(0.5f);

        agent.ChangeState("normal");
        f.RunFor(1f);

        Assert.Equal(State.normal, agent.state);
        Assert.Equal(0, deaths);
        Assert.True(rig.Hips.IsKinematic);
        Assert.True(agent.Enabled);
    }

    [Fact]
    public void Revived_Agent_CanBeHitAndKilledAgain()
    {
        var (agent, rig) = RagdollAgent();
        int deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        agent.Death(false, null, false);
        f.RunFor(1f);
        agent.ChangeState("alert");
        f.Step();

        agent.Hit(null, false);
        Assert.Equal(State.hit, agent.state);
        agent.Death(false, null, false);

        Assert.Equal(State.death, agent.state);
        // One event for each death: the revival neither raises the event nor stops the second
        // death from doing so.
        Assert.Equal(2, deaths);
        Assert.False(rig.Hips.IsKinematic);
    }
}
