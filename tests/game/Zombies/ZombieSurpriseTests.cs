/*
 * Runs the arena until some zombie first becomes surprised, then follows that one until it leaves
 * the state. Along the way it notes whether the flinch clip and a roar were seen, and at the end
 * the zombie must be attacking the player.
 */
using Tessar.Game.Characters;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Game.Tests.Zombies;

public class ZombieSurpriseTests
{
    [Fact]
    public void Zombie_FirstSeeingThePlayer_FlinchesAndRoarsBeforeItCharges()
    {
        var engine = Arena.Load(seed: 5);
        var agents = new List<VantorAI>();
        VantorAI? spotter = null;
        bool flinched = false, roared = false;
        // Stops when the spotter is no longer surprised, or after 3600 frames (60 seconds) if
        // nothing happens, in which case the asserts below fail.
        for (int frame = 0; frame < 60 * 60 && (spotter == null || spotter.state == State.surprised); frame++)
        {
            engine.Step(1 / 60f);
            if (spotter == null)
            {
                agents.Clear();
                engine.Scene.FindComponents(agents);
                spotter = agents.Find(a => a.Enabled && a.state == State.surprised);
                continue;
            }
            Animator animator = spotter.SceneObject.GetComponent<Animator>()!;
            // The flags latch, so clip and roar may show in different frames.
            flinched |= animator.GetCurrentStateInfo(0).Name == CharacterClipNames.Surprised;
            AudioSource voice = spotter.agentAudio!;
            roared |= voice.IsPlaying && Array.IndexOf(spotter.audioScriptable!.surprisedState, voice.Clip) >= 0;
        }

        Assert.NotNull(spotter);
        Assert.True(flinched, "the surprised clip plays");
        Assert.True(roared, "a surprised roar sounds");
        Assert.Equal(State.attack, spotter!.state);
        Assert.Same(Arena.Player(engine), spotter.enemyToAttack);
    }
}
