/*
 * Checks the sounds an agent makes when hit and when it dies, and its place in the audio manager's
 * list. Voiced() gives an agent one grunt and one death clip, then bakes and runs the first frame,
 * so each test begins with a started agent. The tests then drive Hit() or Death() and read the
 * agent's audio source.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

public class DamageAudioTests
{
    private readonly DamageFixture f = new();

    private static AudioClip Clip(string name) => new(name, new float[AudioClip.DefaultSampleRate]);

    private (VantorAI agent, HitStateBehaviour hit) Voiced()
    {
        var (agent, hit) = f.AddAgent(Vector3.Zero, hitDuration: 0.5f);
        agent.audioScriptable = new AudioScriptable
        {
            hit = new AudioClip?[] { Clip("grunt") },
            death = new AudioClip?[] { Clip("death") },
        };
        hit.playAudio = true;
        f.Bake();
        f.Step();
        return (agent, hit);
    }

    [Fact]
    public void Hit_WithAudio_PlaysOneGruntPerStayInTheHitState()
    {
        var (agent, _) = Voiced();

        agent.Hit(null, false);
        f.Step();
        Assert.Equal("grunt", agent.agentAudio!.Clip!.Name);
        // Stopping the source by hand makes a second grunt visible: IsPlaying would turn true
        // again. The next hit comes after 0.35 s, still inside the 0.5 s hit period.
        agent.agentAudio.Stop();
        f.RunFor(0.35f);
        agent.Hit(null, false);
        Assert.False(agent.agentAudio.IsPlaying);

        // The hit restarted the 0.5 s period, so 0.6 s is enough to reach alert, and the following
        // hit opens a new stay.
        f.RunFor(0.6f);
        Assert.Equal(State.alert, agent.state);
        agent.Hit(null, false);
        f.Step();
        Assert.True(agent.agentAudio.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_WithDeathAudio_PlaysItAndLeavesTheAudioManagerOnceTheBodyIsDisabledOrGone(bool destroy)
    {
        // The manager exists before the agent's first frame, and the agent is in its list once
        // Voiced() returns.
        VantorAIAudioManager manager = f.Scene.CreateObject("Audio Manager").AddComponent<VantorAIAudioManager>();
        var (agent, _) = Voiced();
        agent.playDeathAudio = true;
        agent.destroyOnDeath = destroy;
        agent.timeBeforeDestroy = 1f;
        Assert.Contains(agent, manager.ReturnList());

        agent.Death(false, null, false);
        Assert.Equal("death", agent.agentAudio!.Clip!.Name);
        f.RunFor(1.1f);

        Assert.Equal(destroy, agent.SceneObject.IsDestroyed);
        Assert.DoesNotContain(agent, manager.ReturnList());
    }
}
