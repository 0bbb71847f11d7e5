/*
 * Runs NormalStateBehaviour's patrol on a baked floor and watches it from outside, frame by frame.
 * Patroller builds a walker with its waypoints and a fixed idle time of one second; the tests then
 * adjust settings before the first Step and follow isIdle, waypointIndex, endDestination and the
 * animation playing. Arrivals and idle periods are found from changes of isIdle between frames.
 * The remaining tests cover wandering at random, holding still, obstacles ahead, unused links and
 * closing and reopening the behaviour.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class PatrolTests
{
    private readonly AgentFixture f = new();

    private static readonly Vector3[] Triangle = { new(0, 0, 6), new(6, 0, 6), new(6, 0, 0) };

    /// <summary>
    /// No frame has been run when this returns, so tests can still change settings before the
    /// patrol opens.
    /// </summary>
    private (VantorAI agent, NormalStateBehaviour patrol) Patroller(bool randomize = false, bool loop = false, params Vector3[] points)
    {
        f.AddFloor(new Vector3(3, 0, 3), new Vector2(30, 30));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero, 0f, "Idle", "Idle2", "Walk", "TurnLeft", "TurnRight");
        NormalStateBehaviour patrol = f.AddPatrol(agent);
        agent.waypoints.randomize = randomize;
        agent.waypoints.loop = loop;
        agent.waypoints.waypoints.AddRange(points);
        // Has to come after the waypoints are filled in: on an empty list with randomize off,
        // OnEdited would insert the agent's own position as a waypoint. It also brings the
        // rotation list to the same length, which the facing test indexes.
        agent.OnEdited();
        // Equal limits make the random draw exactly one second, so the tests can count periods.
        patrol.idleTime = new Vector2(1f, 1f);
        return (agent, patrol);
    }

    /// <summary>The waypoint indices in the order the agent arrives at them (idle starts) during <paramref name="seconds"/>.</summary>
    private List<int> ArrivalsDuring(VantorAI agent, NormalStateBehaviour patrol, float seconds)
    {
        var arrivals = new List<int>();
        bool wasIdle = false;
        for (int i = 0; i < (int)(seconds / AgentFixture.Dt); i++)
        {
            f.Step();
            // Counts just the change into idle; testing isIdle alone would add an arrival for each
            // frame of the period.
            if (patrol.isIdle && !wasIdle)
            {
                // The idle routine has already chosen the next waypoint; where the agent stands tells which it reached.
                arrivals.Add(NearestWaypoint(agent));
            }
            wasIdle = patrol.isIdle;
        }
        return arrivals;
    }

    private static int NearestWaypoint(VantorAI agent)
    {
        List<Vector3> points = agent.waypoints.waypoints;
        int best = 0;
        // The strict comparison keeps the lower index when two waypoints are equally near.
        for (int i = 1; i < points.Count; i++)
            if (Vector3.Distance(points[i], agent.Transform.Position) < Vector3.Distance(points[best], agent.Transform.Position)) best = i;
        return best;
    }

    [Fact]
    public void Waypoints_NoLoop_VisitsEachThenIdlesAtTheLastForEver()
    {
        var (agent, patrol) = Patroller(false, false, Triangle);

        List<int> arrivals = ArrivalsDuring(agent, patrol, 20f);

        Assert.Equal(new[] { 0, 1, 2 }, arrivals.Take(3));
        // At the last waypoint the idle periods keep starting anew, and each one appears here as
        // another arrival at index 2.
        Assert.All(arrivals.Skip(3), i => Assert.Equal(2, i));
        Assert.True(arrivals.Count > 4);
        Assert.Equal(2, agent.waypointIndex);
    }

    [Fact]
    public void Waypoints_Loop_StartsAgainAtTheFirst()
    {
        var (agent, patrol) = Patroller(false, true, Triangle);

        List<int> arrivals = ArrivalsDuring(agent, patrol, 24f);

        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, arrivals.Take(5));
    }

    [Fact]
    public void Waypoints_Facing_StandsThenTurnsWithTurnAnimationsThenIdles()
    {
        var (agent, patrol) = Patroller(false, false, new Vector3(0, 0, 4));
        // Read as a direction on the ground, x then z, and not as an angle: (0.5, 0) means facing
        // +x, which is what the end of the test checks. Zero means no facing, as OnEdited fills
        // in.
        agent.waypoints.waypointsRotation[0] = new Vector2(0.5f, 0f);
        agent.waypoints.rightTurnAnimNormal = "TurnRight";
        agent.waypoints.timeBeforeTurning = 0.5f;
        patrol.idleAnim = new[] { "Idle", "Idle2" };
        patrol.moveAnim = "Walk";

        // The standing animation begins on arrival, but isIdle is not set until the turn is over.
        // The wait of 0.5 s is therefore timed from the animation.
        Assert.True(f.StepUntil(() => agent.animManager?.currentState == "Idle", 10f));
        float arrivedAt = f.Engine.Clock.Time;
        Assert.True(f.StepUntil(() => agent.animManager!.currentState == "TurnRight", 2f));
        Assert.InRange(f.Engine.Clock.Time - arrivedAt, 0.45f, 0.55f);

        Assert.True(f.StepUntil(() => patrol.isIdle, 5f));
        // A dot product of 0.97 allows about 14 degrees of error at the end of the turn.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) >= 0.97f);
    }

    [Fact]
    public void IdleTime_IsDrawnBetweenItsLimits()
    {
        // With one waypoint and no loop the agent idles at the same place again and again, which
        // gives many periods in 40 seconds without long walks between them.
        var (agent, patrol) = Patroller(false, false, new Vector3(0, 0, 3));
        patrol.idleTime = new Vector2(2f, 4f);

        var periods = new List<float>();
        float start = 0f;
        bool wasIdle = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Step();
            if (patrol.isIdle && !wasIdle) start = f.Engine.Clock.Time;
            if (!patrol.isIdle && wasIdle) periods.Add(f.Engine.Clock.Time - start);
            wasIdle = patrol.isIdle;
        }

        Assert.True(periods.Count >= 5);
        // Periods are seen at frame boundaries, so the limits are widened by about one frame below
        // and three above.
        Assert.All(periods, p => Assert.InRange(p, 2f - 0.02f, 4f + 0.05f));
        // A fixed idle time inside the limits would pass the range check; the spread shows that
        // the value is drawn anew.
        Assert.True(periods.Max() - periods.Min() > 0.1f);
    }

    [Fact]
    public void Randomize_WandersToReachablePointsAroundTheStart()
    {
        var (agent, patrol) = Patroller(true, false);
        agent.waypoints.randomizeRadius = 8f;

        var destinations = new HashSet<Vector3>();
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Step();
            destinations.Add(agent.endDestination);
            // Checked on each frame, so a destination that is out of range even briefly is caught.
            // The distance is taken from the start and not from the agent, which keeps wandering
            // from drifting away.
            Assert.True(Vector3.Distance(agent.endDestination, agent.StartPosition) <= 8.01f);
        }

        Assert.True(destinations.Count >= 3);
        Assert.True(agent.Transform.Position != Vector3.Zero);
    }

    [Fact]
    public void Randomize_SameSeed_SameWalk()
    {
        static Vector3[] Walk()
        {
            // Each walk gets its own test object and with it its own fixture, scene and random
            // sequence. Sharing one would let the second walk continue the first one's sequence.
            var run = new PatrolTests();
            var (agent, _) = run.Patroller(true, false);
            agent.waypoints.useMovementTurning = true;
            var trail = new Vector3[20];
            for (int i = 0; i < trail.Length; i++)
            {
                // Samples the position twice a second for ten seconds; equality is exact, so the
                // smallest difference in a draw or a step fails.
                run.f.Step(30);
                trail[i] = agent.Transform.Position;
            }
            return trail;
        }

        Assert.Equal(Walk(), Walk());
    }

    [Fact]
    public void StayIdle_WhileWalking_HoldsUntilReleasedThenWalksOn()
    {
        var (agent, patrol) = Patroller(false, false, new Vector3(0, 0, 10));
        f.Step(30);
        Vector3 destination = agent.endDestination;

        agent.stayIdle = true;
        // The hold takes effect in the next frame, so the position is read after one Step.
        f.Step();
        Vector3 heldAt = agent.Transform.Position;
        // Three seconds are well beyond the idle time of one second, so an ordinary idle period
        // would have ended by now.
        f.Step(180);
        Assert.Equal(heldAt, agent.Transform.Position);
        Assert.True(agent.isIdle);

        patrol.ForceMove();
        agent.stayIdle = false;
        f.Step(30);
        Assert.True(agent.Transform.Position.Z > heldAt.Z);
        // The walk resumes to the same destination: holding and releasing must not count as an
        // arrival and move on to the next waypoint.
        Assert.Equal(destination, agent.endDestination);
    }

    [Fact]
    public void AvoidFacingObstacles_WallAheadOfTheWaypoint_StopsAndIdlesInFrontOfIt()
    {
        // A glass pane the mesh does not know: the path goes straight through it.
        f.AddWall(new Vector3(0, 0, 2), new Vector3(2, 2, 0.1f), inMesh: false);
        // The first waypoint lies half a unit behind the pane, so the agent can be stopped just by
        // the check for obstacles ahead, not by its path.
        var (agent, patrol) = Patroller(false, false, new Vector3(0, 0, 2.5f), new Vector3(0, 0, 12));
        patrol.avoidFacingObstacles = true;
        patrol.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);

        f.Step(10);

        // Ten frames are far too few to reach the waypoint, so being idle means that the pane
        // stopped the walk.
        Assert.True(patrol.isIdle);
        Assert.True(agent.Transform.Position.Z < 1f);
    }

    [Fact]
    public void AvoidFacingObstacles_WallStaysAhead_IdlesInWholePeriodsWithOneAnimationEach()
    {
        // The only waypoint lies behind a glass pane: every idle period chooses it again.
        f.AddWall(new Vector3(0, 0, 2), new Vector3(2, 2, 0.1f), inMesh: false);
        var (agent, patrol) = Patroller(false, false, new Vector3(0, 0, 2.5f));
        patrol.avoidFacingObstacles = true;
        patrol.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);
        patrol.idleAnim = new[] { "Idle", "Idle2" };

        int idleStarts = 0, animationChanges = 0;
        bool wasIdle = false;
        string? playing = null;
        for (int i = 0; i < 60 * 5; i++)
        {
            f.Step();
            if (patrol.isIdle && !wasIdle) idleStarts++;
            wasIdle = patrol.isIdle;
            if (agent.animManager!.currentState != playing) animationChanges++;
            playing = agent.animManager.currentState;
        }

        // Five seconds of one-second periods give about five starts. A patrol that restarted its
        // idle each frame while facing the pane would give far more, or none if isIdle stayed set.
        Assert.InRange(idleStarts, 4, 6);
        // The comparison starts from null, so the first animation already counts as a change; the
        // extra one leaves room for it.
        Assert.True(animationChanges <= idleStarts + 1, $"{animationChanges} animation changes in {idleStarts} idle periods");
        Assert.True(agent.Transform.Position.Z < 1.5f);
    }

    [Fact]
    public void OffMeshLinkNotUsed_AgentPushedOntoOne_SkipsToTheNextWaypointAndDropsTheLink()
    {
        f.AddFloor(Vector3.Zero, new Vector2(6, 6));
        f.AddFloor(new Vector3(10, 0, 0), new Vector2(6, 6));
        f.Nav.AddOffMeshLink(new Vector3(2, 0, 0), new Vector3(8, 0, 0));
        f.Bake();
        VantorAI agent = f.AddWalker(new Vector3(2, 0, 0));
        NormalStateBehaviour patrol = f.AddPatrol(agent);
        agent.waypoints.randomize = false;
        agent.waypoints.waypoints.AddRange(new[] { new Vector3(-2, 0, 0), new Vector3(0, 0, 2) });
        agent.OnEdited();
        f.Step();
        Assert.Equal(0, agent.waypointIndex);

        // Something else plans the navigation agent across the link.
        agent.navmeshAgent!.AreaMask = -1;
        agent.navmeshAgent.SetDestination(new Vector3(10, 0, 0));
        // The link must be recognised as one to ignore before the next frame, in which the patrol
        // drops it and picks waypoint 1.
        Assert.True(agent.IfShouldIgnoreOffMesh());
        f.Step();

        Assert.False(agent.IsOnOffMeshLink());
        Assert.Equal(1, agent.waypointIndex);
        // The flag has to be down again by the end of the same frame, or the next link would not
        // be handled afresh.
        Assert.False(patrol.isOffMeshByPassed);
    }

    [Fact]
    public void Open_WithoutAgent_LogsTheWarning()
    {
        SceneObject lonely = f.Scene.CreateObject("Lonely");
        NormalStateBehaviour patrol = lonely.AddComponent<NormalStateBehaviour>();

        patrol.Open();
        // Called without an agent as well: an exception from Main would fail the test before the
        // log is checked.
        patrol.Main();

        Assert.Contains(f.Engine.Log.Entries,
            e => e.Text == "No vantor AI component found in the gameobject: Lonely. AI behaviour will have issues.");
    }

    [Fact]
    public void Reopen_ContinuesThePatrolWhereItLeftOff()
    {
        var (agent, patrol) = Patroller(false, true, Triangle);
        agent.alertStateBehaviour = f.AddBehaviour(agent, "alert");
        int enters = 0;
        // Added before the first Step, so the opening at the start is counted as the first of the
        // two enters.
        patrol.onStateEnter.AddListener(() => enters++);
        Assert.True(f.StepUntil(() => agent.waypointIndex == 1, 10f));

        agent.SetState(VantorAI.State.alert);
        // No Step follows the state changes, so closing and reopening must happen inside SetState.
        // The index staying at 1 shows that Open does not reset the patrol to its first waypoint.
        agent.SetState(VantorAI.State.normal);

        Assert.Equal(2, enters);
        Assert.Equal(1, agent.waypointIndex);
    }
}
