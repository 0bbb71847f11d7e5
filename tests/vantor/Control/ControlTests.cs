/*
 * Exercises the calls that override a patrolling agent: forced moves, idle holds and state changes
 * by name. Patroller bakes a floor and puts an agent on a three-point route; a test then steps
 * frames until the wanted moment, makes the call, and checks flags, state and position. Some
 * effects are asserted straight after the call and others only after stepping, so where a Step
 * stands is part of what is tested.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Control;

public class ControlTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene, log and random
    /// state held here do not carry over between cases.
    /// </summary>
    private readonly AgentFixture f = new();

    /// <summary>
    /// The route runs along z = 4 while Aside lies at z = -6, 10 units from its nearest waypoint,
    /// so coming within 1.5 of Aside cannot happen by ordinary patrolling.
    /// </summary>
    private static readonly Vector3[] Line = { new(0, 0, 4), new(4, 0, 4), new(8, 0, 4) };
    private static readonly Vector3 Aside = new(4, 0, -6);

    /// <summary>
    /// The floor has to exist before Bake. Fixed order and an idle time with equal ends (0.5 to 0.5
    /// s) make the patrol predictable, and OnEdited runs only once the waypoints are in the list.
    /// </summary>
    private (VantorAI agent, NormalStateBehaviour patrol) Patroller()
    {
        f.AddFloor(new Vector3(2, 0, 0), new Vector2(30, 30));
        f.Bake();
        VantorAI agent = f.AddWalker(Vector3.Zero, 0f, "Idle", "Walk");
        NormalStateBehaviour patrol = f.AddPatrol(agent);
        agent.waypoints.randomize = false;
        agent.waypoints.waypoints.AddRange(Line);
        agent.OnEdited();
        patrol.idleTime = new Vector2(0.5f, 0.5f);
        return (agent, patrol);
    }

    /// <summary>
    /// Measures on the ground plane only, so the height of the agent's transform cannot spoil an
    /// arrival check.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The patrol advances the index when it resumes, so a forced move steps it back by one to
    /// compensate: 2 becomes 1, then 2 again after the detour. If the second call stepped back as
    /// well, the index would be 0 and the patrol would resume at Line[1].
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MoveToLocation_WhileHeadingForAWaypoint_SetsTheIndexBackOnceAndResumesWithThatWaypoint(int calls)
    {
        var (agent, patrol) = Patroller();
        Assert.True(f.StepUntil(() => agent.waypointIndex == 2 && !patrol.isIdle, 15f));

        for (int i = 0; i < calls; i++) agent.MoveToLocation(Aside, false);
        Assert.Equal(1, agent.waypointIndex);
        Assert.True(agent.movedToLocation);

        Assert.True(f.StepUntil(() => patrol.isIdle && Flat(agent.Transform.Position, Aside) < 1.5f, 15f));
        Assert.True(f.StepUntil(() => agent.waypointIndex == 2 && !patrol.isIdle, 3f));
        Assert.Equal(Line[2], agent.endDestination);
        Assert.True(f.StepUntil(() => Flat(agent.Transform.Position, Line[2]) < 1.5f, 10f));
    }

    [Fact]
    public void MoveToLocation_DuringAnIdlePeriod_WalksThereAtOnce()
    {
        var (agent, patrol) = Patroller();
        // Thirty seconds outlasts the rest of the test, so the idle period cannot end by itself
        // and only the forced move can explain the walking.
        patrol.idleTime = new Vector2(30f, 30f);
        Assert.True(f.StepUntil(() => patrol.isIdle, 10f));
        Vector3 idleAt = agent.Transform.Position;

        agent.MoveToLocation(Aside, false);
        f.Step(30);

        Assert.False(patrol.isIdle);
        // Asks for at least 0.5 units of progress towards Aside, which a cleared idle flag alone
        // would not give.
        Assert.True(Flat(agent.Transform.Position, Aside) < Flat(idleAt, Aside) - 0.5f);
    }

    [Fact]
    public void MoveToLocation_OutsideThePatrolStates_DoesNothing()
    {
        var (agent, _) = Patroller();
        f.Step(10);
        agent.SetState(VantorAI.State.attack);
        // Captured after SetState, so whatever entering attack changes is not blamed on
        // MoveToLocation.
        Vector3 destination = agent.endDestination;
        int index = agent.waypointIndex;

        agent.MoveToLocation(Aside, false);

        Assert.False(agent.movedToLocation);
        Assert.False(agent.stayAlertUntilPos);
        Assert.Equal(destination, agent.endDestination);
        Assert.Equal(index, agent.waypointIndex);
    }

    [Fact]
    public void MoveToLocation_NotAFinitePoint_IsRefusedWithAWarning()
    {
        var (agent, _) = Patroller();
        f.Step(10);

        // One NaN component is enough for the whole point to be refused.
        agent.MoveToLocation(new Vector3(float.NaN, 0, 0), false);

        Assert.False(agent.movedToLocation);
        Assert.Contains(f.Engine.Log.Entries, e => e.Text.StartsWith("MoveToLocation() was given a location that is not a finite point"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void MoveToLocation_Randomized_ChoosesAMeshPointNearTheLocationAndKeepsTheIndex(int seed)
    {
        // Seeding comes before the agent is created, so each case repeats the same random draws
        // and the four seeds try different ones.
        f.Engine.Random.Reseed(seed);
        var (agent, _) = Patroller();
        Assert.True(f.StepUntil(() => agent.waypointIndex == 1, 10f));

        agent.MoveToLocation(Aside, true);

        // Unlike the exact move, which steps the index back, the randomized one leaves it at 1.
        Assert.Equal(1, agent.waypointIndex);
        Assert.True(agent.movedToLocation);
        float height = agent.navmeshAgent!.Height;
        // The chosen point may lie up to three agent heights from Aside, with 0.01 for rounding; a
        // height of 2 would allow 6.01.
        Assert.InRange(Vector3.Distance(agent.endDestination, Aside), 0f, 3f * height + 0.01f);
        Assert.True(agent.IsPointOnNavMesh(agent.endDestination, 0.1f));
    }

    [Fact]
    public void ForcedMove_AgentLeavesThePatrolStates_IsAbandonedOnTheNextFrameAndPatrolResumesFresh()
    {
        var (agent, _) = Patroller();
        Assert.True(f.StepUntil(() => agent.waypointIndex == 1, 10f));
        agent.MoveToLocation(Aside, false);

        agent.SetState(VantorAI.State.attack);
        // Leaving the patrol states does not cancel the move inside SetState; the agent notices it
        // during the next frame.
        f.Step();

        Assert.False(agent.movedToLocation);
        Assert.True(agent.ignoreMoveToLocation);
        Assert.False(agent.stayAlertUntilPos);

        agent.SetState(VantorAI.State.normal);
        // No frame is stepped after SetState, so entering normal must itself clear the ignore flag
        // and aim at the interrupted waypoint, not at Aside.
        Assert.False(agent.ignoreMoveToLocation);
        Assert.Equal(Line[1], agent.endDestination);
    }

    [Fact]
    public void IgnoreMoveToLocation_WithoutAForcedMove_ChangesNothing()
    {
        var (agent, _) = Patroller();
        f.Step(10);

        agent.IgnoreMoveToLocation();

        Assert.False(agent.ignoreMoveToLocation);
    }

    [Theory]
    [InlineData(VantorAI.State.normal, true)]
    [InlineData(VantorAI.State.alert, true)]
    [InlineData(VantorAI.State.distracted, true)]
    [InlineData(VantorAI.State.hit, false)]
    [InlineData(VantorAI.State.attack, false)]
    public void StayIdle_AcceptedOnlyInNormalAlertAndDistracted(VantorAI.State state, bool accepted)
    {
        var (agent, _) = Patroller();
        f.Step();
        agent.SetState(state);

        agent.StayIdle();
        // Setting isIdle by hand shows that IsIdle() also depends on the hold: in hit and attack
        // the flag is true, yet IsIdle() must return false.
        agent.isIdle = true;

        Assert.Equal(accepted, agent.stayIdle);
        Assert.Equal(accepted, agent.IsIdle());
        Assert.Equal(!accepted, f.Engine.Log.Entries.Any(e =>
            e.Text == "StayIdle() only works when the AI is in normal, alert and distracted states."));
    }

    [Fact]
    public void StayIdle_ThenMoveToLocation_EndsTheHoldAndWalks()
    {
        var (agent, patrol) = Patroller();
        f.Step(30);
        agent.StayIdle();
        f.Step(30);
        Assert.True(agent.IsIdle());

        agent.MoveToLocation(Aside, false);
        // The hold ends inside the call, before any frame runs; the walking is checked 30 frames
        // later.
        Assert.False(agent.stayIdle);
        f.Step(30);

        Assert.False(patrol.isIdle);
        Assert.False(agent.IsIdle());
    }

    [Fact]
    public void IgnoreStayIdle_InAlert_ReleasesTheAlertBehaviour()
    {
        var (agent, _) = Patroller();
        AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        agent.alertStateBehaviour = alert;
        // With a 30 second idle time, the alert behaviour can only start moving this soon because
        // the hold was released.
        alert.idleTime = new Vector2(30f, 30f);
        f.Step();
        agent.SetState(VantorAI.State.alert);
        f.Step(30);
        agent.StayIdle();
        f.Step(30);
        Vector3 heldAt = agent.Transform.Position;
        Assert.True(alert.isIdle);

        agent.IgnoreStayIdle();
        f.Step(30);

        Assert.False(agent.stayIdle);
        Assert.False(alert.isIdle);
        Assert.NotEqual(heldAt, agent.Transform.Position);
    }

    [Fact]
    public void ChangeState_DeadAgent_IsEnabledAndRevivedIntoTheAskedState()
    {
        var (agent, patrol) = Patroller();
        int enters = 0;
        patrol.onStateEnter.AddListener(() => enters++);
        f.Step(10);
        agent.SetState(VantorAI.State.death);
        // The agent, its navmesh agent and its collider are all switched off by hand, so
        // ChangeState has to turn on each of them.
        agent.Enabled = false;
        agent.navmeshAgent!.Enabled = false;
        agent.capsuleCollider!.Enabled = false;

        agent.ChangeState("normal");

        Assert.True(agent.Enabled);
        Assert.True(agent.navmeshAgent.Enabled);
        Assert.True(agent.capsuleCollider.Enabled);
        Assert.Equal(VantorAI.State.normal, agent.state);
        // One entry comes from the start of the patrol, the other from the revival.
        Assert.Equal(2, enters);
        f.Step(30);
        Assert.Equal(VantorAI.State.normal, agent.state);
    }

    [Fact]
    public void ChangeState_RagdollDeadAgent_IsPickedUpWhereItsHipLies()
    {
        var (agent, _) = Patroller();
        SceneObject hips = f.Scene.CreateObject("Hips", agent.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        agent.hipBone = hips.Transform;
        agent.useRagdoll = true;
        f.Step(10);
        agent.SetState(VantorAI.State.death);
        agent.Enabled = false;
        // The ragdoll fell a few metres away.
        hips.Transform.Position = new Vector3(5, 0.2f, -3);

        agent.ChangeState("alert");

        Assert.True(Flat(agent.Transform.Position, new Vector3(5, 0, -3)) < 0.1f);
        // The hip is a child of the root, so moving the root alone would drag it along: from a
        // root near the origin it would end near (10, -6) instead of (5, -3). It has to be put
        // back over the root.
        Assert.True(Flat(hips.Transform.Position, agent.Transform.Position) < 0.1f);
        Assert.Equal(VantorAI.State.alert, agent.state);
    }

    [Fact]
    public void ChangeState_ToTheCurrentState_ReopensNothing()
    {
        var (agent, _) = Patroller();
        AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        agent.alertStateBehaviour = alert;
        int enters = 0, exits = 0;
        alert.onStateEnter.AddListener(() => enters++);
        alert.onStateExit.AddListener(() => exits++);
        f.Step();
        agent.ChangeState("alert");

        agent.ChangeState("alert");

        // The single entry belongs to the first call; the repeated one must raise neither an exit
        // nor a second entry.
        Assert.Equal((1, 0), (enters, exits));
        Assert.Equal(VantorAI.State.alert, agent.state);
    }

    [Fact]
    public void ChangeState_UnknownName_ChangesNoStateButEnablesTheAgent()
    {
        var (agent, _) = Patroller();
        f.Step();
        agent.SetState(VantorAI.State.death);
        agent.Enabled = false;

        // Enabling does not depend on the name being recognised, so the agent is switched on while
        // its state stays death.
        agent.ChangeState("asleep");

        Assert.True(agent.Enabled);
        Assert.Equal(VantorAI.State.death, agent.state);
    }
}
