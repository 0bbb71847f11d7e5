/*
 * Follows a guard's reaction to a noise from Distract to the state it goes back to. Distract
 * changes the state at once or refuses; after that the distracted behaviour advances frame by
 * frame, so the tests step until a flag or an animation name shows that a phase has been reached.
 * The guards come from DistractionFixture with short phases, and the configure callback adds the
 * behaviours and settings a test needs before the agent starts. The tests cover whole visits,
 * refusals, repeated noises, and visits cut short by a hit or a hostile.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Distraction;

public class DistractedStateTests
{
    private readonly DistractionFixture f = new();

    /// <summary>
    /// Eight metres from the origin, where these guards start: far enough that reaching it takes a
    /// real walk.
    /// </summary>
    private static readonly Vector3 Noise = new(0f, 0f, 8f);

    [Fact]
    public void Visit_FromNormal_TurnsWalksLooksSearchesAndGoesBackToTheNextPost()
    {
        f.Bake();
        var (agent, distracted) = f.AddGuard(Vector3.Zero, configure: (_, d) =>
        {
            d.searchLocationRadius = true;
            d.searchPoints = 2;
        });
        int enters = 0, exits = 0;
        distracted.onStateEnter.AddListener(() => enters++);
        distracted.onStateExit.AddListener(() => exits++);
        f.Step();
        // Kept to show at the end that the visit moved the patrol on to the other post.
        int postBefore = agent.waypointIndex;

        agent.Distract(Noise, false);
        Assert.Equal(VantorAI.State.distracted, agent.state);
        Assert.Equal(VantorAI.State.normal, agent.previousState);

        Assert.True(f.StepUntil(() => distracted.turnedToLocation, 3f));
        Assert.True(f.StepUntil(() => agent.animManager!.currentState == "Look", 10f));
        // The guard looks around near the noise, not exactly on it, hence the 1.5 m allowance.
        Assert.True(DistractionFixture.Flat(agent.Transform.Position, Noise) < 1.5f);
        Assert.True(f.StepUntil(() => distracted.isSearching, 2f));
        // The index reaches searchPoints, here 2, once both points are done; only then may the end
        // animation come.
        Assert.True(f.StepUntil(() => distracted.searchIndex == 2, 10f));
        Assert.True(f.StepUntil(() => agent.animManager!.currentState == "End", 10f));
        // The end animation plays for its whole time, not for a frame.
        f.Step(10);
        // Ten frames are about 0.17 s, well inside the fixture's 0.4 s end animation.
        Assert.Equal("End", agent.animManager!.currentState);
        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.normal, 2f));
        f.Step();

        Assert.Equal((1, 1), (enters, exits));
        // There are two posts, so the next index wraps: from 0 to 1, or from 1 back to 0. The step
        // before lets the normal state take over first.
        Assert.Equal((postBefore + 1) % 2, agent.waypointIndex);
    }

    [Fact]
    public void Visit_WithoutCheckLocation_TurnsWaitsAndGoesBack()
    {
        f.Bake();
        var (agent, _) = f.AddGuard(Vector3.Zero, configure: (_, d) => d.checkLocation = false);
        f.Step();
        Vector3 start = agent.Transform.Position;

        agent.Distract(Noise, false);

        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.normal, 5f));
        // The guard may turn but not walk: it must end within 0.1 m of where it stood.
        Assert.True(DistractionFixture.Flat(agent.Transform.Position, start) < 0.1f);
        Vector3 toNoise = Vector3.Normalize(Noise - start);
        // A dot product of 0.97 allows about 14 degrees between the guard's facing and the noise.
        Assert.True(Vector3.Dot(agent.Transform.Forward, toNoise) >= 0.97f);
    }

    [Fact]
    public void Distract_FromReturningToAlert_SeesWithTheAlertConeAndGoesBackToAlert()
    {
        f.Bake();
        var (agent, _) = f.AddGuard(Vector3.Zero, configure: (a, _) =>
        {
            AlertStateBehaviour alert = a.SceneObject.AddComponent<AlertStateBehaviour>();
            a.alertStateBehaviour = alert;
            a.attackStateBehaviour = f.Agents.AddBehaviour(a, "attack");
            // The two cones differ in both numbers, so the 170 and 25 read back below can only be
            // the alert one.
            a.vision.visionDuringNormalState = new normalVision(90f, 10f);
            a.vision.visionDuringAlertState = new alertVision(170f, 25f);
        });
        f.Step();
        agent.SetState(VantorAI.State.returningToAlert);

        agent.Distract(Noise, false);

        Assert.Equal(VantorAI.State.distracted, agent.state);
        // The way back to alert is remembered as alert itself, so the visit ends there and does
        // not resume the return.
        Assert.Equal(VantorAI.State.alert, agent.previousState);
        agent.CurrentVisionAngleAndRange(out float angle, out float range);
        Assert.Equal((170f, 25f), (angle, range));
        Assert.True(f.StepUntil(() => agent.state != VantorAI.State.distracted, 15f));
        Assert.Equal(VantorAI.State.alert, agent.state);
    }

    /// <summary>
    /// Each case puts one obstacle in the way; the call must then leave the state untouched, with
    /// no exception.
    /// </summary>
    [Theory]
    [InlineData("no distracting")]
    [InlineData("companion")]
    [InlineData("attack")]
    [InlineData("disabled")]
    [InlineData("off the mesh")]
    public void Distract_Refused_LeavesTheAgentAsItWas(string situation)
    {
        f.Bake();
        var (agent, _) = f.AddGuard(Vector3.Zero, configure: (a, _) => a.attackStateBehaviour = f.Agents.AddBehaviour(a, "attack"));
        f.Step();
        Vector3 point = Noise;
        switch (situation)
        {
            case "no distracting": agent.canDistract = false; break;
            case "companion": agent.companionMode = true; break;
            case "attack": agent.SetState(VantorAI.State.attack); break;
            case "disabled": agent.Enabled = false; break;
            // The floor is 50 m across, so a point 200 m out has no walkable ground near it.
            case "off the mesh": point = new Vector3(0f, 0f, 200f); break;
        }
        // Read after the switch, because the attack case changes the state itself.
        VantorAI.State before = agent.state;

        agent.Distract(point, true);

        Assert.Equal(before, agent.state);
    }

    [Fact]
    public void Distract_SamePointTwice_SecondIsIgnored_NewPointRestartsTheReaction()
    {
        f.Bake();
        var (agent, distracted) = f.AddGuard(Vector3.Zero);
        int enters = 0;
        distracted.onStateEnter.AddListener(() => enters++);
        f.Step();

        agent.Distract(Noise, false);
        // Waits for visible progress: a restart would clear this flag, as the new point does
        // further down.
        Assert.True(f.StepUntil(() => distracted.turnedToLocation, 3f));
        agent.Distract(Noise, false);
        Assert.Equal(1, enters);
        Assert.True(distracted.turnedToLocation);

        Vector3 other = new(-8f, 0f, 0f);
        agent.Distract(other, false);
        Assert.Equal(2, enters);
        Assert.False(distracted.turnedToLocation);
        // A second noise during a visit must not store distracted as the state to go back to, or
        // the guard would have no way out to its patrol.
        Assert.Equal(VantorAI.State.normal, agent.previousState);
        Assert.True(f.StepUntil(() => agent.animManager!.currentState == "Look", 10f));
        Assert.True(DistractionFixture.Flat(agent.Transform.Position, other) < 1.5f);
    }

    [Fact]
    public void Distracted_Hit_EntersHitAndEndsTheVisit()
    {
        f.Bake();
        var (agent, distracted) = f.AddGuard(Vector3.Zero, configure: (a, _) => a.hitStateBehaviour = f.Agents.AddBehaviour(a, "hit"));
        int exits = 0;
        distracted.onStateExit.AddListener(() => exits++);
        f.Step();
        agent.Distract(Noise, false);
        // Half a second, longer than the 0.1 s reaction time, so the hit lands in the middle of
        // the visit.
        f.Step(30);

        agent.Hit(null, false);

        Assert.Equal(VantorAI.State.hit, agent.state);
        // Leaving through a hit still runs the normal exit, once, and that exit clears the visit's
        // progress.
        Assert.Equal(1, exits);
        Assert.False(distracted.turnedToLocation);
    }

    [Theory]
    [InlineData(false, VantorAI.State.attack)]
    [InlineData(true, VantorAI.State.surprised)]
    public void Distracted_FromNormal_SeeingAHostile_ReactsAsInNormal(bool useSurprised, VantorAI.State expected)
    {
        f.Bake();
        var (agent, _) = f.AddGuard(Vector3.Zero, configure: (a, _) =>
        {
            AgentFixture.WatchForPlayer(a);
            // Wide and long enough to take in a player 5 m out on the line to the noise.
            a.vision.visionDuringNormalState = new normalVision(120f, 20f);
            a.useSurprisedState = useSurprised;
            a.surprisedStateBehaviour = f.Agents.AddBehaviour(a, "surprised");
            a.attackStateBehaviour = f.Agents.AddBehaviour(a, "attack");
        });
        f.Step();
        agent.Distract(Noise, false);
        Assert.True(f.StepUntil(() => agent.animManager!.currentState == "Walk", 5f));

        // Created only once the visit is under way, so the first sighting happens in the
        // distracted state and not in the patrol before it.
        SceneObject hostile = f.Scene.CreateObject("Player", new Vector3(0f, 0f, 5f));
        hostile.Tag = "Player";
        hostile.Layer = Layers.Player;
        CapsuleCollider body = hostile.AddComponent<CapsuleCollider>();
        // Raises the capsule so that the object's position is at the feet, on the floor.
        body.Center = new Vector3(0f, 1f, 0f);

        Assert.True(f.StepUntil(() => agent.state != VantorAI.State.distracted, 2f));
        Assert.Equal(expected, agent.state);
    }

    [Fact]
    public void Search_NoPointQualifies_SearchesAtTheNoiseAndStillGoesBack()
    {
        // A walkable patch too small for any search point to lie far enough along a path.
        var small = new DistractionFixture(floorSize: 2f);
        small.Bake();
        var (agent, distracted) = small.AddGuard(Vector3.Zero, configure: (_, d) => { d.searchLocationRadius = true; d.searchPoints = 3; });
        small.Step();

        agent.Distract(new Vector3(0.2f, 0f, 0.2f), false);

        // The search must begin even with no point found; the next check shows that it also ends
        // and does not leave the guard waiting for one.
        Assert.True(small.StepUntil(() => distracted.isSearching, 5f));
        Assert.True(small.StepUntil(() => agent.state == VantorAI.State.normal, 10f));
    }

    [Fact]
    public void TurnAlertOnDistract_WithoutAlertBehaviour_GoesBackToNormal()
    {
        f.Bake();
        var (agent, _) = f.AddGuard(Vector3.Zero, configure: (a, _) => a.turnAlertOnDistract = true);
        f.Step();

        agent.Distract(Noise, false);
        // Two frames are shorter than the 0.1 s reaction time, so the guard is back in normal
        // without having made the visit.
        f.Step(2);

        Assert.Equal(VantorAI.State.normal, agent.state);
    }
}
