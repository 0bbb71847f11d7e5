/*
 * Plays the arena to check noise-makers from both ends: the player's limited stock with its HUD
 * text, and the effect of a landed can on a zombie in pursuit. The first test throws by key press,
 * while the second drops a can directly where it is wanted and follows the zombie's lure from
 * start to finish. xUnit creates the class anew for each test, so each has its own arena with the
 * same seed.
 */
using System.Numerics;
using Tessar.Game.Noise;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Noise;

public class NoiseMakerTests
{
    private const float Dt = 1f / 60f;

    private readonly Engine engine = Arena.Load(seed: 8);

    private NoiseMakerThrower Thrower => Arena.Player(engine).GetComponent<NoiseMakerThrower>()!;

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    [Fact]
    public void G_ThrowsAlongTheView_AFewPerWave_CountOnTheHud()
    {
        Step(2);
        NoiseMakerThrower thrower = Thrower;
        UIText text = engine.Scene.Find("Noise-makers")!.GetComponent<UIText>()!;
        Assert.Equal("NOISE-MAKERS 3   [G]", text.Text);

        // Four taps for a stock of three: the last must neither take the stock below 0 nor send
        // out another can. Each tap gets its own frame to be read in.
        for (int i = 0; i < 4; i++)
        {
            engine.Input.Tap(Key.G);
            Step(1);
        }

        Assert.Equal(0, thrower.stock);
        Assert.Equal("NOISE-MAKERS 0   [G]", text.Text);
        Assert.Equal(3, thrower.cans.Count(c => c.IsFlying || c.HasLanded));

        // The next wave fills the hand again.
        engine.Scene.Find("MORE WALKERS")!.GetComponent<FeedbackPlayer>()!.Play();
        // The wave's banner, its breather and its spawns come first.
        Step(60 * 6);
        Assert.Equal(3, thrower.stock);
        Assert.Equal("NOISE-MAKERS 3   [G]", text.Text);
    }

    [Fact]
    public void Landing_PastAChasingZombie_PullsItOffTheChaseToLookAtTheNoise()
    {
        // The first wave arrives (after its banner) and spots the player.
        Step(60 * 6);
        Vector3 player = Arena.Player(engine).Transform.Position;
        // Picks a zombie that has noticed the player but is not in mid-blow, and is over 8 m away
        // so that it does not reach the player during the test.
        VantorAI? zombie = engine.Scene.FindComponents<VantorAI>().FirstOrDefault(a => a.SceneObject.ActiveInHierarchy
            && (a.state == VantorAI.State.attack || a.state == VantorAI.State.surprised) && !a.isAttacking
            && Vector3.Distance(a.Transform.Position, player) > 8f);
        Assert.NotNull(zombie);
        NoiseMaker can = Thrower.cans[0];
        var lure = zombie!.GetComponent<NoiseLure>()!;
        // Nothing to count down before a lure blinds it.
        Assert.True(lure.IsIdleIn(FramePhase.Frame));
        // Behind the zombie as the player sees it.
        Vector3 away = Vector3.Normalize((zombie!.Transform.Position - player) with { Y = 0f });
        // Three metres beyond the zombie on the line from the player. With the player at z = 0 and
        // the zombie at z = 10, the can lands at z = 13, so going to it means turning away from
        // the chase.
        Vector3 spot = zombie.Transform.Position + away * 3f;

        // Released 2 m up with no velocity, it drops straight onto the spot.
        can.Throw(spot + new Vector3(0f, 2f, 0f), Vector3.Zero);
        Assert.True(StepUntil(() => can.HasLanded, 2f));
        Step(1);

        Assert.Equal(VantorAI.State.distracted, zombie.state);
        // The target must be forgotten too, or the zombie could go straight back to the chase.
        Assert.Null(zombie.enemyToAttack);
        Assert.True(lure.IsLured);
        Assert.False(lure.IsIdleIn(FramePhase.Frame));
        float before = Flat(zombie.Transform.Position, spot);
        Step(60 * 2);
        // Only being nearer is required, since turning round takes part of the two seconds.
        Assert.True(Flat(zombie.Transform.Position, spot) < before);
        // Its eyes come back.
        Step(60 * 2);
        Assert.False(lure.IsLured);
        // A layer mask of 0 would mean the zombie still sees nothing.
        Assert.NotEqual(0, (int)zombie.vision.hostileAndAlertLayers);
        Assert.True(lure.IsIdleIn(FramePhase.Frame));
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        // Height is left out, so a can lying on the ground and a zombie's root compare by walking
        // distance.
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private bool StepUntil(Func<bool> done, float seconds)
    {
        // Tests before each step and once after the last, so a condition met by the final step
        // still counts.
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (done()) return true;
            engine.Step(Dt);
        }
        return done();
    }
}
