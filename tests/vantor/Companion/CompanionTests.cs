/*
 * Checks the movement of CompanionBehaviour around the player: when it follows, whether it walks
 * or runs, staying, being sent somewhere, stepping aside and wandering. Tests place the companion
 * at an offset from the player, set options in the callback of AddCompanion, then move the player
 * or the clock and read the animation, position and public fields. Distances are measured flat,
 * without height. The fixture's limits of 5 m to follow and 8 m to run explain most offsets, and
 * sixty frames make one second.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Companion;

public class CompanionTests
{
    private readonly CompanionFixture f = new();

    private string? Playing(VantorAI agent) => agent.animManager!.currentState;

    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.9f, false)]
    public void Follow_AtTheFollowDistance_Moves_JustBelowIt_Idles(float distance, bool follows)
    {
        var (agent, _) = f.AddCompanion(new Vector3(0f, 0f, -distance));
        Vector3 start = agent.Transform.Position;
        bool walked = false;

        for (int i = 0; i < 20; i++)
        {
            f.Step();
            // Collected over all frames, since a companion starting at exactly 5 m drops below the
            // limit with its first steps and may idle again by the end.
            walked |= Playing(agent) == "Walk";
        }

        Assert.Equal(follows, walked);
        Assert.Equal(follows, CompanionFixture.Flat(agent.Transform.Position, start) > 0.05f);
    }

    /// <summary>
    /// Gait 0 is walking and 1 running, with 8 m between them. The first row goes from 20 m to 7 m,
    /// from running to walking, and the second from 7 m to 12 m, the other way.
    /// </summary>
    [Theory]
    [InlineData(20f, 7f, 1, 0)]
    [InlineData(7f, 12f, 0, 1)]
    public void Gait_NewDistanceOfTheOtherGait_KeepsTheOldOneForTheMovingWindow(float startDistance, float newDistance, int startGait, int newGait)
    {
        // Slow gaits, so the distance stays in range while the window runs.
        var (agent, companion) = f.AddCompanion(new Vector3(0f, 0f, -startDistance), (_, c) =>
        {
            c.movingWindow = 0.5f;
            c.walkSpeed = 1f;
            c.runSpeed = 1.5f;
        });
        f.Step(3);
        Assert.Equal(startGait, companion.previousWalkedOrRan);

        // The player is moved, not the agent, so the new distance is exact and the agent's current
        // move isn't disturbed.
        f.Player.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, newDistance);
        // Twenty frames are 0.33 s, inside the 0.5 s window. The ten after them bring the total to
        // 0.5 s, when the new gait must take over.
        f.Step(20);
        Assert.Equal(startGait, companion.previousWalkedOrRan);
        f.Step(10);
        Assert.Equal(newGait, companion.previousWalkedOrRan);
    }

    [Fact]
    public void Gait_StartedMove_GoesOnForTheMovingWindowEvenWhenCloseEnough()
    {
        // Just 0.2 m beyond the follow distance, enough to start a move.
        var (agent, companion) = f.AddCompanion(new Vector3(0f, 0f, -5.2f), (_, c) => c.movingWindow = 0.5f);
        f.Step(3);
        Assert.True(companion.isMoving);

        // Now inside the follow distance: the move still lasts its window.
        f.Player.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, 3f);
        // Ten frames are 0.17 s, well inside the window. Thirty more make 0.67 s, past its end.
        f.Step(10);
        Assert.True(companion.isMoving);
        f.Step(30);
        Assert.False(companion.isMoving);
        Assert.Equal("Idle", Playing(agent));
    }

    /// <summary>
    /// The walk limit has to lie above the follow limit, or there would be no distance at which the
    /// agent walks. Limits of 5 and 5, or 5 and 3, become 5 and 6, while 5 and 8 are left alone.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 6f)]
    [InlineData(5f, 3f, 6f)]
    [InlineData(5f, 8f, 8f)]
    public void WalkDistance_AtOrBelowFollowDistance_BecomesOneMore(float followIf, float walkIf, float expected)
    {
        var (_, companion) = f.AddCompanion(new Vector3(0f, 0f, -3f), (_, c) => { c.followIfDistance = followIf; c.walkIfDistance = walkIf; });

        f.Step();

        Assert.Equal(expected, companion.walkIfDistance);
    }

    [Fact]
    public void ExceededDistance_FiresOnEveryFrameBeyondIt()
    {
        int fired = 0;
        var (_, companion) = f.AddCompanion(new Vector3(0f, 0f, -35f), (_, c) => c.exceededDistanceEvent.AddListener(() => fired++));

        // Ten frames are a sixth of a second, too short for the companion to close the gap from 35
        // m, so the count must equal the frames.
        f.Step(10);

        Assert.Equal(10, fired);
    }

    [Fact]
    public void Stay_HoldsTheAgentAndSaysSoOnce_FollowAgainSaysThat()
    {
        // A quarter of a second long, so this clip has ended well before the 60 frames of staying
        // are over.
        var stop = new AudioClip("wait here", new float[AudioClip.DefaultSampleRate / 4]);
        var go = new AudioClip("coming", new float[AudioClip.DefaultSampleRate / 4]);
        var (agent, companion) = f.AddCompanion(new Vector3(0f, 0f, -10f), (a, c) =>
        {
            c.follow = false;
            c.playAudioOnFollowState = true;
            a.audioScriptable = new AudioScriptable { companionOnStop = new AudioClip?[] { stop }, companionOnFollow = new AudioClip?[] { go } };
        });
        Vector3 start = agent.Transform.Position;

        f.Step(60);
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, start) < 0.05f);
        Assert.Equal("Stay", Playing(agent));
        Assert.Same(stop, agent.agentAudio!.Clip);
        agent.agentAudio.Stop();
        // Half a second of silence after the stop shows that the line is tied to the change of
        // order and isn't repeated while the agent stays.
        f.Step(30);
        Assert.False(agent.agentAudio.IsPlaying);

        companion.follow = true;
        // Checked after two frames because the clip lasts only 15 and would be over in the longer
        // step below.
        f.Step(2);
        Assert.Same(go, agent.agentAudio.Clip);
        Assert.True(agent.agentAudio.IsPlaying);
        f.Step(30);
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, start) > 0.5f);
    }

    [Fact]
    public void SentSomewhere_RunsThereEvenWhileStaying_ThenStaysThere()
    {
        var (agent, _) = f.AddCompanion(new Vector3(0f, 0f, -3f), (_, c) => c.follow = false);
        // One frame first, so the agent has started before it is given a place to go.
        f.Step();
        Vector3 there = CompanionFixture.PlayerStart + new Vector3(10f, 0f, 6f);

        agent.MoveToLocation(there, false);

        // The flag is up for the whole trip and falls on arrival, so waiting for it to clear is
        // waiting for the agent to get there.
        Assert.True(f.StepUntil(() => !agent.movedToLocation, 10f));
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, there) < 1.2f);
        Vector3 arrived = agent.Transform.Position;
        // follow is still false, so the agent holds the new place and doesn't return to where it
        // was or to the player.
        f.Step(60);
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, arrived) < 0.05f);
    }

    [Fact]
    public void Bumped_StepsAsideNearTheTarget()
    {
        var (agent, companion) = f.AddCompanion(new Vector3(0f, 0f, -2f), (_, c) =>
        {
            c.moveAwayOnContact = true;
            c.layersToAvoid = LayerMask.FromLayers(Layers.Obstacle);
        });
        f.Step(10);
        Vector3 before = agent.Transform.Position;

        // The box is 0.5 m wide, so it reaches from 0.05 m to 0.55 m beside the agent's centre and
        // overlaps its body at a height of 1 m.
        SceneObject cart = f.Scene.CreateObject("Cart", before + new Vector3(0.3f, 1f, 0f));
        cart.Layer = Layers.Obstacle;
        cart.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        f.Step();
        Assert.True(f.StepUntil(() => companion.moveToAvoidContact, 2f));
        // The point to step aside to is kept in wanderPoint, the field wandering uses as well, so
        // it's copied before it can change.
        Vector3 aside = companion.wanderPoint;
        // Removed so that touching the cart again can't start another step aside and keep the flag
        // up.
        cart.Destroy();

        Assert.True(f.StepUntil(() => !companion.moveToAvoidContact, 5f));
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, aside) < 1.2f);
        // The bound works out at 2 × 2 + 1 + 0.5 = 5.5 m from the player.
        Assert.True(CompanionFixture.Flat(aside, f.Player.Transform.Position) <= 2f * 2f + 1f + 0.5f);
    }

    [Fact]
    public void Wander_CloseToTheTarget_WalksToPointsAroundIt()
    {
        var (agent, companion) = f.AddCompanion(new Vector3(0f, 0f, -2f), (_, c) =>
        {
            c.wanderAround = true;
            c.wanderPointTime = new Vector2(0.5f, 0.5f);
            c.wanderIdleAnims = new[] { "Look" };
        });
        var points = new HashSet<Vector3>();
        bool strolled = false, looked = false;

        for (int i = 0; i < 60 * 15; i++)
        {
            f.Step();
            // The point is read only while it's marked as generated, and the set keeps distinct
            // ones, so its size counts the places chosen.
            if (companion.wanderPointGenerated) points.Add(companion.wanderPoint);
            strolled |= Playing(agent) == "Stroll";
            looked |= Playing(agent) == "Look";
            // Tested on every frame, so the companion may not stray 6 m from the resting player
            // even between two points.
            Assert.True(CompanionFixture.Flat(agent.Transform.Position, f.Player.Transform.Position) < 6f);
        }

        Assert.True(points.Count >= 3);
        Assert.True(strolled && looked);
    }

    [Fact]
    public void NoCompanionTo_DoesNothing()
    {
        // The callback runs after the fixture has set companionTo, so this null stands. At 10 m a
        // companion with a target would run.
        var (agent, _) = f.AddCompanion(new Vector3(0f, 0f, -10f), (a, _) => a.companionTo = null);
        Vector3 start = agent.Transform.Position;

        f.Step(30);

        // Compared exactly, without a tolerance: the agent may not shift at all.
        Assert.Equal(start, agent.Transform.Position);
    }
}
