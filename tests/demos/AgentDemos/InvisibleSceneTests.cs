/*
 * Plays the invisibility demo with simulated keys: WASD moves the player, and Space switches it
 * between solid and ghost. The movement test compares displacement and facing with each key's
 * axis. The ghost test is one long sequence in which the zombies must first have found the player
 * before losing it can mean anything.
 */
using System.Numerics;
using Tessar.Demos.AgentDemos;
using Tessar.Platform;
using VantorAIDemo;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.AgentDemos;

public class InvisibleSceneTests
{
    private readonly Engine engine = DemoEngine.Load(InvisibleScene.Name, 9);

    public InvisibleSceneTests()
    {
        engine.RunFor(0.2f);
    }

    /// <summary>
    /// Found by name, which still works while the ghost's tag is Untagged.
    /// </summary>
    private SceneObject Player => engine.Scene.Find("Player")!;

    private List<VantorAI> Zombies => engine.Scene.FindComponents<VantorAI>();

    /// <summary>
    /// Yaw is in degrees from +z: -90 gives the direction (-1, 0, 0), the way W moves. In the last
    /// row both keys move the player, yet it faces as W alone would and not along the diagonal.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, -90f, -1f, 0f)]
    [InlineData(new[] { Key.S }, 90f, 1f, 0f)]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.A }, -180f, 0f, -1f)]
    [InlineData(new[] { Key.W, Key.A }, -90f, -1f, -1f)]
    public void MoveCharacter_KeysMoveAlongTheirAxesAndTheLastHeldKeyOfWasdTurnsIt(Key[] keys, float yaw, float dx, float dz)
    {
        Vector3 start = Player.Transform.Position;
        foreach (Key key in keys) engine.Input.Press(key);
        engine.RunFor(0.5f);
        foreach (Key key in keys) engine.Input.Release(key);

        Vector3 moved = Player.Transform.Position - start;
        // Rounding to two decimals first makes a drift below 0.005 count as zero, so an idle axis
        // must stay practically still.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(MathF.Round(moved.X, 2)));
        Assert.Equal(MathF.Sign(dz), MathF.Sign(MathF.Round(moved.Z, 2)));
        Assert.Equal(MoveCharacter.LockedHeight, Player.Transform.Position.Y, 3);
        Vector3 facing = Player.Transform.Forward;
        Vector3 expected = new(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad));
        // A dot product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(facing, expected) > 0.999f, $"facing {facing}, expected {expected}");
        // The keys are already released, but no frame has run since, so the animator still holds
        // the running flag.
        Assert.True(Player.GetComponent<Animator>()!.GetBool("Running"));
    }

    [Fact]
    public void Space_TurnsThePlayerIntoAGhostThatTheZombiesLose_AndSpaceAgainBringsItBack()
    {
        // Walk into their sight and let them take the player as their target.
        engine.Input.Press(Key.W);
        engine.RunFor(1.2f);
        engine.Input.Release(Key.W);
        engine.RunFor(2f);
        // One zombie with the player as its target is enough here; the check after the change
        // covers them all.
        Assert.Contains(Zombies, z => z.enemyToAttack == Player);

        engine.Input.Tap(Key.Space);
        engine.RunFor(1.5f);
        Assert.Equal("Untagged", Player.Tag);
        MaterialLook look = Player.GetComponent<MaterialLook>()!;
        Assert.Same(InvisibleScene.Ghost, look.Material);
        Assert.Equal(InvisibleScene.Ghost.Tint.A, look.Current.A, 3);
        Assert.All(Player.GetComponentsInChildren<ShapeRenderer>(), r => Assert.True(r.Color.A < 0.5f));
        engine.RunFor(2f);
        Assert.All(Zombies, z => Assert.Null(z.enemyToAttack));
        // They search where they last saw it, give up and go back to their alert rounds.
        engine.RunFor(25f);
        Assert.All(Zombies, z => Assert.Equal(State.alert, z.state));

        engine.Input.Tap(Key.Space);
        engine.RunFor(1f);
        Assert.Equal("Player", Player.Tag);
        Assert.Same(Material.Plain, look.Material);
        Assert.All(Player.GetComponentsInChildren<ShapeRenderer>(), r => Assert.Equal(1f, r.Color.A, 3));
    }
}
