/*
 * Checks the sound side of a single agent: the AudioSource it gets on starting, PlayAudio and
 * StopAudio, the warning for a missing AudioScriptable, the choice of patrol clip by state, and
 * joining and leaving the VantorAIAudioManager. The tests share one AgentFixture, and most begin
 * with StartedAgent, because the agent's audio source is read only after a first frame has run.
 * Time passes only through f.Step, so playback positions can be worked out from frame counts.
 */
using Tessar.Platform;

namespace VantorAISpace.Tests.Audio;

public class AgentAudioTests
{
    private readonly AgentFixture f = new();

    /// <summary>
    /// The sample array is left at zero, so the clip is silent. Its length sets the duration: 0.5 s
    /// needs half of DefaultSampleRate samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private VantorAI StartedAgent()
    {
        VantorAI agent = f.AddAgent();
        f.Step();
        return agent;
    }

    [Fact]
    public void Agent_WithoutAudioSource_GetsOneThatDoesNotPlayByItself()
    {
        VantorAI agent = StartedAgent();

        Assert.NotNull(agent.agentAudio);
        Assert.Same(agent.SceneObject.GetComponent<AudioSource>(), agent.agentAudio);
        Assert.False(agent.agentAudio!.PlayOnCreated);
    }

    [Fact]
    public void PlayAudio_NoClip_IsFalseAndPlaysNothing()
    {
        VantorAI agent = StartedAgent();

        Assert.False(agent.PlayAudio(null));
        Assert.False(agent.agentAudio!.IsPlaying);
    }

    [Fact]
    public void PlayAudio_ClipAlreadyPlaying_GoesOnWithoutARestart()
    {
        VantorAI agent = StartedAgent();
        AudioClip growl = Clip("growl", 2f);
        Assert.True(agent.PlayAudio(growl));
        // Thirty frames are half a second, which leaves the 2 s clip playing and explains the 0.45
        // to 0.55 range below.
        f.Step(30);
        // Read before the second call, so an unchanged value afterwards proves that no new
        // playback was begun.
        int version = agent.agentAudio!.PlayVersion;

        Assert.True(agent.PlayAudio(growl));

        Assert.Equal(version, agent.agentAudio.PlayVersion);
        Assert.InRange(agent.agentAudio.PlaybackTime, 0.45f, 0.55f);
    }

    [Fact]
    public void PlayAudio_AnotherClipOrAFinishedOne_StartsFromTheBeginning()
    {
        VantorAI agent = StartedAgent();
        AudioClip growl = Clip("growl", 0.5f);
        AudioClip moan = Clip("moan");
        agent.PlayAudio(growl);
        // Twenty frames are a third of a second, so the 0.5 s growl is cut off by the moan while
        // still playing.
        f.Step(20);

        agent.PlayAudio(moan);
        Assert.Same(moan, agent.agentAudio!.Clip);
        Assert.True(agent.agentAudio.IsPlaying);

        agent.PlayAudio(growl);
        // Forty frames are 0.67 s, longer than the 0.5 s clip, so it runs out. The same clip must
        // then start again, unlike one that is still playing.
        f.Step(40);
        Assert.False(agent.agentAudio.IsPlaying);
        agent.PlayAudio(growl);
        Assert.True(agent.agentAudio.IsPlaying);
        Assert.Equal(0f, agent.agentAudio.PlaybackTime);

        agent.StopAudio();
        Assert.False(agent.agentAudio.IsPlaying);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IsAudioScriptableEmpty_WarnsOnlyWhenAsked(bool warnEmptyAudio, bool warned)
    {
        VantorAI agent = StartedAgent();
        agent.warnEmptyAudio = warnEmptyAudio;

        Assert.True(agent.IsAudioScriptableEmpty());

        Assert.Equal(warned, f.Engine.Log.Entries.Any(e =>
            e.Text == "A behaviour checked for an audio scriptable to play an audio but the property was empty."));
        // An asset without any clips already counts as present: the check is about the property,
        // not about its lists.
        agent.audioScriptable = new AudioScriptable();
        Assert.False(agent.IsAudioScriptableEmpty());
    }

    [Theory]
    [InlineData(VantorAI.State.normal, true, "normal")]
    [InlineData(VantorAI.State.normal, false, null)]
    [InlineData(VantorAI.State.alert, true, "alert")]
    [InlineData(VantorAI.State.attack, true, null)]
    public void PlayPatrolAudio_PlaysTheStatesClipWhenItsBehaviourAllows(VantorAI.State state, bool allowed, string? expected)
    {
        VantorAI agent = f.AddAgent();
        NormalStateBehaviour normal = agent.SceneObject.AddComponent<NormalStateBehaviour>();
        AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        agent.normalStateBehaviour = normal;
        agent.alertStateBehaviour = alert;
        // One flag drives both behaviours, so a row with false shows the refusal comes from the
        // behaviour and not from a missing clip.
        normal.playPatrolAudio = allowed;
        alert.playPatrolAudio = allowed;
        agent.audioScriptable = new AudioScriptable
        {
            normalState = new AudioClip?[] { Clip("normal") },
            alertState = new AudioClip?[] { Clip("alert") },
        };
        f.Step();
        // Set after the first frame, so the state the agent starts in can't replace the one under
        // test.
        agent.SetState(state);

        agent.PlayPatrolAudio();

        // The clip is compared only while it plays. The attack row expects null although playing
        // is allowed, since neither patrol list belongs to that state.
        Assert.Equal(expected, agent.agentAudio!.IsPlaying ? agent.agentAudio.Clip!.Name : null);
    }

    [Fact]
    public void Agent_JoinsTheManagerOnItsFirstFrameAndLeavesWhenDisabled()
    {
        VantorAIAudioManager manager = f.Scene.CreateObject("Audio Manager").AddComponent<VantorAIAudioManager>();
        VantorAI agent = f.AddAgent();
        f.Step();
        Assert.Same(manager, agent.audioManager);
        Assert.Equal(new[] { agent }, manager.ReturnList());

        // No frame is stepped after this, so leaving the list and the manager's own switching off
        // must both happen inside the disable.
        agent.Enabled = false;

        Assert.Empty(manager.ReturnList());
        Assert.False(manager.Enabled);
    }
}
