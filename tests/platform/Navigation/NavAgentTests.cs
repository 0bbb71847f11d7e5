/*
 * Drives a NavAgent over a small level with a crate, a gap and a jump link, and checks where agent
 * and body end up. xUnit creates the class anew per test, so each gets a fresh level. Tests push
 * the agent by hand with Move, or give it a destination and a speed and run frames. NextPosition
 * is the agent's own place on the mesh and Transform.Position that of the body; the two can
 * differ. The expected values put the crate within 1.5 of the origin and the gap between x = 9.5
 * and 12.5.
 */
using System.Numerics;
using Tessar.Platform;
using static Tessar.Platform.Tests.Navigation.NavQueryPathTests;

namespace Tessar.Platform.Tests.Navigation;

public class NavAgentTests
{
    private readonly NavSceneFixture level = new();

    [Fact]
    public void Move_IntoAWall_SlidesAndCarriesTheBody()
    {
        var agent = level.Agent(new Vector3(8f, 0f, -4f));
        // Sixty free pushes would reach x = 20 and z = 2. The edge at 9.5 holds back x only, so z
        // gets its full 6 units.
        for (int i = 0; i < 60; i++) agent.Move(new Vector3(0.2f, 0f, 0.1f));
        AssertNear(new Vector3(9.5f, 0f, 2f), agent.NextPosition);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        Assert.True(level.Query.SamplePosition(agent.NextPosition, out _, 0.01f, NavArea.AllAreas));
    }

    [Fact]
    public void Move_IntoTheCrate_NeverEntersIt()
    {
        var agent = level.Agent(new Vector3(-4f, 0f, 0.3f));
        // Free travel would end at x = 6; the crate stops it at -1.5. The upward 0.5 in each push
        // has no effect, as the height comes from the mesh.
        for (int i = 0; i < 100; i++) agent.Move(new Vector3(0.1f, 0.5f, 0f));
        AssertNear(new Vector3(-1.5f, 0f, 0.3f), agent.NextPosition);
    }

