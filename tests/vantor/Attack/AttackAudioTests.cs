/*
 * Checks which clip an agent's voice plays, and when, as it chases, moves in, swings and waits.
 * Voiced brings an agent into the attack state with one clip per cue and a manager that calls
 * nobody; a test switches its cue on through the configure callback and then steps frames. Clips
 * are compared by reference, so Voice and the assertions share the same static instances. The last
 * test builds its agent without clips and expects silence.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class AttackAudioTests
{
    /// <summary>
    /// The samples are all zero, since only the length and the instance matter: at 0.5 s the array
    /// holds half of DefaultSampleRate, so the cry ends within the one second the chase test
    /// allows.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static readonly AudioClip Chase = Clip("chase"), Swing = Clip("swing"), Growl = Clip("growl"), Roar = Clip("roar");

    private static AudioScriptable Voice() => new()
    {
        chase = new AudioClip?[] { Chase },
        attacks = new AudioClip?[] { Swing },
        attackIdle = new AudioClip?[] { Growl },
        moveToAttack = new AudioClip?[] { Roar },
    };

    /// <summary>An agent with a voice facing a target <paramref name="gap"/> ahead, the manager holding it back.</summary>
    private static (AttackFixture f, VantorAI agent, SceneObject target) Voiced(float gap, Action<AttackStateBehaviour> configure)
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, gap + 0.4f));
        var (agent, _) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.moveBackwardsDistance = 0f;
            configure(a);
        });
        agent.audioScriptable = Voice();
        // These frames must run before the manager is fetched: AddTarget puts no
        // VantorAIEnemyManager on the target, so it has to appear during them.
        f.Step(3);
        Assert.Equal(State.attack, agent.state);
        target.GetComponent<VantorAIEnemyManager>()!.callEnemies = false;
        return (f, agent, target);
    }

    [Fact]
    public void Chase_WithAlwaysPlayOnChase_CriesOncePerChase()
    {
        var (f, agent, _) = Voiced(9f, a =>
        {
            a.playAudioOnChase = true;
            a.alwaysPlayOnChase = true;
        });
        f.Step();
        Assert.Same(Chase, agent.agentAudio!.Clip);
        Assert.True(agent.agentAudio.IsPlaying);

        // Still chasing after the cry ended: no second one.
        Assert.True(f.StepUntil(() => !agent.agentAudio.IsPlaying, 1f));
        f.Step(5);
        Assert.False(agent.agentAudio.IsPlaying);
    }

    [Fact]
    public void Attack_WithUseAudio_PlaysTheAttackClipAndTheMoveInCry()
    {
        var (f, agent, target) = Voiced(3f, a =>
        {
            a.attacks[0] = new Attacks("Attack", 0.5f, 0.1f, useAudio: true, audioIndex: 0);
            a.playAudioOnMoveToAttack = true;
            a.alwaysPlayOnMoveToAttack = true;
        });
        // A manager that sends nobody would call the attack off; this one is only slow.
        var manager = target.GetComponent<VantorAIEnemyManager>()!;
        manager.callEnemies = true;
        // With 100 s on the timer the manager's own turn cannot come during the test, so the swing
        // comes from the direct Attack call.
        manager.attackTimer = 100f;
        agent.Attack();
        f.Step();
        // Moving in from the waiting distance.
        Assert.Same(Roar, agent.agentAudio!.Clip);
        Assert.True(f.StepUntil(() => agent.agentAudio.Clip == Swing, 2f));
        Assert.Equal("Attack", agent.animManager!.currentState);
    }

    [Fact]
    public void Waiting_WithAttackIdleAudio_GrowlsAfterItsInterval()
    {
        var (f, agent, _) = Voiced(3f, a =>
        {
            a.playAttackIdleAudio = true;
            a.attackIdleAudioTime = new Vector2(0.5f, 0.5f);
        });
        // 0.3 s falls short of the interval, fixed at 0.5 s by equal range ends; the further 0.4 s
        // allowed below reaches 0.7 s and spans it.
        f.RunFor(0.3f);
        Assert.False(agent.agentAudio!.IsPlaying);
        Assert.True(f.StepUntil(() => agent.agentAudio.IsPlaying, 0.4f));
        Assert.Same(Growl, agent.agentAudio.Clip);
    }

    [Fact]
    public void Audio_WithoutAudioData_NothingPlays()
    {
        var f = new AttackFixture();
        f.Bake();
        f.AddTarget(new Vector3(0f, 0f, 9.4f));
        var (agent, _) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.playAudioOnChase = true;
            a.alwaysPlayOnChase = true;
            a.playAttackIdleAudio = true;
        });
        f.RunFor(1f);
        Assert.Equal(State.attack, agent.state);
        Assert.False(agent.agentAudio!.IsPlaying);
    }
}
