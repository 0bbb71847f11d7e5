/*
 * Plays the survivor call through key presses in a loaded arena and checks what the player would
 * see: the status text, the distance kept and the targets zombies pick. C calls the survivor and
 * later dismisses it, while F tells it to wait. Time passes only through Step, at 60 frames a
 * second, so frame counts stand for seconds.
 */
using System.Numerics;
using Tessar.Game.Survivor;
using Tessar.Game.Tests.Flow;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Survivor;

public class SurvivorCallTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests do not share an engine or its state.
    /// </summary>
    private readonly Engine engine = Arena.Load(seed: 9);

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>
    /// The tap is followed by one frame, since the game reads input while stepping; asserts right
    /// after a tap rely on that.
    /// </summary>
    private void Tap(Key key)
    {
        engine.Input.Tap(key);
        Step(1);
    }

    /// <summary>
    /// Distance on the ground plane; a difference in height does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void C_CallsTheSurvivor_ItFollowsWaitsWhenToldAndLeavesWhenDismissed()
    {
        Step(2);
        SurvivorCall call = engine.Scene.FindComponent<SurvivorCall>()!;
        UIText status = engine.Scene.Find("Survivor status")!.GetComponent<UIText>()!;
        Transform player = Arena.Player(engine).Transform;
        Assert.False(call.IsWithPlayer);
        Assert.Equal("[C] CALL A SURVIVOR", status.Text);

        Tap(Key.C);
        VantorAI survivor = call.survivor!;
        Assert.True(call.IsWithPlayer);
        Assert.True(Flat(survivor.Transform.Position, player.Position) < 4f);
        Assert.StartsWith("SURVIVOR FOLLOWING", status.Text);

        // The player runs off: the survivor keeps up.
        engine.Input.Press(Key.D);
        Step(60 * 2);
        engine.Input.Release(Key.D);
        // Three seconds standing still give the survivor time to close up before the 6 m limit is
        // checked.
        Step(60 * 3);
        Assert.True(Flat(survivor.Transform.Position, player.Position) < 6f);

        Tap(Key.F);
        Assert.StartsWith("SURVIVOR WAITING", status.Text);
        Vector3 waitedAt = survivor.Transform.Position;
        // On along the way it came, away from the survivor.
        engine.Input.Press(Key.D);
        Step(60 * 2);
        engine.Input.Release(Key.D);
        Assert.True(Flat(survivor.Transform.Position, waitedAt) < 0.1f);

        Tap(Key.C);
        Assert.False(call.IsWithPlayer);
        Assert.Equal("[C] CALL A SURVIVOR", status.Text);
    }

    [Fact]
    public void Survivor_IsNeverAZombieTarget()
    {
        Step(2);
        SurvivorCall call = engine.Scene.FindComponent<SurvivorCall>()!;
        Tap(Key.C);
        Step(60 * 8);

        foreach (VantorAI zombie in engine.Scene.FindComponents<VantorAI>())
        {
            // The survivor is a VantorAI as well, so the search finds it among the zombies and it
            // has to be passed over.
            if (zombie == call.survivor) continue;
            Assert.NotSame(call.survivor!.SceneObject, zombie.enemyToAttack);
        }
    }
}
