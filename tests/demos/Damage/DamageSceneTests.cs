/*
 * Drives the damage demo with key presses and checks what becomes of zombies 1 to 4 when they are
 * hit, killed, turned into ragdolls and revived. xUnit builds a new instance of the class for each
 * test, so every test starts from a freshly loaded scene with the same seed. A test either lets
 * the show reel play untouched or calls Act, which queues the keys and steps one frame. RunFor
 * then passes simulated time before the agent's state, hip bone and ragdoll are read.
 */
using System.Numerics;
using Tessar.Demos.Damage;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.Damage;

public class DamageSceneTests
{
    private const float Dt = 1f / 60f;

    private readonly Engine engine = DemoEngine.Load(DamageScene.Name, 5);

    /// <summary>
    /// Looked up by scene name on each call, so 3 finds "Zombie 3"; a wrong number throws instead
    /// of failing an assertion.
    /// </summary>
    private VantorAI Agent(int number) => engine.Scene.Find("Zombie " + number)!.GetComponent<VantorAI>()!;

    /// <summary>Selects agent <paramref name="number"/> and presses <paramref name="action"/>, which stops the show reel.</summary>
    private void Act(int number, Key action)
    {
        // Relies on the digit keys being consecutive in the enum, so 0 + 3 gives Alpha3. Both taps
        // precede the single step, so the selection must take effect before the action within one
        // frame.
        engine.Input.Tap(Key.Alpha0 + number);
        engine.Input.Tap(action);
        engine.Step(Dt);
    }

    private static float LowestBone(VantorAI agent)
    {
        // With no colliders at all the result stays at this huge value, which fails the caller's
        // range check instead of passing it.
        float lowest = float.MaxValue;
        foreach (Collider c in agent.GetRagdollColliders()) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        return lowest;
    }

    [Fact]
    public void ShowReel_FiveSecondsIn_OneStandsOneReelsFromAHitAndTwoLieAsRagdolls()
    {
        // No key is pressed here, because the first one would stop the reel.
        engine.RunFor(5f);

        Assert.Equal(State.alert, Agent(1).state);
        Assert.Equal(State.hit, Agent(2).state);
        foreach (int lying in new[] { 3, 4 })
        {
            VantorAI agent = Agent(lying);
            Assert.Equal(State.death, agent.state);
            // Standing hips are at 0.75 to 1.1 in the revival test, so 0.45 rules out an agent
            // still on its feet.
            Assert.True(agent.hipBone!.Position.Y < 0.45f, $"agent {lying}'s hips at {agent.hipBone.Position}");
            Assert.True(agent.SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);
        }
    }

    [Fact]
    public void KillAsRagdoll_TheShotPushesTheBodyBackwardsAndItComesToRestOnTheFloor()
    {
        VantorAI agent = Agent(2);
        engine.RunFor(0.5f);
        Vector3 stood = agent.hipBone!.Position;

        Act(2, Key.R);
        engine.RunFor(0.3f);
        // The agents face the camera (-z): backwards is +z.
        Assert.True(agent.hipBone.Position.Z > stood.Z + 0.2f, $"hips went from {stood} to {agent.hipBone.Position}");

        engine.RunFor(3f);
        Assert.True(agent.hipBone.Position.Y < 0.4f, $"hips at {agent.hipBone.Position}");
        // The lower bound lets a collider sink 8 cm below height zero; the upper one catches a
        // body left hanging in the air.
        Assert.InRange(LowestBone(agent), -0.08f, 0.3f);
        foreach (RigidBody body in agent.SceneObject.GetComponent<HumanoidRagdoll>()!.Bodies)
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} still moves at {body.Velocity}");
    }

    [Fact]
    public void Revive_AfterARagdollDeath_StandsUpWhereTheBodyLiesAndCanFallAgainAtOnce()
    {
        VantorAI agent = Agent(3);
        engine.RunFor(0.2f);
        Act(3, Key.R);
        engine.RunFor(2.5f);
        // A copy of the position, taken before the revival moves the bone.
        Vector3 lies = agent.hipBone!.Position;

        Act(3, Key.V);

        Assert.Equal(State.alert, agent.state);
        // Only X and Z are compared, since the root and the hips are at different heights.
        Assert.True(Vector2.Distance(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z), new Vector2(lies.X, lies.Z)) < 0.2f);
        // Standing again, the animation already driving the rest pose's bones.
        Assert.InRange(agent.hipBone.Position.Y, 0.75f, 1.1f);
        Assert.False(agent.SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);

        // Shot again on the very next frame: it falls from where it stands, not flung by the revival's jump.
        Vector3 standing = agent.Transform.Position;
        Act(3, Key.R);
        engine.RunFor(2.5f);
        Assert.Equal(State.death, agent.state);
        Assert.True(Vector3.Distance(agent.hipBone.Position, standing) < 2.5f, $"hips at {agent.hipBone.Position}, stood at {standing}");
    }

    [Fact]
    public void Keys_HitKillDelayedRagdollAndReviveAll_ActOnTheSelectedAgents()
    {
        Act(1, Key.H);
        Assert.Equal(State.hit, Agent(1).state);
        Act(2, Key.K);
        Assert.Equal(State.death, Agent(2).state);
        // K kills without switching the ragdoll on, unlike R; D below leaves it off only for a set
        // time.
        Assert.False(Agent(2).SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);
        Act(4, Key.D);
        Assert.Equal(State.death, Agent(4).state);
        Assert.False(Agent(4).SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);
        // The extra 0.1 s is a margin past the delay. By then agent 1 has recovered from its hit
        // as well.
        engine.RunFor(DamageActions.DelayedRagdollSeconds + 0.1f);
        Assert.True(Agent(4).SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);
        Assert.Equal(State.alert, Agent(1).state);

        // B is tapped without a digit because it acts on all four agents, not just the selected
        // one.
        engine.Input.Tap(Key.B);
        engine.Step(Dt);

        for (int n = 1; n <= 4; n++) Assert.Equal(State.alert, Agent(n).state);
        // The show reel stopped at the first key: nothing dies by itself afterwards.
        engine.RunFor(12f);
        for (int n = 1; n <= 4; n++) Assert.Equal(State.alert, Agent(n).state);
    }
}
