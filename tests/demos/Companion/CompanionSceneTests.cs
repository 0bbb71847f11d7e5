/*
 * Plays the companion demo, in which a survivor follows the player, waits or goes where it is
 * sent, while two civilians react to a zombie. The constructor runs two frames before each test.
 * Keys that give an order go through Tap, while walking holds W down over many frames. Distances
 * are compared on the ground plane with Flat.
 */
using System.Numerics;
using Tessar.Demos.Companion;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Companion;

public class CompanionSceneTests
{
    private readonly Engine engine = DemoEngine.Load(CompanionScene.Name, 3);

    public CompanionSceneTests()
    {
        engine.RunFrames(2);
    }

    private VantorAI Agent(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;
    private Transform Player => engine.Scene.Find("Player")!.Transform;

    /// <summary>
    /// The frame after the release lets the engine see the key up, so a second Tap of the same key
    /// counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        engine.Input.Press(key);
        engine.RunFrames(1);
        engine.Input.Release(key);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Leaves out height: offsets of 3 in x and 4 in z give 5 whatever the two y values are.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void Survivor_PlayerWalksOff_RunsToCatchUpThenStaysClose()
    {
        VantorAI survivor = Agent(CompanionCast.SurvivorName);
        bool ran = false;
        engine.Input.Press(Key.W);
        for (int i = 0; i < 60 * 4; i++)
        {
            engine.RunFrames(1);
            // Remembered over all frames, because the survivor may have stopped running by the
            // time of the check.
            ran |= survivor.animManager!.currentState == CharacterClipNames.Run;
        }
        engine.Input.Release(Key.W);
        engine.RunFrames(60 * 4);

        Assert.True(ran, $"{survivor.state} {survivor.animManager!.currentState} {survivor.Transform.Position} {Player.Position} reach {survivor.isPathReachable}");
        Assert.True(Flat(survivor.Transform.Position, Player.Position) < 6f, $"{survivor.state} {survivor.animManager!.currentState} {survivor.Transform.Position} {Player.Position} reach {survivor.isPathReachable}");
    }

    [Fact]
    public void Survivor_ToldToWait_StaysWhileThePlayerLeaves_ThenFollowsAgain()
    {
        VantorAI survivor = Agent(CompanionCast.SurvivorName);
        Tap(Key.F);
        Vector3 waitedAt = survivor.Transform.Position;
        engine.Input.Press(Key.W);
        engine.RunFrames(60 * 3);
        engine.Input.Release(Key.W);

        Assert.True(Flat(survivor.Transform.Position, waitedAt) < 0.1f);
        // Proves the player got well away, so the later distance below 6 can only come from
        // following again.
        Assert.True(Flat(survivor.Transform.Position, Player.Position) > 8f);

        Tap(Key.F);
        engine.RunFrames(60 * 5);
        Assert.True(Flat(survivor.Transform.Position, Player.Position) < 6f);
    }

    [Fact]
    public void Survivor_SentToTheCrosshair_GoesToTheGroundPointAimedAt()
    {
        VantorAI survivor = Agent(CompanionCast.SurvivorName);
        // Look down at the street ahead.
        FirstPersonController controller = engine.Scene.Find("Player")!.GetComponent<FirstPersonController>()!;
        controller.Pitch = 25f;
        // One frame passes so that the camera takes up the new pitch before its direction is used
        // for the ray.
        engine.RunFrames(1);
        Transform view = engine.Scene.Find("Main Camera")!.Transform;
        // The test casts its own ray against the ground layer to learn the aimed point, before the
        // order is given and the survivor sets off.
        Assert.True(engine.Scene.Physics.Raycast(view.Position, view.Forward, out RayHit hit, 60f, LayerMask.FromLayers(Layers.Ground)));

        Tap(Key.E);
        Assert.True(survivor.movedToLocation);
        // Ends as soon as the order is finished, and after 8 seconds at the latest.
        for (int i = 0; i < 60 * 8 && survivor.movedToLocation; i++) engine.RunFrames(1);

        Assert.True(Flat(survivor.Transform.Position, hit.Point) < 1.5f);
    }

    [Fact]
    public void Civilians_TheZombieComes_JonFleesAndMaraReachesTheShelter()
    {
        VantorAI jon = Agent(CompanionCast.FleeingName), mara = Agent(CompanionCast.SheltererName);
        bool jonFled = false;
        int seconds = 0;
        // Runs in whole seconds, up to 90, until both events have happened. Fleeing can be brief
        // and is sampled each frame, whereas Mara's StayInPosition is looked at once a second.
        for (; seconds < 90 && !(jonFled && mara.GetComponent<StayInPosition>()!.Enabled); seconds++)
        {
            for (int i = 0; i < 60; i++)
            {
                engine.RunFrames(1);
                jonFled |= jon.isFleeing;
            }
        }

        Assert.True(jonFled);
        Assert.True(mara.GetComponent<StayInPosition>()!.Enabled, "Mara never reached the shelter");
        // An enabled component alone does not show where she stopped, so her position is checked
        // too.
        Assert.True(Flat(mara.Transform.Position, CompanionTown.ShelterSpot) < 1.5f);
    }
}
