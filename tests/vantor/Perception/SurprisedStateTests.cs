/*
 * Checks the surprised state that an agent passes through between normal and attack when it first
 * sees a hostile. Watcher builds and starts an agent and attaches a recorder for animation
 * requests; a test then adds the hostile, and RunUntilSurprised steps to the frame where the state
 * changes. From there the tests count frames, recorded requests and entries into the state to
 * check the order: turn toward the hostile, play the animation, wait for the duration, attack.
 * Watcher has to come first, because it fills anims and hooks up the opened counter.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace.Tests.Damage;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Perception;

public class SurprisedStateTests
{
    private const string Gasp = "Gasp";

    private readonly PerceptionFixture f = new();
    private RecordingAnimationManager anims = null!;
    /// <summary>
    /// Counts entries into the surprised state through onStateEnter. The test framework creates a
    /// new instance for each test case, so it starts at zero.
    /// </summary>
    private int opened;

    /// <summary>
    /// Uses the same yaw as the agents, 0 = +z and growing toward +x: 40 degrees at distance 5
    /// gives about (3.21, 0, 3.83), ahead and to the right.
    /// </summary>
    private static Vector3 OnCircle(float yawDegrees, float distance) =>
        new(MathF.Sin(yawDegrees * MathX.Deg2Rad) * distance, 0f, MathF.Cos(yawDegrees * MathX.Deg2Rad) * distance);

    /// <summary>A watcher with a surprised behaviour, alert turn animations, a surprised audio and a recording attack behaviour.</summary>
    private (VantorAI agent, SurprisedStateBehaviour surprised) Watcher(float duration, bool useSurprised = true)
    {
        // Assigned inside the configure callback, which AddWatcher runs before it returns, so the
        // value is set by the time it is used below.
        SurprisedStateBehaviour surprised = null!;
        VantorAI agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            f.Agents.AddAnimator(a, 0f, Gasp, "TurnL", "TurnR");
            a.useSurprisedState = useSurprised;
            a.waypoints.leftTurnAnimAlert = "TurnL";
            a.waypoints.rightTurnAnimAlert = "TurnR";
            a.normalStateBehaviour = f.Agents.AddBehaviour(a, "normal");
            a.attackStateBehaviour = f.Agents.AddBehaviour(a, "attack");
            a.audioScriptable = new AudioScriptable { surprisedState = new AudioClip?[] { new("gasp", new float[AudioClip.DefaultSampleRate]) } };
            surprised = a.SceneObject.AddComponent<SurprisedStateBehaviour>();
            surprised.anim = Gasp;
            surprised.duration = duration;
            surprised.playAudio = true;
            surprised.onStateEnter.AddListener(() => opened++);
            a.surprisedStateBehaviour = surprised;
        });
        // The first frame starts the agent; the hostile comes after it.
        f.Step();
        // Recording starts after the first frame, so the counts in the tests leave out what the
        // agent requested while starting.
        anims = DamageFixture.RecordAnimations(agent);
        return (agent, surprised);
    }

    private void RunUntilSurprised(VantorAI agent)
    {
        // Stops on the very frame the state leaves normal, which lets callers count frames from
        // there. An agent that goes straight to attack ends the loop too and fails the assertion.
        for (int i = 0; i < 20 && agent.state == State.normal; i++) f.Step();
        Assert.Equal(State.surprised, agent.state);
    }

    [Theory]
    [InlineData(State.normal, true, true)]
    [InlineData(State.normal, false, false)]
    [InlineData(State.alert, true, false)]
    public void Surprise_OnlyFromNormalAndOnlyWithTheSwitch(State startState, bool useSurprised, bool surprisedExpected)
    {
        var (agent, _) = Watcher(1f, useSurprised);
        if (startState != State.normal) agent.SetState(startState);
        f.AddHostile(new Vector3(0f, 0f, 5f));

        f.RunPulses(agent, 2);

        Assert.Equal(surprisedExpected ? 1 : 0, opened);
        // Where no surprise is expected, the agent must still react to the hostile by going
        // straight to attack.
        Assert.Equal(surprisedExpected ? State.surprised : State.attack, agent.state);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void Surprise_HostileInFront_AnimationStartsTheFrameAfterAndAttackFollowsAfterTheDuration(float duration, int animFrames)
    {
        var (agent, _) = Watcher(duration);
        f.AddHostile(new Vector3(0f, 0f, 5f));
        RunUntilSurprised(agent);

        // Facing already: this frame only finds the turn done.
        f.Step();
        Assert.Equal(0, anims.Count(Gasp));
        Assert.Equal(0, anims.Count("TurnL") + anims.Count("TurnR"));

        int frames = 0;
        while (agent.state == State.surprised && frames < 200)
        {
            f.Step();
            frames++;
        }
        Assert.Equal(State.attack, agent.state);
        // Half a second is 30 frames at 60 a second, and a zero duration still takes one frame.
        // One extra frame is allowed for rounding in the timer.
        Assert.InRange(frames, animFrames, animFrames + 1);
        Assert.True(anims.Count(Gasp) >= 1);
    }

    [Fact]
    public void Surprise_HostileToTheSide_TurnsWithTheAlertTurnAnimationBeforeTheSurprisedOne()
    {
        var (agent, _) = Watcher(0.5f);
        SceneObject hostile = f.AddHostile(OnCircle(40f, 5f));
        RunUntilSurprised(agent);
        Assert.Equal(hostile.Transform.Position, agent.enemyPosOnSurprised);

        for (int i = 0; i < 120 && anims.Count(Gasp) == 0; i++) f.Step();

        int firstGasp = anims.Requests.IndexOf(Gasp);
        // A missing entry gives -1. As lastTurn must be at least 0, the comparison below also
        // proves that the surprised animation was requested at all.
        int lastTurn = anims.Requests.LastIndexOf("TurnR");
        Assert.True(lastTurn >= 0, "the turn toward the hostile on the right plays the right turn animation");
        Assert.True(firstGasp > lastTurn, "the surprised animation waits for the end of the turn");
        Assert.Equal(0, anims.Count("TurnL"));
        Vector3 to = Vector3.Normalize(hostile.Transform.Position - agent.Transform.Position);
        // 0.97 is the cosine of about 14 degrees. The agent started 40 degrees off, a dot product
        // of about 0.77, so it must really have turned.
        Assert.True(Vector3.Dot(agent.Transform.Forward, to) >= 0.97f);
    }

    [Fact]
    public void Surprise_LongDuration_PlaysTheAudioOncePerSurprise()
    {
        var (agent, surprised) = Watcher(3f);
        f.AddHostile(new Vector3(0f, 0f, 5f));
        RunUntilSurprised(agent);
        f.Step(3);
        AudioSource voice = agent.agentAudio!;
        Assert.True(voice.IsPlaying);

        // Silencing the voice by hand exposes any replay during the next 60 frames. The state
        // lasts 180 frames, so the agent is still surprised at the end of them.
        voice.Stop();
        f.Step(60);
        Assert.False(voice.IsPlaying);
        Assert.Equal(State.surprised, agent.state);

        // A new surprise (after the state ended early) speaks again.
        agent.SetState(State.normal);
        // No frame runs between the two calls, so the visible hostile can't cause a surprise of
        // its own in between, and opened goes from 1 to exactly 2.
        agent.SetState(State.surprised);
        f.Step(3);
        Assert.True(voice.IsPlaying);
        Assert.Equal(2, opened);
    }
}
