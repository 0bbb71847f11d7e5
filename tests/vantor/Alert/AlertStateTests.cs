/*
 * Follows an agent through the alert state: patrol, the timer that runs out, the returning phase
 * and the switch to normal. AlertWalker builds the common setup with a 10 second timer and a 2
 * second returning phase, so an undisturbed agent is back in normal about 12 seconds after the
 * start. The tests then interrupt that sequence with a forced move, a hold in place or another
 * state, and check whether the timer resets, pauses or carries on.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Alert;

public class AlertStateTests
{
    private readonly AgentFixture f = new();

    private static readonly Vector3[] Square = { new(0, 0, 6), new(6, 0, 6), new(6, 0, 0), new(0, 0, 0) };

    /// <summary>An agent that starts in alert, patrolling a looping square; its normal behaviour is there to return to.</summary>
    private (VantorAI agent, AlertStateBehaviour alert, NormalStateBehaviour normal) AlertWalker()
    {
        // The floor reaches from -17 to 23 on both axes, leaving room for forced moves well away
        // from the square.
        f.AddFloor(new Vector3(3, 0, 3), new Vector2(40, 40));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero, 0f, "Idle", "Walk", "Return");
        NormalStateBehaviour normal = f.AddPatrol(agent);
        AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        agent.alertStateBehaviour = alert;
        // Has to follow AddPatrol, which turns the normal start switch on.
        agent.useNormalStateOnAwake = false;
        agent.useAlertStateOnAwake = true;
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints.AddRange(Square);
        agent.OnEdited();
        alert.idleTime = new Vector2(0.5f, 0.5f);
        alert.moveAnim = "Walk";
        alert.idleAnim = new[] { "Idle" };
        alert.returnToNormal = true;
        alert.timeToReturnNormal = 10f;
        alert.returningDuration = 2f;
        alert.returningAnim = "Return";
        return (agent, alert, normal);
    }

    /// <summary>
    /// Seconds on this test's own engine clock. Alert begins with the first frame, so the value can
    /// be compared directly with the timer settings.
    /// </summary>
    private float Now => f.Engine.Clock.Time;

    [Fact]
    public void ReturnTimer_Expires_StopsPlaysReturningAnimationThenSwitchesToNormal()
    {
        var (agent, alert, normal) = AlertWalker();
        int normalEnters = 0;
        normal.onStateEnter.AddListener(() => normalEnters++);
        var clip = new AudioClip("calm down", new float[AudioClip.DefaultSampleRate]);
        agent.audioScriptable = new AudioScriptable { returningToNormalState = new AudioClip?[] { clip } };
        alert.playAudioOnReturn = true;

        f.Step();
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.True(f.StepUntil(() => alert.isReturningToNormal, 11f));
        // Allows two frames, about 0.03 seconds, either way, because the timer adds up frame
        // times.
        Assert.InRange(Now, 10f - 2 * AgentFixture.Dt, 10f + 2 * AgentFixture.Dt);
        Assert.Equal("Return", agent.animManager!.currentState);
        Assert.Same(clip, agent.agentAudio!.Clip);
        Assert.True(agent.agentAudio.IsPlaying);
        Assert.Equal(0, normalEnters);

        float returnStart = Now;
        Vector3 stoppedAt = agent.Transform.Position;
        // One second is half of the returning phase: the agent must stand still and must not have
        // switched yet.
        f.Step(60);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(VantorAI.State.alert, agent.state);

        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.normal, 2f));
        Assert.InRange(Now - returnStart, 2f - AgentFixture.Dt, 2f + 2 * AgentFixture.Dt);
        Assert.Equal(1, normalEnters);
        Assert.False(alert.isReturningToNormal);
        Assert.False(alert.isIdle);
    }

    [Fact]
    public void ReturnToNormalOff_PatrolsInAlertIndefinitely()
    {
        var (agent, alert, _) = AlertWalker();
        alert.returnToNormal = false;

        // Sixty seconds is six times the return time, and the timer must not even have started
        // counting.
        f.Step(60 * 60);

        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Equal(0f, alert.returnToNormalTimer);
    }

    [Fact]
    public void ReturnTimer_LeavingAlertAndComingBack_StartsAgainFromZero()
    {
        var (agent, alert, _) = AlertWalker();
        f.Step(60 * 6);
        Assert.InRange(alert.returnToNormalTimer, 5.9f, 6.1f);

        agent.hitStateBehaviour = f.AddBehaviour(agent, "Hit");
        agent.SetState(VantorAI.State.hit);
        f.Step(30);
        agent.SetState(VantorAI.State.alert);
        // Read before any frame is stepped, so the reset belongs to the state change itself.
        Assert.Equal(0f, alert.returnToNormalTimer);

        // A timer that had resumed would reach 12 seconds here and start the return. Starting from
        // zero it stands at 6, and the remaining 4 fit the limit below.
        f.Step(60 * 6);
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.False(alert.isReturningToNormal);
        Assert.True(f.StepUntil(() => alert.isReturningToNormal, 4.5f));
    }

    [Fact]
    public void ReturnTimer_ForcedMove_StandsStillUntilArrivalThenContinues()
    {
        var (agent, alert, _) = AlertWalker();
        // Leaves about one second on the timer, so that a timer running on during the walk would
        // expire before the check.
        Assert.True(f.StepUntil(() => alert.returnToNormalTimer >= 9f, 10f));

        agent.MoveToLocation(new Vector3(-8, 0, -8), false);
        f.Step(60);
        // Across 60 frames the timer may gain at most one frame.
        Assert.InRange(alert.returnToNormalTimer, 9f, 9f + AgentFixture.Dt);
        Assert.True(agent.stayAlertUntilPos);

        Assert.True(f.StepUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(-8, 0, -8)) < 1.5f && alert.isIdle, 15f));
        Assert.False(agent.stayAlertUntilPos);
        float arrivedAt = Now;
        Assert.True(f.StepUntil(() => alert.isReturningToNormal, 2f));
        // Only the second left over remains after arrival. Had the timer restarted, the wait would
        // be ten seconds and the limit of two would fail.
        Assert.InRange(Now - arrivedAt, 0.8f, 1.1f);
    }

    [Fact]
    public void StayIdle_InAlert_HoldsInPlaceAndStillReturnsToNormal()
    {
        var (agent, alert, _) = AlertWalker();
        f.Step(60);
        agent.StayIdle();
        f.Step();
        // Taken one frame after StayIdle, once the hold has taken effect.
        Vector3 heldAt = agent.Transform.Position;

        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.normal, 12f));
        // Ten seconds of timer plus two of returning, counted from the start: holding in place
        // neither pauses nor restarts the timer.
        Assert.InRange(Now, 12f - 0.1f, 12f + 0.1f);
        Assert.Equal(heldAt, agent.Transform.Position);
    }

    [Fact]
    public void Return_AgentLeavesAlertMeanwhile_IsNotPulledBackToNormal()
    {
        var (agent, alert, _) = AlertWalker();
        agent.attackStateBehaviour = f.AddBehaviour(agent, "Attack");
        Assert.True(f.StepUntil(() => alert.isReturningToNormal, 11f));

        agent.SetState(VantorAI.State.attack);
        // Three seconds outlast the two second returning phase, so a switch to normal still
        // pending would have shown itself.
        f.Step(60 * 3);

        Assert.Equal(VantorAI.State.attack, agent.state);
    }

    [Fact]
    public void Return_ForcedMoveMeanwhile_CallsTheReturnOffAndWalksThere()
    {
        var (agent, alert, _) = AlertWalker();
        Assert.True(f.StepUntil(() => alert.isReturningToNormal, 11f));

        agent.MoveToLocation(new Vector3(-6, 0, 0), false);
        Assert.True(f.StepUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(-6, 0, 0)) < 1.5f, 10f));

        // Arriving in alert with no return running shows that the forced move cancelled the
        // return.
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.False(alert.isReturningToNormal);
    }

    [Fact]
    public void Close_ClearsTheForcedMoveHoldAndTheIdlePhase()
    {
        var (agent, alert, _) = AlertWalker();
        int exits = 0;
        alert.onStateExit.AddListener(() => exits++);
        // Half a second in alert gives the timer a value above zero, so the reset checked below
        // means something.
        f.Step(30);
        agent.MoveToLocation(new Vector3(-6, 0, 0), false);

        agent.SetState(VantorAI.State.normal);

        // No frame is stepped after SetState, so the exit event and the cleared fields all come
        // from the switch itself.
        Assert.Equal(1, exits);
        Assert.False(agent.stayAlertUntilPos);
        Assert.Equal(0f, alert.returnToNormalTimer);
        Assert.False(alert.isIdle);
    }

    [Fact]
    public void Open_WithoutAgent_LogsTheWarning()
    {
        SceneObject lonely = f.Scene.CreateObject("Lonely");
        AlertStateBehaviour alert = lonely.AddComponent<AlertStateBehaviour>();

        // Called directly on an object without an agent. Both calls must get through without
        // throwing, and the log must name the object.
        alert.Open();
        alert.Main();

        Assert.Contains(f.Engine.Log.Entries,
            e => e.Text == "No vantor AI component found in the gameobject: Lonely. AI behaviour will have issues.");
    }
}
