/*
 * Exercises how an agent walks and turns: MoveTo and TurnTo, movement turning, root motion and the
 * fallback for unreachable destinations. Floors are added and baked first, then a walker is placed
 * and stepped once so that it has started; after that the tests call MoveTo directly, as a
 * behaviour would once per frame. Without root motion MoveTo shifts the body itself, so many loops
 * need no Step; where animation has to advance, Step and MoveTo alternate. MoveTo answers true on
 * arrival and false while under way or unable to go.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class LocomotionTests
{
    private const float Dt = AgentFixture.Dt;
    private readonly AgentFixture f = new();

    /// <summary>An agent at the origin facing +z on a large open floor, started and left in a state without a behaviour.</summary>
    private VantorAI OpenFloorAgent(float rootSpeed = 0f, params string[] states)
    {
        // The floor must exist before Bake, and the bake must come before the walker is added and
        // started on the mesh.
        f.AddFloor(Vector3.Zero, new Vector2(40, 40));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero, rootSpeed, states);
        f.Step();
        return agent;
    }

    /// <summary>
    /// Measures the angle from +z toward +x, so 0 degrees and 8 units give (0, 0, 8) and 90 degrees
    /// give (8, 0, 0). This fits the agent's starting direction, which makes the angle also the
    /// turn it needs.
    /// </summary>
    private static Vector3 Ahead(float degrees, float distance) =>
        new(MathF.Sin(degrees * MathX.Deg2Rad) * distance, 0f, MathF.Cos(degrees * MathX.Deg2Rad) * distance);

    [Fact]
    public void MoveTo_PointAhead_WalksAtSpeedUntilWithinTheDestinationTolerance()
    {
        VantorAI agent = OpenFloorAgent();
        Vector3 target = new(0, 0, 10);

        Assert.False(agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f));
        // The first call already moves the body by one frame's distance, 3 × 1/60 = 0.05.
        Assert.Equal(3f * Dt, agent.Transform.Position.Z, 4);

        // The call limit turns an agent that never arrives into a failed range check below instead
        // of an endless loop.
        int calls = 1;
        while (!agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f) && calls < 1000) calls++;

        // Within 2 × max(radius 0.5, 0.3) = 1 of the corner.
        float z = agent.Transform.Position.Z;
        // The destination is at 10, so arrival is due at 9; the lower limit leaves room for one
        // step of 0.05.
        Assert.InRange(z, 9f - 3f * Dt, 9f + 1e-3f);

        // Arrived: the same location answers true without moving.
        for (int i = 0; i < 5; i++) Assert.True(agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f));
        Assert.Equal(z, agent.Transform.Position.Z, 5);
    }

    [Fact]
    public void MoveTo_ArrivalWithForcedMove_ClearsTheForcedMoveFlag()
    {
        VantorAI agent = OpenFloorAgent();
        Vector3 target = new(0, 0, 2);
        while (!agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f)) { }
        // Raised after the arrival, so it takes another MoveTo to the place already reached to
        // clear it.
        agent.movedToLocation = true;

        Assert.True(agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f));
        Assert.False(agent.movedToLocation);
    }

    [Fact]
    public void MoveTo_FreshAgentToTheZeroVector_ArrivesAtOnce()
    {
        VantorAI agent = OpenFloorAgent();
        // The zero vector is a real destination here, the spot the agent stands on, and must not
        // be mistaken for a missing one.
        Assert.True(agent.MoveTo(Vector3.Zero, 3f, 5f, "", 0.25f, "front", 0f));
    }

    [Fact]
    public void MoveTo_NewAnimation_HoldsTheBodyOnItsFirstFrame()
    {
        VantorAI agent = OpenFloorAgent(0f, "Walk");
        Vector3 target = new(0, 0, 10);

        agent.MoveTo(target, 3f, 5f, "Walk", 0.25f, "front", 0f);
        // The call that starts a new animation must leave the body where it is; otherwise it would
        // slide before the legs move.
        Assert.Equal(0f, agent.Transform.Position.Z, 5);

        // Then until the walk has advanced by half the transition in normalised time (0.125 of a 1 s clip).
        int held = 0;
        while (agent.Transform.Position.Z < 1e-4f && held < 60)
        {
            // Step advances the animator, and the MoveTo after it can then see how far the clip
            // has run. Repeating MoveTo alone would hold the body until the loop's limit.
            f.Step();
            agent.MoveTo(target, 3f, 5f, "Walk", 0.25f, "front", 0f);
            held++;
        }
        // 0.125 s at 60 frames per second is 7.5 frames, hence a range around 7 and 8.
        Assert.InRange(held, 6, 9);
        Assert.True(agent.anim!.GetCurrentStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void MoveTo_EmptyAnimationWithoutRootMotion_MovesAtOnceWithTheAnimatorOff()
    {
        VantorAI agent = OpenFloorAgent(0f, "Walk");
        agent.MoveTo(new Vector3(0, 0, 10), 3f, 5f, "", 0.25f, "front", 0f);
        // With no animation to wait for there is no held first frame, in contrast to the test with
        // "Walk".
        Assert.True(agent.Transform.Position.Z > 0f);
        Assert.False(agent.anim!.Enabled);
    }

    [Fact]
    public void MoveTo_Left_StepsSidewaysAndKeepsMovingAtTheLastCorner()
    {
        VantorAI agent = OpenFloorAgent();
        Vector3 target = new(-1, 0, 0);

        float travelled = 0f;
        for (int i = 0; i < 60; i++)
        {
            Vector3 before = agent.Transform.Position;
            // Taken before the call, because MoveTo may also turn the agent and the step has to be
            // compared with the side it had beforehand.
            Vector3 side = -agent.Transform.Right;
            agent.MoveTo(target, 3f, 0f, "", 0.25f, "left", 0f);
            Vector3 step = agent.Transform.Position - before;
            Assert.Equal(3f * Dt, step.Length(), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(step), side) > 0.999f);
            travelled += step.Length();
        }

        // A second at 3 m/s along −right, although the destination was within reach after a few frames.
        Assert.Equal(3f, travelled, 3);
        // The summed step lengths would be 3 on a curved path too, so the distance to the target
        // is checked separately to show that the agent really went past it.
        Assert.True(Vector3.Distance(agent.Transform.Position, target) > 1f);
    }

    [Fact]
    public void AnAgentAddedOnItsOwn_GetsWhatItRequiresOnItsFirstFrame_SaysSoOnce_AndWalks()
    {
        f.AddFloor(Vector3.Zero, new Vector2(40, 40));
        f.Bake();
        // Adds the agent component without the navigation agent, capsule and animator that a
        // walker gets, so these have to appear during the first frame.
        VantorAI agent = f.AddAgent();
        f.Step(2);

        Assert.NotNull(agent.navmeshAgent);
        Assert.NotNull(agent.capsuleCollider);
        Assert.NotNull(agent.anim);
        Assert.Single(agent.SceneObject.GetComponents<NavAgent>());
        // Two frames have passed by now; a count of one shows that the second did not repeat the
        // warning.
        Assert.Equal(1, f.Engine.Log.Count("was added without the components it requires", LogLevel.Warning));
        for (int i = 0; i < 30; i++) agent.MoveTo(new Vector3(0, 0, 10), 3f, 5f, "", 0.25f, "front", 0f);
        // Thirty calls at 0.05 each make 1.5 units, so the limit of 1 leaves room for some lost
        // frames.
        Assert.True(agent.Transform.Position.Z > 1f);
    }

    [Fact]
    public void AnAgentWithItsComponentsAddedAfterIt_GetsNoSecondOnes()
    {
        VantorAI agent = OpenFloorAgent();
        // The walker's own components must be found and used. A second navigation agent on the
        // same object would compete with the first for the position.
        Assert.Single(agent.SceneObject.GetComponents<NavAgent>());
        Assert.Single(agent.SceneObject.GetComponents<CapsuleCollider>());
        Assert.Single(agent.SceneObject.GetComponents<Animator>());
        Assert.Equal(0, f.Engine.Log.Count("was added without the components it requires"));
    }

    [Fact]
    public void MoveTo_DisabledNavAgent_DoesNothing()
    {
        VantorAI agent = OpenFloorAgent();
        agent.navmeshAgent!.Enabled = false;
        Assert.False(agent.MoveTo(new Vector3(0, 0, 5), 3f, 5f, "", 0.25f, "front", 0f));
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void MoveTo_Unreachable_SearchesTheClosestPointOnEverySixthFailingCall()
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero);
        f.Step();
        // The floor ends at x = 5, so this point lies 2 beyond it, inside the search distance of 5
        // passed as the last argument.
        Vector3 offTheFloor = new(7, 0, 0);

        var searched = new List<bool>();
        for (int call = 0; call < 7; call++)
        {
            agent.MoveTo(offTheFloor, 3f, 5f, "", 0.25f, "front", 5f);
            // Only a search leaves a complete path (to the floor's edge) behind.
            searched.Add(agent.isPathReachable);
        }

        // The flag is read after each call: calls 0 and 6 search and leave a reachable path, while
        // the five between them fail on the destination itself. Changing the interval moves the
        // second true.
        Assert.Equal(new[] { true, false, false, false, false, false, true }, searched);
        Assert.True(agent.Transform.Position.X > 0f);
    }

    /// <summary>
    /// The fallback is ruled out in two ways: in the first case by a search distance of 0, in the
    /// second by the direction, since "left" does not use it even with a distance of 5.
    /// </summary>
    [Theory]
    [InlineData("front", 0f)]
    [InlineData("left", 5f)]
    public void MoveTo_UnreachableWithoutFallback_StandsStill(string dir, float closestPointDistance)
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        f.AddFloor(new Vector3(30, 0, 0), new Vector2(10, 10));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero);
        f.Step();

        Assert.False(agent.MoveTo(new Vector3(30, 0, 0), 3f, 5f, "", 0.25f, dir, closestPointDistance));
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // An empty queue matters as much as the unchanged position: corners left over from a
        // partial path would be walked on a later call.
        Assert.Equal(0, agent.QueuedCornerCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1f, 5)]
    public void MoveTo_UnreachableWithNoWayNear_NeverReportsArrival_AndSaysWhy(float closestPointDistance, int framesBetweenCalls)
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        f.AddFloor(new Vector3(30, 0, 0), new Vector2(10, 10));
        f.Bake();
        // Starting at (2, 0, 0) makes a walk toward the zero vector visible as a change of
        // position, which it would not be from the origin.
        VantorAI agent = f.AddWalker(new Vector3(2, 0, 0));
        f.Step();

        // Twelve calls go past the point where the closest-point search is repeated, so a false
        // arrival after the second search would be caught too. The third case puts frames between
        // the calls.
        for (int call = 0; call < 12; call++)
        {
            Assert.False(agent.MoveTo(new Vector3(30, 0, 0), 3f, 5f, "", 0.25f, "front", closestPointDistance), "call " + call);
            f.Step(framesBetweenCalls);
        }

        // With the fallback the agent walks the partial path between searches; the last search found nothing.
        if (closestPointDistance <= 0f) Assert.Equal(new Vector3(2, 0, 0), agent.Transform.Position);
        Assert.Equal(closestPointDistance <= 0f ? MoveOutcome.Unreachable : MoveOutcome.WalkingTowardNearest, agent.moveOutcome);
    }

    /// <summary>
    /// At sensitivity 0.5 the limit lies between 50 and 70 degrees, whose cosines are 0.64 and
    /// 0.34. At 1 it lies between 10 and 20 degrees, cosines 0.98 and 0.94, so even the highest
    /// value here tolerates a small deviation and does not demand exact facing.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f, false)]
    [InlineData(70f, 0.5f, true)]
    [InlineData(10f, 1f, false)]
    [InlineData(20f, 1f, true)]
    public void MovementTurning_CornerToTheSide_TurnsInPlaceOnlyBeyondTheSensitivity(float degrees, float sensitivity, bool turnsFirst)
    {
        VantorAI agent = OpenFloorAgent();
        agent.waypoints.useMovementTurning = true;
        agent.waypoints.movementTurningSensitivity = sensitivity;

        agent.MoveTo(Ahead(degrees, 8f), 3f, 5f, "", 0.25f, "front", 0f);

        // One call is enough to tell the cases apart: an agent that turns first is still exactly
        // at the origin, one that walks has already left it.
        Assert.Equal(turnsFirst, agent.Transform.Position == Vector3.Zero);
    }

    [Theory]
    [InlineData(-1f, "TurnLeft")]
    [InlineData(1f, "TurnRight")]
    public void MovementTurning_DestinationBehind_TurnsInPlaceWithTheSidesAnimationThenWalks(float side, string expectedAnim)
    {
        VantorAI agent = OpenFloorAgent(0f, "TurnLeft", "TurnRight");
        agent.waypoints.useMovementTurning = true;
        agent.waypoints.useTurnAnims = true;
        agent.waypoints.leftTurnAnimAlert = "TurnLeft";
        agent.waypoints.rightTurnAnimAlert = "TurnRight";
        agent.waypoints.turnSpeed = 4f;
        // Almost straight behind, about 4 degrees to one side. That small offset decides which way
        // round is shorter and so which turn animation is expected.
        Vector3 target = new(side * 0.5f, 0, -8);

        agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f);
        int turning = 0;
        while (agent.Transform.Position == Vector3.Zero && turning < 300)
        {
            f.Step();
            agent.MoveTo(target, 3f, 5f, "", 0.25f, "front", 0f);
            if (turning == 0) Assert.Equal(expectedAnim, agent.animManager!.currentState);
            turning++;
        }

        // The upper limit is one below the loop's, so an agent that never starts walking fails
        // here. At least 2 shows that the turn was spread over frames.
        Assert.InRange(turning, 2, 299);
        Vector3 toTarget = Vector3.Normalize(target - agent.Transform.Position);
        // A dot product of 0.96 is about 16 degrees, the deviation still allowed when walking
        // begins.
        Assert.True(Vector3.Dot(toTarget, agent.Transform.Forward) >= 0.96f);
    }

    [Theory]
    [InlineData(VantorAI.State.attack)]
    [InlineData(VantorAI.State.goingToCover)]
    public void MovementTurning_InAttackAndCover_IsSkipped(VantorAI.State state)
    {
        VantorAI agent = OpenFloorAgent();
        agent.waypoints.useMovementTurning = true;
        agent.SetState(state);

        // The destination is straight behind, where movement turning would otherwise hold the
        // agent in place; in these two states it has to move on the first call.
        agent.MoveTo(new Vector3(0, 0, -8), 3f, 5f, "", 0.25f, "front", 0f);

        Assert.NotEqual(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void TurnTo_FacingAlready_IsTrueWithoutTurning()
    {
        VantorAI agent = OpenFloorAgent();
        Quaternion before = agent.Transform.Rotation;
        // Height is left out of the comparison: on the ground the target is about 1 degree off,
        // but with its height of 3 included the dot product would fall to about 0.86.
        Assert.True(agent.TurnTo(new Vector3(0.1f, 3f, 5f), "", "", 0.25f, 2f, true));
        Assert.Equal(before, agent.Transform.Rotation);
        // A target at 90 degrees gives false and a first part of the turn, so callers have to
        // repeat TurnTo until it answers true.
        Assert.False(agent.TurnTo(new Vector3(5f, 0f, 0f), "", "", 0.25f, 2f, false));
        Assert.NotEqual(before, agent.Transform.Rotation);
    }

    [Fact]
    public void RootMotion_AnimationMovesTheBodyAndTheMeshGivesItsHeight()
    {
        VantorAI agent = OpenFloorAgent(2f, "Walk");
        agent.useRootMotion = true;
        Vector3 target = new(0, 0, 10);

        for (int i = 0; i < 60; i++)
        {
            agent.MoveTo(target, 99f, 5f, "Walk", 0.25f, "front", 0f);
            // The animation carries the body during the frame, so each MoveTo needs a Step after
            // it. The lower limit of 1.5 allows for the time the walk takes to blend in.
            f.Step();
        }

        // About two metres in a second at the clip's root speed; the move speed is ignored.
        Assert.InRange(agent.Transform.Position.Z, 1.5f, 2.2f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void RootMotion_Tether_PullsTheNavigationAgentTowardTheBody()
    {
        VantorAI agent = OpenFloorAgent();
        agent.useRootMotion = true;
        NavAgent nav = agent.navmeshAgent!;
        nav.Radius = 0.5f;
        nav.NextPosition = new Vector3(2, 0, 0);

        var gaps = new List<float>();
        // No MoveTo is made here, so the pull has to come from the agent's own frame update.
        for (int i = 0; i < 3; i++)
        {
            f.Step();
            gaps.Add(Vector3.Distance(nav.NextPosition, agent.Transform.Position));
        }

        // The gap shrinks by a tenth per frame: 2 × 0.9 = 1.8, then 1.62, then 1.458.
        Assert.Equal(1.8f, gaps[0], 3);
        Assert.Equal(1.62f, gaps[1], 3);
        Assert.Equal(1.458f, gaps[2], 3);

        // A gap equal to the radius of 0.5 is left alone; with the pull still acting it would be
        // 0.45 after the step.
        nav.NextPosition = agent.Transform.Position + new Vector3(0.5f, 0, 0);
        f.Step();
        Assert.Equal(0.5f, Vector3.Distance(nav.NextPosition, agent.Transform.Position), 3);
    }
}
