/*
 * Checks the record an agent keeps of its state changes, where index 0 is the newest. Started
 * gives an agent in the alert state whose hit state lasts 0.5 s. The tests then cause changes from
 * outside, from a behaviour and by setting states directly, and read the entries back.
 */
using System.Numerics;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

/// <summary>The agent's record of its recent state changes and of what asked for each.</summary>
public class StateTimelineTests
{
    private readonly DamageFixture f = new();

    private (VantorAI agent, HitStateBehaviour hit) Started()
    {
        var (agent, hit) = f.AddAgent(Vector3.Zero, hitDuration: 0.5f);
        f.Bake();
        f.Step();
        return (agent, hit);
    }

    [Fact]
    public void Hit_FromOutside_IsRecordedWithTheOperationItsFileAndTheTimeButNoBehaviour()
    {
        var (agent, _) = Started();
        // Moves the clock on from the start, so the recorded time and frame have to be those of
        // the hit.
        f.RunFor(0.25f);
        float time = f.Engine.Clock.Time;

        agent.Hit(null, false);

        StateChange change = agent.StateTimeline.Get(0);
        Assert.Equal((State.alert, State.hit), (change.From, change.To));
        Assert.Equal("TurnToHitState", change.Operation);
        // Only the file name is compared, so the folder the code was built in does not matter.
        Assert.Equal("VantorAI.Hit.cs", Path.GetFileName(change.SourceFile));
        Assert.Null(change.Behaviour);
        Assert.Equal(time, change.Time);
        Assert.Equal(f.Engine.Clock.FrameCount, change.Frame);
    }

    [Fact]
    public void HitStateEnding_IsRecordedAsAskedByTheHitBehaviour()
    {
        var (agent, hit) = Started();
        agent.Hit(null, false);

        // Just longer than the 0.5 s hit, so the hit behaviour itself ends the state.
        f.RunFor(0.6f);

        Assert.Equal(State.alert, agent.state);
        StateChange change = agent.StateTimeline.Get(0);
        Assert.Equal((State.hit, State.alert), (change.From, change.To));
        Assert.Same(hit, change.Behaviour);
        Assert.Equal((State.alert, State.hit), (agent.StateTimeline.Get(1).From, agent.StateTimeline.Get(1).To));
    }

    [Fact]
    public void ManyChanges_KeepTheNewestFirstAndSkipSettingTheSameState()
    {
        var (agent, _) = Started();
        int before = agent.StateTimeline.Count;
        agent.SetState(State.alert);
        Assert.Equal(before, agent.StateTimeline.Count);

        // The agent is in alert, so starting with attack makes each pass a real change. The order
        // expected below needs an even Capacity: the last index, Capacity + 3, is then odd and
        // sets alert.
        for (int i = 0; i < StateTimeline.Capacity + 4; i++)
            agent.SetState(i % 2 == 0 ? State.attack : State.alert);

        Assert.Equal(StateTimeline.Capacity, agent.StateTimeline.Count);
        Assert.Equal(State.alert, agent.StateTimeline.Get(0).To);
        Assert.Equal(State.attack, agent.StateTimeline.Get(1).To);
        // One past the oldest kept entry: reading there gives an empty entry and does not throw.
        Assert.Equal(default, agent.StateTimeline.Get(StateTimeline.Capacity));
    }
}
