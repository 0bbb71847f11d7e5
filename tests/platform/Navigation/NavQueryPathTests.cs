/*
 * Plans paths over small baked levels and checks status, corners, flags and length against values
 * worked out from the level's measurements. A test bakes a mesh with NavTestLevels, wraps it in a
 * query and lets CalculatePath fill the shared path object, which it then reads. CalculatePath
 * returns true for partial paths as well as complete ones, so the status has to be checked
 * separately. Expected positions lie on the walkable area, which ends one agent radius (0.5)
 * inside floor edges and outside obstacles.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

public class NavQueryPathTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so nothing carries over between tests.
    /// Within one test, successive queries refill this same path, and its corners must be read
    /// before the next call.
    /// </summary>
    private readonly NavPath path = new();

    [Fact]
    public void PathAroundCrate_TurnsAtItsGrownCornersAndIsShortest()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        var start = new Vector3(-5f, 0f, 0f);
        var goal = new Vector3(5f, 0f, 0f);
        Assert.True(query.CalculatePath(start, goal, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(4, path.CornerCount);
        Assert.Equal(start, path.GetCorner(0));
        Assert.Equal(goal, path.GetCorner(3));
        // Start, goal and crate are symmetric about z = 0, so both ways round are equally short.
        // The first turn tells which was taken, and the second must lie on the same side.
        float side = MathF.Sign(path.GetCorner(1).Z);
        AssertNear(new Vector3(-1.5f, 0f, 1.5f * side), path.GetCorner(1));
        AssertNear(new Vector3(1.5f, 0f, 1.5f * side), path.GetCorner(2));
        // Each slanted leg runs 3.5 in x and 1.5 in z, about 3.81, and the crate's grown side adds
        // 3, giving about 10.62.
        float shortest = 2f * MathF.Sqrt(3.5f * 3.5f + 1.5f * 1.5f) + 3f;
        Assert.Equal(shortest, path.Length, 2);
        Assert.Equal(NavCornerFlags.Start, path.GetCornerFlags(0));
        Assert.Equal(NavCornerFlags.End, path.GetCornerFlags(3));
    }

    [Fact]
    public void StraightLine_HasJustStartAndGoal()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        // The line runs from z 5 to z 6, clear of the grown crate, which ends at z 1.5.
        Assert.True(query.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 6f), NavArea.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void SamePoint_GivesACompletePathOnTheSpot()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        var p = new Vector3(4f, 0f, 4f);
        Assert.True(query.CalculatePath(p, p, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and goal fall together into a single corner, which therefore carries both flags.
        Assert.Equal(1, path.CornerCount);
        Assert.Equal(NavCornerFlags.Start | NavCornerFlags.End, path.GetCornerFlags(0));
    }

    [Fact]
    public void BothEndsOnOnePolygon_AfterAPathAcrossMany_GoStraight()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        Span<Vector3> corners = stackalloc Vector3[16];
        int n = query.Mesh.GetPolygonVertices(0, corners);
        var a = Vector3.Zero;
        // The mean of a convex polygon's vertices lies inside it, and so does the point halfway
        // from there to a vertex.
        for (int i = 0; i < n; i++) a += corners[i] / n;
        var b = Vector3.Lerp(a, corners[0], 0.5f);
        Assert.True(query.SamplePosition(a, out var ha, 0.1f, NavArea.AllAreas));
        Assert.True(query.SamplePosition(b, out var hb, 0.1f, NavArea.AllAreas));
        // The rest of the test means something only if both points really share a polygon, so that
        // is checked first.
        Assert.Equal(ha.Polygon, hb.Polygon);

        // A path around the crate leaves a corridor of several polygons behind; the short one shares none of it.
        Assert.True(query.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavArea.AllAreas, path));
        Assert.Equal(4, path.CornerCount);
        Assert.True(query.CalculatePath(a, b, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Compared exactly: the ends come back as given, with no corner between them.
        Assert.Equal(new[] { a, b }, path.Corners.ToArray());
        Assert.Equal(NavCornerFlags.Start, path.GetCornerFlags(0));
        Assert.Equal(NavCornerFlags.End, path.GetCornerFlags(1));
    }

    [Fact]
    public void GoalInsideCrate_GivesAPartialPathToTheNearestReachablePoint()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        Assert.True(query.CalculatePath(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 0.2f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // From z 0.2 the nearest way out of the grown crate is its z = 1.5 side, 1.3 away, against
        // 1.5 to either x side and 1.7 to the far z side.
        AssertNear(new Vector3(0f, 0f, 1.5f), path.EndPoint);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]   // on an island
    [InlineData(60f, 0f, 0f)]   // far from any mesh
    public void GoalOutOfReach_IsNeverComplete(float x, float y, float z)
    {
        var builder = NavTestLevels.Floor();
        builder.AddFloor(new Vector3(30f, 0f, 0f), new Vector2(6f, 6f));
        var query = NavTestLevels.Query(builder.Build());
        Assert.True(query.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(x, y, z), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The first floor ends at x 10, less the radius 9.5. That is its nearest point to both
        // goals, so both cases end there.
        AssertNear(new Vector3(9.5f, 0f, 0f), path.EndPoint);
    }

    /// <summary>
    /// The first start lies 30 m beyond the floor's edge. The infinite goals differ from a finite
    /// goal off the mesh, which still gives a partial path: they yield no path at all.
    /// </summary>
    public static TheoryData<Vector3, Vector3> InvalidEnds => new()
    {
        { new Vector3(0f, 0f, 40f), new Vector3(5f, 0f, 5f) },
        { new Vector3(float.NaN, 0f, 0f), new Vector3(5f, 0f, 5f) },
        { new Vector3(5f, 0f, 5f), new Vector3(float.PositiveInfinity, 0f, 0f) },
        { new Vector3(5f, 0f, 5f), new Vector3(float.NegativeInfinity, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(InvalidEnds))]
    public void StartOffTheMeshOrNotFinite_IsInvalidWithoutCorners(Vector3 from, Vector3 to)
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        path.Clear();
        Assert.False(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void GoalNearAWall_WithinTheRadius_IsComplete()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        query.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(9.8f, 0f, 3f), NavArea.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The goal is 0.3 past the walkable edge at 9.5. The path counts as complete although it
        // stops at the edge, unlike the goal inside the crate, 1.3 away, which is partial.
        AssertNear(new Vector3(9.5f, 0f, 3f), path.EndPoint);
    }

    [Fact]
    public void Ramp_ConnectsTheFloorsAndCarriesTheHeight()
    {
        var query = NavTestLevels.Query(NavTestLevels.RampBetweenFloors());
        Assert.True(query.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(12f, 2f, 0f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2f, path.EndPoint.Y, 3);
        Assert.True(query.SamplePosition(new Vector3(2f, 1.5f, 1f), out var onRamp, 1f, NavArea.AllAreas));
        // The ramp climbs 2 over 4 m, so at x 2 its surface is at 1. The hit is the surface
        // straight below the point; the nearest point in space would be higher up the slope, at
        // about 1.1.
        Assert.Equal(1f, onRamp.Position.Y, 2);
        // Along the surface the way is 8 + 4.47 + 8 = 20.47, and straight from end to end 20.1.
        // Both round to 20, so this holds with or without corners at the ramp's ends.
        Assert.Equal(20f, path.Length, 0);
    }

    [Fact]
    public void OffMeshLink_IsUsedOnlyWhenTheMaskAllowsItsArea()
    {
        var query = NavTestLevels.Query(NavTestLevels.GapWithLink());
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(8f, 0f, 0f);

        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(4, path.CornerCount);
        Assert.Equal(NavCornerFlags.OffMeshLinkStart | NavCornerFlags.JumpLink, path.GetCornerFlags(1));
        Assert.Equal(NavCornerFlags.OffMeshLinkEnd, path.GetCornerFlags(2));
        // The link was added from x 0 to x 2, but its corners sit where the walkable area ends,
        // half a metre back on each floor.
        AssertNear(new Vector3(-0.5f, 0f, 0f), path.GetCorner(1));
        AssertNear(new Vector3(2.5f, 0f, 0f), path.GetCorner(2));

        // This mask leaves out the link's Jump area, so the path stops at the near floor's edge
        // and must hold no link corners.
        Assert.True(query.CalculatePath(from, to, NavArea.WalkableMask, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(-0.5f, path.EndPoint.X, 3);
        for (int i = 0; i < path.CornerCount; i++)
            Assert.Equal(NavCornerFlags.None, path.GetCornerFlags(i) & (NavCornerFlags.OffMeshLinkStart | NavCornerFlags.OffMeshLinkEnd));

        Assert.True(query.CalculatePath(from, to, NavArea.Mask(NavArea.Walkable) | NavArea.Mask(NavArea.Jump), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void TwoWayLink_IsCrossedBackwards()
    {
        var query = NavTestLevels.Query(NavTestLevels.GapWithLink());
        // Both ends are at z 3 while the link is at z 0, so the path has to bend towards it and
        // enter from its far end.
        Assert.True(query.CalculatePath(new Vector3(8f, 0f, 3f), new Vector3(-5f, 0f, 3f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        int start = -1;
        for (int i = 0; i < path.CornerCount; i++)
            if ((path.GetCornerFlags(i) & NavCornerFlags.OffMeshLinkStart) != 0) start = i;
        // Index 0 is the path's own start, so a link corner must come later; -1 would mean that no
        // link was used.
        Assert.True(start > 0);
        AssertNear(new Vector3(2.5f, 0f, 0f), path.GetCorner(start));
        AssertNear(new Vector3(-0.5f, 0f, 0f), path.GetCorner(start + 1));
    }

    [Fact]
    public void Path_AllocatesNothingOnceWarm()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        var from = new Vector3(-5f, 0f, 0.3f);
        var to = new Vector3(5f, 0f, -0.2f);
        void Cycle()
        {
            for (int i = 0; i < 100; i++)
            {
                query.CalculatePath(from, to, NavArea.AllAreas, path);
                // This goal lies inside the crate and gives a partial path. Alternating it with
                // the other goal keeps any call from repeating the question before it, which a
                // path could answer from the corners it already holds.
                query.CalculatePath(from, Vector3.Zero, NavArea.AllAreas, path);
                query.SamplePosition(to, out _, 2f, NavArea.AllAreas);
                query.FindClosestEdge(to, out _, NavArea.AllAreas);
                query.Raycast(from, to, out _, NavArea.AllAreas);
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Cycle, Cycle));
    }

    /// <summary>
    /// Compares by straight-line distance, so small errors on several axes add up; a distance equal
    /// to the tolerance passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
