/*
 * Drives an agent through being switched off, given a new state and switched on again, and checks
 * the order in which its behaviours were opened and closed. The fixture's behaviours record their
 * calls as text such as "Open:attack", and AssertOneCurrentAtATime replays that record as a small
 * state machine. The theory runs the same sequence for four ways of switching off, one of which
 * takes the agent from an object pool.
 */
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

/// <summary>Close before Open, at most one behaviour current, through every way an agent is switched off and on.</summary>
public class LifecycleInvariantTests
{
    public enum SwitchOff { Disable, Deactivate, DeactivateParent, ReturnToPool }

    /// <summary>Fails on an Open while another behaviour is current, or a Close of one that is not.</summary>
    internal static void AssertOneCurrentAtATime(IEnumerable<string> calls)
    {
        // Null stands for no current behaviour. The replay starts there, so a record that begins
        // in the middle of a behaviour's life fails; the calls must be complete from the agent's
        // first frame.
        string? current = null;
        foreach (string call in calls)
        {
            string[] parts = call.Split(':');
            if (parts[0] == "Open")
            {
                Assert.True(current == null, $"Open:{parts[1]} while {current} is current, in {string.Join(", ", calls)}");
                current = parts[1];
            }
            else if (parts[0] == "Close")
            {
                Assert.True(current == parts[1], $"Close:{parts[1]} while {current ?? "none"} is current, in {string.Join(", ", calls)}");
                current = null;
            }
            else
            {
                // Whatever is neither Open nor Close is treated as Main, which is allowed just
                // between the Open and the Close of the same behaviour.
                Assert.True(current == parts[1], $"Main:{parts[1]} while {current ?? "none"} is current, in {string.Join(", ", calls)}");
            }
        }
    }

    private static VantorAI BuildAgent(AgentFixture f, Scene scene, Transform? parent = null)
    {
        SceneObject go = scene.CreateObject("Agent", parent);
        VantorAI agent = go.AddComponent<VantorAI>();
        // The names given here are the ones that appear after the colon in the recorded calls, so
        // the assertions on "Open:attack" depend on them.
        agent.alertStateBehaviour = f.AddBehaviour(agent, "alert");
        agent.attackStateBehaviour = f.AddBehaviour(agent, "attack");
        return agent;
    }

    [Theory]
    [InlineData(SwitchOff.Disable)]
    [InlineData(SwitchOff.Deactivate)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.ReturnToPool)]
    public void StateSetWhileSwitchedOff_OpensOnceOnlyAfterSwitchingOn(SwitchOff how)
    {
        var f = new AgentFixture();
        SceneObject parent = f.Scene.CreateObject("Squad");
        ObjectPool? pool = null;
        VantorAI agent;
        if (how == SwitchOff.ReturnToPool)
        {
            pool = f.Scene.CreateObject("Pool").AddComponent<ObjectPool>();
            // With a pool of one, the later Spawn has to hand out this same agent again. The test
            // relies on that, because it keeps its reference to the agent across the return to the
            // pool.
            pool.AddPool("agent", 1, PoolOverflow.Recycle, scene => BuildAgent(f, scene).SceneObject);
            agent = pool.Spawn("agent", System.Numerics.Vector3.Zero)!.GetComponent<VantorAI>()!;
        }
        else
        {
            agent = BuildAgent(f, f.Scene, parent.Transform);
        }
        // Lets the agent start and open its first behaviour, so that switching off has something
        // to close.
        f.Step(2);

        switch (how)
        {
            case SwitchOff.Disable: agent.Enabled = false; break;
            case SwitchOff.Deactivate: agent.SceneObject.SetActive(false); break;
            case SwitchOff.DeactivateParent: parent.SetActive(false); break;
            case SwitchOff.ReturnToPool: pool!.Clear("agent"); break;
        }
        // Sets the state while the agent is off. The frames that follow must not open the
        // behaviour, and the repeated call must not queue a second Open.
        agent.SetState(VantorAI.State.attack);
        f.Step(2);
        agent.SetState(VantorAI.State.attack);
        switch (how)
        {
            case SwitchOff.Disable: agent.Enabled = true; break;
            case SwitchOff.Deactivate: agent.SceneObject.SetActive(true); break;
            case SwitchOff.DeactivateParent: parent.SetActive(true); break;
            case SwitchOff.ReturnToPool: pool!.Spawn("agent", System.Numerics.Vector3.Zero); break;
        }
        f.Step(2);
        // Switching off once more forces a final Close, which shows that attack really was the
        // current behaviour at the end.
        agent.Enabled = false;

        AssertOneCurrentAtATime(f.Calls);
        Assert.Equal(VantorAI.State.attack, agent.state);
        // A count is needed here as well: the replay would accept Open, Close, Open of attack as a
        // valid order.
        Assert.Equal(1, f.Calls.Count(c => c == "Open:attack"));
        Assert.Equal("Close:attack", f.Calls[^1]);
    }
}