    [Fact]
    public void Move_TakesTheHeightFromTheMeshPlusTheBaseOffset()
    {
        var ramp = NavTestLevels.RampBetweenFloors();
        var engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "" });
        var scene = engine.NewScene("Ramp");
        scene.Navigation.SetMesh(ramp);
        var agent = scene.CreateObject("Agent", new Vector3(-3f, 0f, 0f)).AddComponent<NavAgent>();
        agent.BaseOffset = 0.25f;
        for (int i = 0; i < 50; i++) agent.Move(new Vector3(0.1f, 0f, 0f));
        // From -3, fifty pushes of 0.1 lead to x = 2, where the ramp is 1 high. The base offset
        // lifts only the body, to 1.25.
        AssertNear(new Vector3(2f, 1f, 0f), agent.NextPosition);
        AssertNear(new Vector3(2f, 1.25f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void SpeedZero_PlansButNeverMovesTheBody()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 0f));
        var body = agent.Transform.Position;
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        level.Frames(120);
        Assert.Equal(body, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // Start, two corners of the crate and the goal, since the straight line would run through
        // the crate.
        Assert.Equal(4, agent.Path.CornerCount);
    }

    [Fact]
    public void WithASpeed_ItWalksItsPathAroundTheCrate()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 0f), speed: 3f);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        for (int i = 0; i < 300; i++)
        {
            level.Frames(1);
            var p = agent.Transform.Position;
            // The way round passes the crate's corners at 1.5, so the limit is a little lower to
            // leave room for rounding.
            Assert.False(MathF.Abs(p.X) < 1.49f && MathF.Abs(p.Z) < 1.49f, $"walked into the crate at {p}");
        }
        AssertNear(new Vector3(5f, 0f, 0f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.Velocity.Length());
    }

    [Fact]
    public void IsStopped_HoldsAWalkingAgent()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 5f), speed: 3f);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        agent.IsStopped = true;
        level.Frames(30);
        AssertNear(new Vector3(-5f, 0f, 5f), agent.Transform.Position);
    }

    [Fact]
    public void ReachingALinkStart_WhileHeadingAcross_PutsTheAgentOnTheLink()
    {
        var agent = level.Agent(new Vector3(6f, 0f, 0f));
        var linkStart = new Vector3(9.5f, 0f, 0f);
        var linkEnd = new Vector3(12.5f, 0f, 0f);

        // Heading for the link start itself is no crossing.
        for (int i = 0; i < 40 && !agent.IsOnOffMeshLink; i++)
        {
            agent.SetDestination(linkStart);
            agent.Move(new Vector3(0.1f, 0f, 0f));
        }
        // The loop's forty pushes of 0.1 are enough for the 3.5 units to the link start. It stops
        // early once a link is entered, which would fail here.
        Assert.False(agent.IsOnOffMeshLink);

        // Planning alone enters the link, without a frame or a push, because the agent already
        // stands at its start.
        Assert.True(agent.SetDestination(linkEnd));
        Assert.True(agent.IsOnOffMeshLink);
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        AssertNear(linkStart, data.StartPos);
        AssertNear(linkEnd, data.EndPos);
        Assert.Same(level.Link, data.OffMeshLink);
        Assert.Equal(NavArea.Jump, data.Area);

        // On the link a push is ignored. Completing the link carries the body to 12.5, and from
        // there pushes work again.
        agent.Move(new Vector3(1f, 0f, 0f));
        AssertNear(new Vector3(9.5f, 0f, 0f), agent.Transform.Position);

        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        AssertNear(linkEnd, agent.Transform.Position);
        agent.Move(new Vector3(1f, 0f, 0f));
        AssertNear(new Vector3(13.5f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void ALinkFarAhead_IsNotEnteredYet()
    {
        var agent = level.Agent(new Vector3(6f, 0f, 0f));
        // The path has to use the link to get over the gap, but the link's start is still 3.5
        // units away.
        Assert.True(agent.SetDestination(new Vector3(16f, 0f, 0f)));
        Assert.False(agent.IsOnOffMeshLink);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void WalkingAgent_CrossesTheLinkByItself()
    {
        var agent = level.Agent(new Vector3(6f, 0f, 3f), speed: 4f);
        Assert.True(agent.SetDestination(new Vector3(16f, 0f, 3f)));
        // The two walks of about 4.6 units each take 2.3 seconds together at speed 4, which leaves
        // the rest for the crossing.
        level.Engine.RunFor(6f);
        AssertNear(new Vector3(16f, 0f, 3f), agent.Transform.Position);
        Assert.False(agent.IsOnOffMeshLink);
    }

    [Fact]
    public void WalkingAgent_WithoutAutoCrossing_WaitsOnTheLink()
    {
        var agent = level.Agent(new Vector3(6f, 0f, 3f), speed: 4f);
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(16f, 0f, 3f));
        level.Engine.RunFor(4f);
        Assert.True(agent.IsOnOffMeshLink);
        // The link may be entered a little before its exact start, so the body can stand up to
        // 0.56 from it.
        Assert.InRange(Vector3.Distance(new Vector3(9.5f, 0f, 0f), agent.Transform.Position), 0f, 0.56f);
        agent.CompleteOffMeshLink();
        level.Engine.RunFor(3f);
        AssertNear(new Vector3(16f, 0f, 3f), agent.Transform.Position);
    }

    [Fact]
    public void Warp_PlacesOnTheNearestMeshPointAndLeavesTheLink()
    {
        var agent = level.Agent(new Vector3(9.3f, 0f, 0f));
        agent.SetDestination(new Vector3(12.5f, 0f, 0f));
        Assert.True(agent.IsOnOffMeshLink);
        // This point lies inside the crate, and the nearest mesh point is on its edge at z = 1.5.
        // For z = 60 below no mesh is near enough, and the failed warp leaves the body in place.
        Assert.True(agent.Warp(new Vector3(0f, 0f, 0.5f)));
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.HasPath);
        AssertNear(new Vector3(0f, 0f, 1.5f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(0f, 0f, 60f)));
        AssertNear(new Vector3(0f, 0f, 1.5f), agent.Transform.Position);
    }

    [Fact]
    public void WritingNextPosition_DoesNotMoveTheBody()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 5f));
        agent.NextPosition = new Vector3(-4f, 0f, 5f);
        AssertNear(new Vector3(-4f, 0f, 5f), agent.NextPosition);
        AssertNear(new Vector3(-5f, 0f, 5f), agent.Transform.Position);
    }

    [Fact]
    public void BodyMovedFromOutside_IsAdoptedBeforeTheNextMove()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 5f));
        // The next move has to start from here and not from the agent's remembered place: x goes
        // from 4 to 4.5, and the height returns from 0.6 to the mesh at 0.
        agent.Transform.Position = new Vector3(4f, 0.6f, -4f);
        agent.Move(new Vector3(0.5f, 0f, 0f));
        AssertNear(new Vector3(4.5f, 0f, -4f), agent.Transform.Position);
    }

    [Fact]
    public void WhileDisabled_EverythingIsSafeAndNothingMoves()
    {
        var agent = level.Agent(new Vector3(9.3f, 0f, 0f));
        agent.SetDestination(new Vector3(12.5f, 0f, 0f));
        Assert.True(agent.IsOnOffMeshLink);
        agent.Enabled = false;
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        agent.Move(new Vector3(1f, 0f, 0f));
        agent.CompleteOffMeshLink();
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.Warp(Vector3.Zero));
        // Writing still works while disabled, but it changes only the agent's own value, not the
        // body.
        agent.NextPosition = new Vector3(9f, 0f, 1f);
        Assert.Equal(new Vector3(9f, 0f, 1f), agent.NextPosition);
        AssertNear(new Vector3(9.3f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void Enabling_PlacesTheAgentOnTheNearestMeshPointWithoutPathOrLink()
    {
        var agent = level.Agent(new Vector3(9.3f, 0f, 0f));
        agent.SetDestination(new Vector3(12.5f, 0f, 0f));
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(11f, 0f, 0f);  // left lying in the gap
        agent.Enabled = true;
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.HasPath);
        // 11 lies halfway between the edges at 9.5 and 12.5, so either is a right answer.
        Assert.True(MathF.Abs(agent.Transform.Position.X - 9.5f) < 0.01f || MathF.Abs(agent.Transform.Position.X - 12.5f) < 0.01f);
    }

    [Fact]
    public void OffTheMesh_MoveWarnsOnceAndStays()
    {
        var agent = level.Agent(new Vector3(0f, 0f, 60f));
        agent.Move(Vector3.UnitX);
        agent.Move(Vector3.UnitX);
        Assert.Equal(new Vector3(0f, 0f, 60f), agent.Transform.Position);
        Assert.Equal(1, level.Engine.Log.Count("is not near the navigation mesh"));
    }

    [Fact]
    public void ConfigurationSetters_KeepValuesInRange()
    {
        var agent = level.Agent(Vector3.Zero);
        // Speed and priority are pulled to the end of their range, -3 to 0 and 150 to 99. A radius
        // of 0 and a NaN height give 0.5 and 2, and a negative prediction time leaves the 0.5 set
        // just before it.
        agent.Speed = -3f;
        agent.Radius = 0f;
        agent.Height = float.NaN;
        agent.AvoidancePriority = 150;
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(0.5f, agent.Radius);
        Assert.Equal(2f, agent.Height);
        Assert.Equal(99, agent.AvoidancePriority);
        level.Query.AvoidancePredictionTime = 0.5f;
        level.Query.AvoidancePredictionTime = -1f;
        Assert.Equal(0.5f, level.Query.AvoidancePredictionTime);
    }

    [Fact]
    public void MoveAndPlanning_AllocateNothingOnceWarm()
    {
        var agent = level.Agent(new Vector3(-5f, 0f, 3f));
        void Cycle()
        {
            for (int i = 0; i < 200; i++)
            {
                agent.SetDestination(new Vector3(5f, 0f, -3f));
                agent.Move(new Vector3(0.02f, 0f, 0f));
                _ = agent.NextPosition;
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Cycle, () =>
        {
            // Puts the agent back at its start, since a cycle pushes it up to 4 units along x.
            // This cycle then covers the same ground as the first.
            agent.Warp(new Vector3(-5f, 0f, 3f));
            Cycle();
        }));
    }
}
