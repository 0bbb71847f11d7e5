/*
 * Checks when an agent opens, runs and closes the behaviours assigned to its states. Recording
 * behaviours write "Open:", "Main:" and "Close:" entries into the fixture's shared call list, and
 * the tests compare that list with the exact order expected. A test sets the agent up, steps the
 * engine, then calls TakeCalls, which also empties the list, so that the next check sees only what
 * the tested action caused. The second class repeats the SetState checks with the agent standing
 * on an off-mesh link, where a switch has to wait unless it is forced.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class StateMachineTests
{
    private readonly AgentFixture f = new();
    private readonly VantorAI agent;
    private readonly RecordingBehaviour normal, alert, attack;

    /// <summary>
    /// xUnit builds a new instance for each test case, so engine, agent and call list start fresh.
    /// No frame is stepped here, which lets a test still choose the start switches before the
    /// agent's first frame.
    /// </summary>
    public StateMachineTests()
    {
        agent = f.AddAgent();
        normal = f.AddBehaviour(agent, "normal");
        alert = f.AddBehaviour(agent, "alert");
        attack = f.AddBehaviour(agent, "attack");
        agent.normalStateBehaviour = normal;
        agent.alertStateBehaviour = alert;
        agent.attackStateBehaviour = attack;
    }

    [Fact]
    public void FirstFrame_NeitherStartSwitchSet_StartsInAlert()
    {
        f.Step();
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Equal(new[] { "Open:alert", "Main:alert" }, f.TakeCalls());
    }

    [Fact]
    public void FirstFrame_NormalStartSwitch_OpensNormalThenRunsItEveryFrame()
    {
        agent.useNormalStateOnAwake = true;
        f.Step(3);
        // The first frame both opens the behaviour and runs it, so three frames give one Open and
        // three Mains. A later switch made by the per-frame check differs: that frame only closes
        // and opens.
        Assert.Equal(new[] { "Open:normal", "Main:normal", "Main:normal", "Main:normal" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_FromOutside_ClosesOldAndOpensNewInsideTheCall()
    {
        agent.useNormalStateOnAwake = true;
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.attack);

        // No frame has been stepped since SetState, so the entries prove the switch ran inside the
        // call. Main follows with the next frame.
        Assert.Equal(new[] { "Close:normal", "Open:attack" }, f.TakeCalls());
        f.Step();
        Assert.Equal(new[] { "Main:attack" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_SameState_RunsMainOnceMore()
    {
        agent.useNormalStateOnAwake = true;
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.normal);

        // Setting the current state again neither closes nor reopens the behaviour; it runs Main
        // once, within the call itself.
        Assert.Equal(new[] { "Main:normal" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_InsideMain_SwitchesStateAtOnceAndBehavioursAtNextCheck()
    {
        agent.useNormalStateOnAwake = true;
        f.Step();
        VantorAI.State seen = VantorAI.State.normal;
        // The action clears itself, so only the next Main requests the switch. It reads the state
        // straight after SetState to catch the value while Main is still running.
        normal.onMain = () =>
        {
            agent.SetState(VantorAI.State.attack);
            seen = agent.state;
            normal.onMain = null;
        };
        f.TakeCalls();

        f.Step();
        Assert.Equal(VantorAI.State.attack, seen);
        // The state is already attack, but the behaviours are untouched in this frame. The next
        // frame closes and opens, and only the one after runs attack's Main.
        Assert.Equal(new[] { "Main:normal" }, f.TakeCalls());

        f.Step();
        Assert.Equal(new[] { "Close:normal", "Open:attack" }, f.TakeCalls());

        f.Step();
        Assert.Equal(new[] { "Main:attack" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_InsideOpen_DoesNotSwitchInTheMiddleOfTheSwitch()
    {
        agent.useNormalStateOnAwake = true;
        f.Step();
        // Requests another state while the switch to attack is still in progress, so SetState is
        // entered a second time from within itself.
        attack.onOpen = () => agent.SetState(VantorAI.State.alert);
        f.TakeCalls();

        agent.SetState(VantorAI.State.attack);
        // State and open behaviour differ for a moment: the state is alert while attack is the
        // behaviour just opened. The next frame's check brings them together.
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Equal(new[] { "Close:normal", "Open:attack" }, f.TakeCalls());

        attack.onOpen = null;
        f.Step();
        Assert.Equal(new[] { "Close:attack", "Open:alert" }, f.TakeCalls());
    }

    /// <summary>
    /// Each row pairs two states served by one behaviour: the attack slot for the plain rows, the
    /// companion behaviour for normal and alert, and the cover shooter behaviour for attack and
    /// returningToAlert.
    /// </summary>
    [Theory]
    [InlineData(VantorAI.State.attack, VantorAI.State.returningToAlert, false, false)]
    [InlineData(VantorAI.State.returningToAlert, VantorAI.State.attack, false, false)]
    [InlineData(VantorAI.State.normal, VantorAI.State.alert, true, false)]
    [InlineData(VantorAI.State.alert, VantorAI.State.normal, true, false)]
    [InlineData(VantorAI.State.attack, VantorAI.State.returningToAlert, false, true)]
    public void SetState_BetweenStatesOfOneBehaviour_DoesNotReopenIt(VantorAI.State from, VantorAI.State to, bool companion, bool coverShooter)
    {
        RecordingBehaviour shared = f.AddBehaviour(agent, "shared");
        agent.companionMode = companion;
        agent.companionBehaviour = shared;
        agent.coverShooterMode = coverShooter;
        agent.coverShooterBehaviour = shared;
        // In the mode rows the ordinary slots keep their own recorders, so choosing the wrong slot
        // would show up in the log under another name.
        if (!companion && !coverShooter) agent.attackStateBehaviour = shared;
        f.Step();
        agent.SetState(from);
        f.Step();
        f.TakeCalls();

        agent.SetState(to);
        f.Step();

        // One Main comes from the SetState call, as when the same state is set again, and the
        // other from the frame stepped after it.
        Assert.Equal(new[] { "Main:shared", "Main:shared" }, f.TakeCalls());
        Assert.Equal(to, agent.state);
    }

    [Fact]
    public void SetState_UndefinedValue_LogsAndChangesNothing()
    {
        f.Step();
        f.TakeCalls();

        // C# lets any integer be cast to an enum, so SetState has to reject undefined values
        // itself. It logs and returns instead of throwing.
        agent.SetState((VantorAI.State)11);

        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Empty(f.TakeCalls());
        Assert.Contains(f.Engine.Log.Entries, e => e.Text == "Trying to set state to a value that is not defined.");
    }

    [Fact]
    public void SetState_StateWithoutBehaviour_KeepsPreviousCurrentWithoutMainOrClose()
    {
        agent.useNormalStateOnAwake = true;
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.hit);
        f.Step(2);
        // The hit state has no behaviour assigned. Normal stays current but is neither run nor
        // closed during these two frames.
        Assert.Empty(f.TakeCalls());

        // The old behaviour is closed only when a state with a behaviour comes.
        agent.SetState(VantorAI.State.attack);
        Assert.Equal(new[] { "Close:normal", "Open:attack" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_ComponentThatIsNoBehaviour_ClosesPreviousAndLeavesNoneCurrent()
    {
        agent.useNormalStateOnAwake = true;
        // The agent is a component but not a behaviour, so the slot is filled with something that
        // cannot be opened.
        agent.hitStateBehaviour = agent;
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.hit);
        f.Step(2);
        Assert.Equal(new[] { "Close:normal" }, f.TakeCalls());

        agent.SetState(VantorAI.State.normal);
        // There is no Close entry before this Open because nothing was current after the hit
        // state.
        Assert.Equal(new[] { "Open:normal" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_SawAlertTagNotInList_RunsNoBehaviour()
    {
        // The entry names the attack recorder, so picking it without a match would leave a trace
        // in the log. The state is set by hand and the scene holds no tagged object.
        agent.vision.alertTags.Add(new AlertTags("Body", attack, ""));
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.sawAlertTag);
        f.Step();

        Assert.Empty(f.TakeCalls());
    }

    [Fact]
    public void Disable_ClosesBehaviour_EnableOpensItAgainOnNextFrame()
    {
        f.Step();
        f.TakeCalls();

        agent.Enabled = false;
        // Disabling closes the behaviour at once, without a frame. Enabling does not open it at
        // once: that waits for the next frame, which opens without running Main, and the state is
        // kept throughout.
        Assert.Equal(new[] { "Close:alert" }, f.TakeCalls());
        f.Step();
        Assert.Empty(f.TakeCalls());

        agent.Enabled = true;
        Assert.Empty(f.TakeCalls());
        f.Step();
        Assert.Equal(new[] { "Open:alert" }, f.TakeCalls());
        Assert.Equal(VantorAI.State.alert, agent.state);
    }

    [Fact]
    public void Disable_InsideMain_DoesNotLeaveTheStateCheckLocked()
    {
        f.Step();
        // Disables the agent from within its own state check. If the check stayed marked as
        // running, the later SetState could not switch inside the call.
        alert.onMain = () =>
        {
            alert.onMain = null;
            agent.Enabled = false;
        };
        f.Step();
        // Enabling and stepping once opens alert again, which the expected Close:alert entry
        // depends on.
        agent.Enabled = true;
        f.Step();
        f.TakeCalls();

        agent.SetState(VantorAI.State.attack);

        Assert.Equal(new[] { "Close:alert", "Open:attack" }, f.TakeCalls());
    }

    [Fact]
    public void BehaviourThatThrows_DoesNotLockTheStateMachine()
    {
        f.Step();
        alert.onMain = () => throw new InvalidOperationException("designer bug");
        // The step has to return normally although Main throws; an exception that escaped would
        // fail the test here.
        f.Step();
        alert.onMain = null;
        f.TakeCalls();

        agent.SetState(VantorAI.State.attack);

        Assert.Equal(new[] { "Close:alert", "Open:attack" }, f.TakeCalls());
    }
}

public class OffMeshStateWaitTests
{
    private readonly AgentFixture f = new();
    private readonly VantorAI agent;

    public OffMeshStateWaitTests()
    {
        // The floors span x from -3 to 3 and from 7 to 13, so only the link from 2 to 8 joins
        // them. Bake has to come after floors and link, since it builds the mesh from them.
        f.AddFloor(Vector3.Zero, new Vector2(6, 6));
        f.AddFloor(new Vector3(10, 0, 0), new Vector2(6, 6));
        f.Nav.AddOffMeshLink(new Vector3(2, 0, 0), new Vector3(8, 0, 0));
        f.Bake();
        agent = f.AddWalker(new Vector3(2, 0, 0));
        agent.useOffMeshLinks = true;
        agent.useNormalStateOnAwake = true;
        agent.normalStateBehaviour = f.AddBehaviour(agent, "normal");
        agent.hitStateBehaviour = f.AddBehaviour(agent, "hit");
        f.Step();
        // Planning across the link puts the navigation agent on it.
        agent.navmeshAgent!.SetDestination(new Vector3(10, 0, 0));
        // Guards the setup: off the link, SetState would switch at once and the waiting tests
        // would prove nothing.
        Assert.True(agent.IsOnOffMeshLink());
        f.TakeCalls();
    }

    [Fact]
    public void SetState_OnLinkNotForced_ChangesStateButSwitchesOnlyAfterTheCrossing()
    {
        agent.SetState(VantorAI.State.hit);
        Assert.Equal(VantorAI.State.hit, agent.state);
        f.Step(3);
        // Normal's Main is missing too: the crossing holds back the old behaviour as well as the
        // new one.
        Assert.Empty(f.TakeCalls());

        agent.navmeshAgent!.CompleteOffMeshLink();
        f.Step();
        Assert.Equal(new[] { "Close:normal", "Open:hit" }, f.TakeCalls());
    }

    [Fact]
    public void SetState_OnLinkForced_SwitchesAtOnce()
    {
        agent.SetState(VantorAI.State.hit, true);
        Assert.Equal(new[] { "Close:normal", "Open:hit" }, f.TakeCalls());
    }

    [Fact]
    public void OnLink_NothingBelowTheCrossingRuns()
    {
        // Serves as a second probe beside the call log: an unchanged value shows that the frame
        // did not rewrite the vision settings.
        agent.vision.visionPosition = new Vector3(0, 0.2f, 0);
        f.Step();
        Assert.Empty(f.TakeCalls());
        Assert.Equal(new Vector3(0, 0.2f, 0), agent.vision.visionPosition);
    }
}
