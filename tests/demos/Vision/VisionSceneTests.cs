/*
 * Runs the vision scene and checks what its characters visibly do: patrol, follow the keys, glow
 * while attacking, and chase and strike the player. The tests share one pattern: find an object by
 * name, move the player or press a key, run frames, then read the animator's base layer and the
 * agent's fields. Events whose exact frame isn't known are caught by polling after each frame,
 * with an upper limit on frames so that a guard that never acts fails the test.
 */
using System.Numerics;
using Tessar.Demos.Vision;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Vision;

public class VisionSceneTests
{
    private static readonly string[] Guards = { "Guard North", "Guard East", "Guard Centre", "Guard West" };

    private readonly Engine engine = DemoEngine.Load(VisionScene.Name, 4);

    private VantorAI Guard(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    private static string? Playing(SceneObject obj) => obj.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    [Fact]
    public void Guards_Patrolling_WalkBetweenPostsAndIdleAtThemWithStatesOfTheirController()
    {
        var walked = new HashSet<string>();
        var idled = new HashSet<string>();
        for (int i = 0; i < 60 * 12; i++)
        {
            engine.RunFrames(1);
            foreach (string name in Guards)
            {
                VantorAI guard = Guard(name);
                string? state = Playing(guard.SceneObject);
                // Checked on each frame, so a state the guard's controller lacks fails the moment
                // it plays, with the guard's name in the message.
                Assert.True(guard.animManager!.CheckAnimExists(state), $"{name} plays {state}");
                if (state == CharacterClipNames.Walk) walked.Add(name);
                if (state == CharacterClipNames.Idle || state == CharacterClipNames.IdleLookAround) idled.Add(name);
            }
        }
        // The sets hold a name once however often it is added, so a full count means that each
        // guard walked, and below that each one idled, at least once.
        Assert.Equal(Guards.Length, walked.Count);
        Assert.Equal(Guards.Length, idled.Count);
    }

    [Fact]
    public void Player_MovedByTheKeys_RunsAndIdlesWhenItStops()
    {
        SceneObject player = engine.Scene.Find("Player")!;
        engine.RunFrames(10);
        Assert.Equal(CharacterClipNames.Idle, Playing(player));

        // The key stays down until Release, so the 20 frames below run with it held.
        engine.Input.Press(Key.D);
        engine.RunFrames(20);
        Assert.Equal(CharacterClipNames.Run, Playing(player));

        engine.Input.Release(Key.D);
        engine.RunFrames(30);
        Assert.Equal(CharacterClipNames.Idle, Playing(player));
    }

    [Fact]
    public void Guard_SentToAttack_GlowsItsShirtThenReturnsToItsColours()
    {
        VantorAI guard = Guard("Guard North");
        ShapeRenderer chest = guard.SceneObject.GetComponentsInChildren<ShapeRenderer>().Find(r => r.SceneObject.Name == "Chest")!;
        // Read before any frame runs, so this is the colour the chest must return to at the end.
        Color rest = chest.Color;
        SceneObject player = engine.Scene.Find("Player")!;
        engine.RunFrames(1);
        player.Transform.Position = guard.Transform.Position + guard.Transform.Forward * 3f;

        bool glowed = false;
        for (int i = 0; i < 60 * 6 && !glowed; i++)
        {
            engine.RunFrames(1);
            // The loop ends on the first frame that is both attacking and off the rest colour; a
            // colour change outside an attack doesn't count.
            glowed = guard.isAttacking && !chest.Color.Equals(rest);
        }
        Assert.True(glowed);
        engine.RunFrames(60 * 2);
        Assert.False(guard.isAttacking);
        Assert.Equal(rest, chest.Color);
        Assert.True(guard.animManager!.CheckAnimExists(Playing(guard.SceneObject)));
    }

    [Theory]
    [InlineData("Guard North")]
    [InlineData("Guard West")]
    [InlineData("Sentry Right")]
    public void Guard_SeeingThePlayer_RunsUpAndStrikesWhenSentIn(string name)
    {
        VantorAI guard = Guard(name);
        SceneObject player = engine.Scene.Find("Player")!;
        // Only the player is there to be seen.
        engine.Scene.Find("Fallen Guard")!.Tag = "Untagged";
        engine.RunFrames(1);
        Vector3 start = guard.Transform.Position;
        player.Transform.Position = start + guard.Transform.Forward * 6f;

        bool struck = false;
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12 && !struck; i++)
        {
            engine.RunFrames(1);
            // Keeps the smallest distance over the run, since the guard may have moved off again
            // by the time of the assertions.
            closest = MathF.Min(closest, Vector3.Distance(guard.Transform.Position, player.Transform.Position));
            string? playing = Playing(guard.SceneObject);
            struck = guard.isAttacking && (playing == CharacterClipNames.AttackSwipe || playing == CharacterClipNames.AttackSmash);
        }

        // The loop stops at the strike, so this is the state of that very frame.
        Assert.Equal(VantorAI.State.attack, guard.state);
        Assert.True(struck, $"{name} never struck; closest {closest} m");
        Assert.True(closest < 2f, $"{name} came no closer than {closest} m");
        // The player stood 6 m ahead, so a guard that merely turned or struck from its post fails
        // here.
        Assert.True(Vector3.Distance(guard.Transform.Position, start) > 3f, $"{name} stayed by {start}");
    }
}
