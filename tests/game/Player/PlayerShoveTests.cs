/*
 * Checks the player's shove for whom it reaches, what it does to each kind, how often it can be
 * used, and whether the bot uses it. The constructor lays the yard and builds the player with the
 * shove attached; tests then add zombies at chosen spots, give them a few frames to start, and
 * shove. Results are read from the zombie's AI state, from its ragdoll phase through Phase, and
 * from the shove's own counters.
 */
using System.Numerics;
using Tessar.Game.Player;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Player;

/// <summary>The player at the origin facing +z on a baked yard, with real zombies placed around it.</summary>
public class PlayerShoveTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = new(new EngineOptions { Seed = 3, SettingsPath = "" });
    private readonly PlayerShove shove;
    private readonly PlayerParts player;

    public PlayerShoveTests()
    {
        var scene = engine.NewScene("Yard");
        ZombieYard.Lay(scene);
        // Player and shove are put together inside one deferral, so their start-up runs once both
        // are in place; the step after it lets them begin.
        using (scene.DeferLifecycle())
        {
            player = PlayerFactory.Build(scene, Vector3.Zero);
            shove = PlayerShove.Attach(scene, player);
        }
        engine.Step(Dt);
    }

    private VantorAI Zombie(ZombieKind kind, Vector3 at)
    {
        SceneObject zombie;
        using (engine.Scene.DeferLifecycle())
        {
            zombie = ZombieFactory.Build(engine.Scene, kind);
            // Set before the deferral ends, so the zombie starts up at its test position and not
            // where the factory left it.
            zombie.Transform.Position = at;
        }
        return zombie.GetComponent<VantorAI>()!;
    }

    /// <summary>
    /// The cast throws if a zombie has some other kind of hit behaviour, so a wrong set-up fails
    /// loudly instead of reading as None.
    /// </summary>
    private static HitStateBehaviour.RagdollState Phase(VantorAI zombie) => ((HitStateBehaviour)zombie.hitStateBehaviour!).ragdollState;

    [Fact]
    public void Shove_KnocksOverWhatIsInReachInFront_BrutesOnlyStagger()
    {
        // The three in front stand about 1.3 to 1.5 m away, up to some 53° off the view. The
        // walker behind is nearer than any of them at 1.2 m, so only its direction can spare it;
        // the spitter is straight ahead, so only its distance can.
        var ahead = Zombie(ZombieKind.Walker, new Vector3(0.3f, 0f, 1.3f));
        var runner = Zombie(ZombieKind.Runner, new Vector3(-1f, 0f, 1.1f));
        var brute = Zombie(ZombieKind.Brute, new Vector3(1.2f, 0f, 0.9f));
        var behind = Zombie(ZombieKind.Walker, new Vector3(0f, 0f, -1.2f));
        var far = Zombie(ZombieKind.Spitter, new Vector3(0f, 0f, 4f));
        engine.RunFrames(5);

        Assert.True(shove.Shove());
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, Phase(ahead));
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, Phase(runner));
        // A brute enters the hit state like the others, but its ragdoll phase stays None: it
        // staggers without falling.
        Assert.Equal(VantorAI.State.hit, brute.state);
        Assert.Equal(HitStateBehaviour.RagdollState.None, Phase(brute));
        Assert.NotEqual(VantorAI.State.hit, behind.state);
        Assert.NotEqual(VantorAI.State.hit, far.state);
        Assert.Equal(2, shove.KnockedOver);
        Assert.Equal(1, shove.Staggered);

        // Pushed away from the player.
        engine.RunFrames(30);
        // It started at z = 1.3, so in half a second the hips must have been thrown at least 0.3 m
        // further off.
        Assert.True(ahead.hipBone!.Position.Z > 1.6f, $"hips at {ahead.hipBone.Position}");
    }

    [Fact]
    public void Shove_HasACooldown_AndAShovedZombieGetsUpOnTheMesh()
    {
        var zombie = Zombie(ZombieKind.Walker, new Vector3(0f, 0f, 1.3f));
        var ragdoll = zombie.GetComponent<Tessar.Game.Characters.HumanoidRagdoll>()!;
        var dormant = zombie.GetComponent<DormantRagdoll>()!;
        var bones = ragdoll.Colliders;
        engine.RunFrames(5);
        // A walker's ragdoll lies dormant while it stands, and nothing visits it or its watcher.
        Assert.False(bones[0].Enabled);
        AssertResting(true);
        Assert.True(shove.Shove());
        Assert.True(bones[0].Enabled);
        AssertResting(false);
        engine.RunFrames(30);
        // Half a second later the shove is still refused; a whole cooldown after that it must be
        // ready.
        Assert.False(shove.Shove());
        engine.RunFor(shove.cooldown);
        Assert.True(shove.Ready);

        // Getting up is followed in two stages: the ragdoll phase must reach StandingUp, then the
        // AI must leave the hit state, each within its own time limit.
        Assert.True(Steps(() => Phase(zombie) == HitStateBehaviour.RagdollState.StandingUp, 8f));
        Assert.True(Steps(() => zombie.state != VantorAI.State.hit, 4f));
        Assert.True(zombie.navmeshAgent!.IsOnNavMesh);
        // The last argument is a number of decimals: a height of 0.004 rounds to 0 and passes,
        // 0.006 does not.
        Assert.Equal(0f, zombie.Transform.Position.Y, 2);
        // The root must have come to where the body lies. If it had stayed at the place of the
        // shove, the hips would be off to one side.
        Assert.True(Vector3.Distance(zombie.Transform.Position with { Y = 0f }, zombie.hipBone!.Position with { Y = 0f }) < 0.6f);
        engine.Step(Dt);
        Assert.False(bones[0].Enabled);
        // A step and a frame's end to see the bodies off.
        engine.Step(Dt);
        AssertResting(true);

        void AssertResting(bool resting)
        {
            // The watcher is asked about the frame phase and the ragdoll about the physics step
            // and the frame's end; all must agree, so that a half-woken ragdoll fails.
            Assert.Equal(resting, dormant.IsIdleIn(FramePhase.Frame));
            Assert.Equal(resting, ragdoll.IsIdleIn(FramePhase.PhysicsStep));
            Assert.Equal(resting, ragdoll.IsIdleIn(FramePhase.AfterFrame));
        }
    }

    [Fact]
    public void Bot_ShovesAZombieInArmsReach_AndNotOneFurtherOff()
    {
        AutoPilot bot;
        using (engine.Scene.DeferLifecycle())
        {
            bot = player.Root.AddComponent<AutoPilot>();
            bot.controller = player.Controller;
            bot.gun = player.Gun;
            bot.shove = shove;
            // Standing still, so only the shove is under test.
            bot.keepAway = 0f;
        }
        var far = Zombie(ZombieKind.Walker, new Vector3(0f, 0f, 4f));
        engine.RunFrames(10);
        // The far zombie is left in place, so the count of 1 below also shows that the bot's shove
        // at the near one did not reach it.
        Assert.Equal(0, shove.KnockedOver);

        var near = Zombie(ZombieKind.Walker, new Vector3(0.2f, 0f, 1.2f));
        engine.RunFrames(10);
        Assert.Equal(1, shove.KnockedOver);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, Phase(near));
        // With key reading off and no key tapped here, the shove can only have come from the bot.
        Assert.False(shove.readInput);
    }

    private bool Steps(Func<bool> done, float seconds)
    {
        // Eight seconds allow 480 steps; the check after the loop covers the state left by the
        // last one.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            engine.Step(Dt);
        }
        return done();
    }
}
