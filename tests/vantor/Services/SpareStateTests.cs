/*
 * Exercises how an agent enters, runs and leaves its named spare states. Dancer builds an agent in
 * the shared fixture with two such states, and the tests then drive it through SetSpareState,
 * ExitSpareState and SetState, advancing frames with f.Step where time matters. Listeners on the
 * states' events raise two counters, which the asserts read beside the agent's state, animation
 * and sound.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace.Tests.Damage;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Services;

public class SpareStateTests
{
    private readonly AgentFixture f = new();
    /// <summary>
    /// xUnit makes a new instance per test, so both start at zero. "Wait" has no enter listener, so
    /// entered counts "Dance" alone, while exited counts both states.
    /// </summary>
    private int entered, exited;

    private static AudioClip Clip(string name) => new(name, new float[AudioClip.DefaultSampleRate]);

    /// <summary>"Dance" with two animations and three clips ending by its timer, and "Wait" ending only when asked.</summary>
    private (VantorAI agent, VantorAISpareState spare) Dancer(float exitTimer = 1f, bool withComponent = true)
    {
        VantorAI agent = f.AddAgent("Dancer");
        f.AddAnimator(agent, 0f, "Idle", "DanceA", "DanceB", "Lean");
        agent.normalStateBehaviour = f.AddBehaviour(agent, "normal");
        agent.alertStateBehaviour = f.AddBehaviour(agent, "alert");
        agent.attackStateBehaviour = f.AddBehaviour(agent, "attack");
        agent.distractedStateBehaviour = f.AddBehaviour(agent, "distracted");
        agent.useNormalStateOnAwake = true;
        VantorAISpareState spare = null!;
        if (withComponent)
        {
            spare = agent.SceneObject.AddComponent<VantorAISpareState>();
            // The padded " Dance " and " DanceB" are looked up and asserted without spaces, so the
            // tests pass only if names are trimmed before use. No exitMethod is set here, so the
            // timer tests rely on the default being the timed exit.
            var dance = new SpareState
            {
                stateName = " Dance ",
                animsToPlay = new[] { "DanceA", " DanceB" },
                playAudio = true,
                audiosToPlay = new AudioClip?[] { Clip("one"), Clip("two"), Clip("three") },
                exitTimer = exitTimer,
            };
            dance.enterEvent.AddListener(() => entered++);
            dance.exitEvent.AddListener(() => exited++);
            var wait = new SpareState { stateName = "Wait", animsToPlay = new[] { "Lean" }, exitMethod = ExitMethod.ManualExit };
            wait.exitEvent.AddListener(() => exited++);
            spare.spareStates = new[] { dance, wait };
            spare.OnEdited();
        }
        agent.SceneObject.AddComponent<AudioSource>();
        // The tests take State.normal as their starting point, so the agent needs this frame
        // before it is handed over.
        f.Step();
        return (agent, spare);
    }

    private static string? Playing(VantorAI agent) => agent.SceneObject.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// With two animations and three clips, -1 may give either animation, 5 leaves "Idle" playing,
    /// and audio index 7 leaves the agent silent.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "DanceA|DanceB", "one")]
    [InlineData(5, 1, "Idle", "two")]
    [InlineData(1, 7, "DanceB", null)]
    public void SetSpareState_IndexesPickTheAnimationAndAudio_RandomBelowZeroNoneBeyondTheList(
        int animIndex, int audioIndex, string anims, string? clip)
    {
        var (agent, _) = Dancer();

        agent.SetSpareState("Dance", animIndex, audioIndex);
        f.Step();

        Assert.Equal(State.spareState, agent.state);
        Assert.Contains(Playing(agent), anims.Split('|'));
        AudioSource voice = agent.agentAudio!;
        // The clip is read only while sound is playing, so null here means silence even if the
        // source still holds a clip.
        Assert.Equal(clip, voice.IsPlaying ? voice.Clip!.Name : null);
        Assert.Equal(1, entered);
        Assert.Equal("Dance", agent.CurrentSpareState()!.stateName);
    }

    [Fact]
    public void SetSpareState_Refusals_LeaveTheAgentAsItWas()
    {
        var (bare, _) = Dancer(withComponent: false);
        bare.SetSpareState("Dance", 0, 0);
        Assert.Equal(State.normal, bare.state);
        Assert.Null(bare.CurrentSpareState());

        var (agent, _) = Dancer();
        agent.Enabled = false;
        agent.SetSpareState("Dance", 0, 0);
        Assert.Equal(State.normal, agent.state);
        agent.Enabled = true;

        // "Wait" is still running when "Dance" is requested, so the second call must be refused;
        // entered staying at 0 confirms it.
        agent.SetSpareState("Wait", 0, 0);
        agent.SetSpareState("Dance", 0, 0);
        Assert.Equal("Wait", agent.CurrentSpareState()!.stateName);
        Assert.Equal(0, entered);

        // Leaving "Wait" first, and enabling the agent again after its death, leaves death as the
        // only reason for the last refusal.
        agent.ExitSpareState();
        agent.Death(false, null, false);
        agent.Enabled = true;
        agent.SetSpareState("Dance", 0, 0);
        Assert.Equal(State.death, agent.state);
    }

    [Fact]
    public void SetSpareState_UnknownName_IsLoggedAndKeepsTheStateToReturnTo()
    {
        var (agent, _) = Dancer();
        agent.SetState(State.alert);
        agent.SetSpareState("Wait", 0, 0);
        agent.ExitSpareState();
        Assert.Equal(State.alert, agent.previousState);
        // Makes the current state differ from previousState. If the failed call below stored the
        // current state, previousState would turn from alert to normal and the assert would catch
        // it.
        agent.SetState(State.normal);

        agent.SetSpareState("Dnace", 0, 0);

        Assert.Equal(State.normal, agent.state);
        Assert.Equal(State.alert, agent.previousState);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"Dnace\""));
    }

    /// <summary>
    /// A hit is not returned to: it becomes attack with a target and alert without one. The other
    /// states come back as they were.
    /// </summary>
    [Theory]
    [InlineData(State.hit, true, State.attack)]
    [InlineData(State.hit, false, State.alert)]
    [InlineData(State.distracted, false, State.distracted)]
    [InlineData(State.alert, false, State.alert)]
    public void SpareState_ReturnsToTheRightState(State from, bool withTarget, State expected)
    {
        var (agent, _) = Dancer();
        // Set before the state, so that the agent enters the spare state from the given one
        // whatever SetTarget does to it.
        if (withTarget) agent.SetTarget(f.Scene.CreateObject("Foe", new Vector3(0f, 0f, 5f)), false, true);
        agent.SetState(from);

        agent.SetSpareState("Wait", 0, 0);
        Assert.Equal(State.spareState, agent.state);
        agent.ExitSpareState();

        Assert.Equal(expected, agent.state);
        Assert.Equal(1, exited);
    }

    /// <summary>
    /// One second takes 60 steps. A zero timer still needs one step, because the exit comes from
    /// the agent's frame check and not from SetSpareState itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    public void ExitAfterTime_LeavesAfterTheTimerOnTheAgentsStateCheck(float exitTimer, int frames)
    {
        var (agent, _) = Dancer(exitTimer);
        agent.SetSpareState("Dance", 0, 0);

        int n = 0;
        // The cap of 300 turns a state that never ends into a failed range check instead of an
        // endless loop.
        while (agent.state == State.spareState && n < 300)
        {
            f.Step();
            n++;
        }

        Assert.InRange(n, frames, frames + 1);
        Assert.Equal(State.normal, agent.state);
        Assert.Equal(1, exited);
        Assert.Null(agent.CurrentSpareState());
    }

    [Fact]
    public void ManualExit_NeverEndsByItself_ExitSpareStateReturnsAndFiresTheExitEvent()
    {
        var (agent, _) = Dancer();
        agent.SetState(State.alert);
        agent.SetSpareState("Wait", 0, 0);

        f.Step(600);
        Assert.Equal(State.spareState, agent.state);
        Assert.Equal(0, exited);

        agent.ExitSpareState();
        Assert.Equal(State.alert, agent.state);
        Assert.Equal(1, exited);
        // Nothing left to exit from.
        agent.ExitSpareState();
        Assert.Equal(1, exited);
    }

    [Fact]
    public void SpareState_EndedByAHit_DoesNotCutTheNextOneShort()
    {
        var (agent, _) = Dancer(exitTimer: 1f);
        agent.SetSpareState("Dance", 0, 0);
        // At 60 steps to the second, this stops one frame short of the timer's end.
        f.Step(59);
        // Something else ends it just before its timer: its time must not carry into the next one.
        agent.SetState(State.alert);
        // These 0.05 seconds outlast the frame that was left, so a timer still running from the
        // first dance would be due by now. The 30 steps that follow are only half of a fresh
        // second, so the new dance must still be on.
        f.Engine.Step(0.05f);
        agent.SetSpareState("Dance", 0, 0);
        f.Step(30);

        Assert.Equal(State.spareState, agent.state);
        Assert.Equal(2, entered);
    }
}
