/*
 * Tests the agent's questions to the navigation mesh: whether a path exists, how long it is, where
 * the ground lies, and which nearby or random points can be used. Each test lays out its floors
 * first and then calls StartAgent, which bakes them, adds a walker and runs one frame. Several
 * queries also leave results on the agent, such as isPathReachable, LastCalculatedPath and
 * endDestination, and these are checked along with the return values. Failed point queries are
 * told by a zero vector or by the agent's own position, depending on the method.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class NavigationQueryTests
{
    private readonly AgentFixture f = new();

    /// <summary>
    /// Bakes the mesh itself, so floors and links have to be added before this call, and position
    /// must lie on a walkable floor.
    /// </summary>
    private VantorAI StartAgent(Vector3 position)
    {
        f.Bake();
        VantorAI agent = f.AddWalker(position);
        f.Step();
        return agent;
    }

    [Fact]
    public void IsPathReachable_SeparateIsland_IsFalse()
    {
        f.AddFloor(new Vector3(0, 0, 0), new Vector2(6, 6));
        f.AddFloor(new Vector3(20, 0, 0), new Vector2(6, 6));
        VantorAI agent = StartAgent(Vector3.Zero);

        Assert.True(agent.IsPathReachable(new Vector3(2, 0, 2), false));
        Assert.False(agent.IsPathReachable(new Vector3(20, 0, 0), false));
        // The field mirrors the latest answer: the query for the near point had set it to true,
        // the one for the island sets it back.
        Assert.False(agent.isPathReachable);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IsPathReachable_ThroughOffMeshLinkOnly_NeedsOffMeshLinks(bool useLinks, bool expected)
    {
        f.AddFloor(new Vector3(0, 0, 0), new Vector2(6, 6));
        f.AddFloor(new Vector3(10, 0, 0), new Vector2(6, 6));
        // Bridges the gap between the floors, which end at x = 3 and start again at x = 7. Without
        // links there is no way across.
        f.Nav.AddOffMeshLink(new Vector3(2, 0, 0), new Vector3(8, 0, 0));
        VantorAI agent = StartAgent(Vector3.Zero);
        agent.useOffMeshLinks = useLinks;

        Assert.Equal(expected, agent.IsPathReachable(new Vector3(10, 0, 0), false));
    }

    [Fact]
    public void IsPathReachable_AsMovementDestination_RecordsTheRawPosition()
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        VantorAI agent = StartAgent(Vector3.Zero);
        Vector3 aboveGround = new(2, 5, 2);

        Assert.True(agent.IsPathReachable(aboveGround, true));
        // The stored destination keeps its height of 5 although the path runs on the ground, so a
        // later comparison with the same requested position matches.
        Assert.Equal(aboveGround, agent.LastCalculatedPath);
    }

    [Fact]
    public void IsPathReachable_InfinitePosition_IsFalseAndKeepsTheLastAnswer()
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        VantorAI agent = StartAgent(Vector3.Zero);
        agent.IsPathReachable(new Vector3(2, 0, 2), false);

        Assert.False(agent.IsPathReachable(new Vector3(float.PositiveInfinity), false));
        // An infinite position is turned away before the field is written, so it still holds the
        // true from the query before. The return value and the field can therefore differ.
        Assert.True(agent.isPathReachable);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void ValidateYPoint_OffTheMesh_DropsOntoGroundLayersOnly(bool floorIsGround, float expectedY)
    {
        f.AddFloor(Vector3.Zero, new Vector2(6, 6));
        // The second floor is solid but not part of the mesh, so the point above it has to be
        // dropped by a ground check and not by mesh sampling.
        f.AddFloor(new Vector3(20, 0, 0), new Vector2(6, 6), walkable: false);
        VantorAI agent = StartAgent(Vector3.Zero);
        // With the floor outside the ground layers nothing is hit, and the point comes back at its
        // own height of 3.
        if (!floorIsGround) agent.groundLayers = LayerMask.FromLayers(Layers.Water);

        Vector3 result = agent.ValidateYPoint(new Vector3(20, 3, 0));

        Assert.Equal(20f, result.X, 3);
        Assert.Equal(expectedY, result.Y, 3);
    }

    [Fact]
    public void ValidateYPoint_OnTheMesh_IsUnchanged()
    {
        f.AddFloor(Vector3.Zero, new Vector2(6, 6));
        VantorAI agent = StartAgent(Vector3.Zero);
        Assert.Equal(new Vector3(1, 0.2f, 1), agent.ValidateYPoint(new Vector3(1, 0.2f, 1)));
    }

    /// <summary>
    /// A range of -1 selects the default, 2 × height 2 = 4. Dividing halves the distance at which a
    /// candidate may snap to the mesh to 2, so it must lie within 2 of the floor's height; its
    /// horizontal distance is then at least √(16 − 4) ≈ 3.46, hence the limit of 3.4.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3.4f)]
    public void RandomSpherePoint_DefaultRange_IsTwiceTheAgentsHeight(bool divideRange, float minHorizontal)
    {
        f.AddFloor(Vector3.Zero, new Vector2(40, 40));
        VantorAI agent = StartAgent(Vector3.Zero);
        agent.navmeshAgent!.Height = 2f;

        int found = 0, missed = 0;
        for (int i = 0; i < 100; i++)
        {
            Vector3 p = agent.RandomSpherePoint(Vector3.Zero, -1f, divideRange);
            // The zero vector means that no mesh was found near the candidate, so it is counted as
            // a miss and not measured.
            if (p == Vector3.Zero) { missed++; continue; }
            found++;
            float horizontal = new Vector2(p.X, p.Z).Length();
            Assert.InRange(horizontal, minHorizontal, 4.01f);
        }
        Assert.True(found > 0);
        // Searching within half the range misses candidates far above or below the floor.
        Assert.Equal(divideRange, missed > 0);
    }

    [Fact]
    public void CalculateCornersDistanceFrom_LShapedCorridor_IsThePathLength()
    {
        // Legs of 3 and 4 along the corridor's middle; the agent's radius leaves a 0.2 m strip.
        f.AddFloor(new Vector3(0, 0, 1.5f), new Vector2(1.2f, 4.2f));
        f.AddFloor(new Vector3(2, 0, 3), new Vector2(5.2f, 1.2f));
        VantorAI agent = StartAgent(Vector3.Zero);

        float length = agent.CalculateCornersDistanceFrom(Vector3.Zero, new Vector3(4, 0, 3));

        // The legs add up to 7, and the path may cut the corner slightly inside the strip. The
        // straight line would be 5, so a result near that would mean the corners were ignored.
        Assert.InRange(length, 6.7f, 7.05f);
    }

    [Fact]
    public void RandomNavMeshLocation_MeshOnlyAtTheAgentsFeet_ReturnsItsOwnPosition()
    {
        // After the radius of 0.5 is taken off each side, a square of 0.6 is left to walk on.
        f.AddFloor(new Vector3(0, 0, 0), new Vector2(1.6f, 1.6f));
        f.AddFloor(new Vector3(0, -0.5f, 0), new Vector2(30, 30), walkable: false);
        VantorAI agent = StartAgent(Vector3.Zero);

        Vector3 p = agent.RandomNavMeshLocation(-0.5f, 0.5f);

        Assert.Equal(agent.Transform.Position, p);
        // The fallback is stored as the destination too, so the agent has somewhere valid to go:
        // the place where it stands.
        Assert.Equal(agent.Transform.Position, agent.endDestination);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.3f, true)]
    public void RandomNavMeshLocation_LevelLimits_RejectPointsTooHighAboveTheStartsGround(float floorY, bool accepted)
    {
        // The agent walks a floor at floorY, but its start stands above ground at height 0.
        f.AddFloor(new Vector3(0, floorY, 0), new Vector2(30, 30));
        f.AddFloor(new Vector3(40, 0, 0), new Vector2(4, 4), walkable: false);
        VantorAI agent = StartAgent(new Vector3(0, floorY, 0));
        // Height is measured from the ground below this point, which is 0, and not from its own
        // height of 3. A floor at 2 exceeds the upper limit of 0.5, one at 0.3 does not.
        agent.StartPosition = new Vector3(40, 3, 0);
        // The walkable floor ends at x = 15, 25 away from the start, so a smaller radius could
        // leave no candidate on it.
        agent.waypoints.randomizeRadius = 45f;

        Vector3 p = agent.RandomNavMeshLocation(-0.5f, 0.5f);

        // A rejected search gives back the agent's own position, so any other point means
        // acceptance.
        Assert.Equal(accepted, p != agent.Transform.Position);
        if (accepted) Assert.Equal(floorY, p.Y, 3);
    }

    [Fact]
    public void ClosestNavMeshPoint_ZeroRange_IsFalseWithTheZeroVector()
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        VantorAI agent = StartAgent(Vector3.Zero);

        Assert.False(agent.ClosestNavMeshPoint(new Vector3(1, 0, 1), 0f, out Vector3 result));
        // The out value is reset on failure, so callers must look at the answer before using the
        // point.
        Assert.Equal(Vector3.Zero, result);
        Assert.True(agent.ClosestNavMeshPoint(new Vector3(1, 0.5f, 1), 1f, out result));
        Assert.Equal(1f, result.X, 3);
    }

    [Fact]
    public void SamplesAndEdges_NoMeshNearby_GiveTheZeroVector()
    {
        f.AddFloor(Vector3.Zero, new Vector2(10, 10));
        VantorAI agent = StartAgent(Vector3.Zero);
        Vector3 far = new(100, 0, 100);

        Assert.False(agent.IsPointOnNavMesh(far, 1f));
        Assert.Equal(Vector3.Zero, agent.GetSamplePosition(far, 1f));
        Assert.True(agent.FindClosestEdge(new Vector3(3, 0, 0), out Vector3 edge, out Vector3 normal));
        // The floor's edge is at 5, and the agent's radius of 0.5 moves the mesh edge in to 4.5.
        Assert.Equal(4.5f, edge.X, 2);
        // The edge's normal points back into the walkable area.
        Assert.Equal(-1f, normal.X, 3);
    }

    [Fact]
    public void RandomizePosition_StaysWithinRangeOfTheTargetOnTheGround()
    {
        f.AddFloor(Vector3.Zero, new Vector2(30, 30));
        VantorAI agent = StartAgent(Vector3.Zero);
        Vector3 target = new(5, 1.5f, 5);

        for (int i = 0; i < 20; i++)
        {
            Vector3 p = agent.RandomizePosition(target, 3f);
            // Offsets of 0.1 to 3 along x and z, nudged one unit along the agent's facing (+z).
            float dx = MathF.Abs(p.X - target.X), dz = MathF.Abs(p.Z - target.Z - 1f);
            Assert.InRange(dx, 0.1f, 3f);
            Assert.InRange(dz, 0.1f, 3f);
            Assert.Equal(0f, p.Y, 3);
        }
    }
}
