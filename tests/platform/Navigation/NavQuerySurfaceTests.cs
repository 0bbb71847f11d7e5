/*
 * Checks point sampling, edge search, raycasts and surface movement of a NavQuery against one
 * baked level, a 20 x 20 floor with a crate on the origin. The expected numbers follow from the
 * agent radius of 0.5: the mesh ends at 9.5 instead of 10, and the crate leaves a hole from -1.5
 * to 1.5 in x and z. Queries answer with a bool or a polygon index plus an out value. The movement
 * tests first look up the polygon under the start, because MoveAlongSurface needs it beside the
 * position.
 */
using System.Numerics;
using Tessar.Platform;
using static Tessar.Platform.Tests.Navigation.NavQueryPathTests;

namespace Tessar.Platform.Tests.Navigation;

public class NavQuerySurfaceTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the SetMesh call in one test can't change
    /// the level another one sees.
    /// </summary>
    private readonly NavQuery query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());

    [Fact]
    public void SamplePosition_FindsTheNearestPointWithinTheDistance()
    {
        Assert.True(query.SamplePosition(new Vector3(3f, 1f, 3f), out var above, 1.5f, NavArea.AllAreas));
        AssertNear(new Vector3(3f, 0f, 3f), above.Position);
        Assert.Equal(1f, above.Distance, 3);
        Assert.Equal(NavArea.WalkableMask, above.Mask);
        AssertNear(Vector3.UnitY, above.Normal);

        // The mesh ends at x = 9.5, so a point at 12 is 2.5 away: inside the limit of 3 here, but
        // outside the limit of 2 in the first row of FailedSamples.
        Assert.True(query.SamplePosition(new Vector3(12f, 0f, 0f), out var outside, 3f, NavArea.AllAreas));
        AssertNear(new Vector3(9.5f, 0f, 0f), outside.Position);
    }

    [Fact]
    public void SamplePosition_AskedAgain_AnswersForTheMeshSetSince()
    {
        // The same question before and after a new mesh: the crate's spot is off the first mesh and open floor on
        // the second, so a remembered answer from the first would put the point beside the crate.
        var inCrate = new Vector3(0f, 0f, 0f);
        Assert.True(query.SamplePosition(inCrate, out var first, 3f, NavArea.AllAreas));
        Assert.True(query.SamplePosition(inCrate, out var again, 3f, NavArea.AllAreas));
        Assert.Equal(first.Position, again.Position);
        // The hole's sides are 1.5 from the origin, so a clearly positive distance proves that the
        // first mesh has no ground at this spot.
        Assert.True(first.Distance > 0.5f);

        query.SetMesh(NavTestLevels.Floor().Build());
        Assert.True(query.SamplePosition(inCrate, out var open, 3f, NavArea.AllAreas));
        AssertNear(inCrate, open.Position);
    }

    public static TheoryData<Vector3, float, int> FailedSamples => new()
    {
        { new Vector3(12f, 0f, 0f), 2f, NavArea.AllAreas },        // out of range
        { new Vector3(3f, 0f, 3f), 1f, NavArea.Mask(NavArea.Jump) }, // area not in the mask
        { new Vector3(3f, 0f, 3f), -1f, NavArea.AllAreas },         // negative distance
        { new Vector3(3f, 0f, 3f), float.NaN, NavArea.AllAreas },
        { new Vector3(float.NaN, 0f, 3f), 5f, NavArea.AllAreas },
    };

    [Theory]
    [MemberData(nameof(FailedSamples))]
    public void SamplePosition_OnFailure_ReportsInfinity(Vector3 point, float distance, int mask)
    {
        Assert.False(query.SamplePosition(point, out var hit, distance, mask));
        Assert.False(hit.Hit);
        Assert.True(float.IsPositiveInfinity(hit.Position.X) && float.IsPositiveInfinity(hit.Position.Y) &&
                    float.IsPositiveInfinity(hit.Position.Z));
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 1.5f, 0f, 1f)]       // in front of the crate: its grown face, normal away from it
    [InlineData(-2f, -1f, -1.5f, -1f, -1f, 0f)]  // beside it
    [InlineData(8.5f, 3f, 9.5f, 3f, -1f, 0f)]    // near the floor's edge: normal back into the floor
    public void FindClosestEdge_GivesTheBoundaryPointAndItsInwardNormal(float x, float z, float ex, float ez, float nx, float nz)
    {
        Assert.True(query.FindClosestEdge(new Vector3(x, 0f, z), out var hit, NavArea.AllAreas));
        AssertNear(new Vector3(ex, 0f, ez), hit.Position);
        AssertNear(new Vector3(nx, 0f, nz), hit.Normal);
        Assert.Equal(Vector3.Distance(new Vector3(x, 0f, z), hit.Position), hit.Distance, 3);
    }

    [Fact]
    public void FindClosestEdge_OffTheMesh_FailsWithInfinity()
    {
        Assert.False(query.FindClosestEdge(new Vector3(0f, 0f, 40f), out var hit, NavArea.AllAreas));
        Assert.True(float.IsPositiveInfinity(hit.Position.X));
    }

    [Fact]
    public void Raycast_StopsAtTheCrateAndPassesBesideIt()
    {
        // True means blocked: the ray runs from x = -5 to the hole's side at -1.5, which gives the
        // distance of 3.5.
        Assert.True(query.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out var blocked, NavArea.AllAreas));
        Assert.True(blocked.Hit);
        AssertNear(new Vector3(-1.5f, 0f, 0f), blocked.Position);
        AssertNear(new Vector3(-1f, 0f, 0f), blocked.Normal);
        Assert.Equal(3.5f, blocked.Distance, 3);

        // Between x = -1.5 and 1.5 this line has z from 2.65 down to 2.35, past the hole's side at
        // 1.5, so the end position is the target itself.
        Assert.False(query.Raycast(new Vector3(-5f, 0f, 3f), new Vector3(5f, 0f, 2f), out var clear, NavArea.AllAreas));
        Assert.False(clear.Hit);
        AssertNear(new Vector3(5f, 0f, 2f), clear.Position);
    }

    [Fact]
    public void MoveAlongSurface_IntoAWall_SlidesAlongIt()
    {
        var start = new Vector3(9f, 0f, 0f);
        int poly = query.FindNearestPoly(start, Vector3.One, NavArea.AllAreas, out start);
        // The target is 1.5 beyond the mesh edge in x. That part of the move is cut at 9.5, while
        // the whole step of 1 in z is kept.
        int end = query.MoveAlongSurface(poly, start, new Vector3(11f, 0f, 1f), NavArea.AllAreas, out var result);
        Assert.True(end >= 0);
        AssertNear(new Vector3(9.5f, 0f, 1f), result);
    }

    [Fact]
    public void MoveAlongSurface_RandomMovesNeverLeaveTheMesh()
    {
        var random = new GameRandom(11);
        var position = new Vector3(4f, 0f, 4f);
        int poly = query.FindNearestPoly(position, Vector3.One, NavArea.AllAreas, out position);
        for (int i = 0; i < 2000; i++)
        {
            var step = new Vector3(random.Range(-1.5f, 1.5f), 0f, random.Range(-1.5f, 1.5f));
            // Polygon and position are both fed back into the next move and must stay a pair: the
            // index says where on the mesh the position lies.
            poly = query.MoveAlongSurface(poly, position, position + step, NavArea.AllAreas, out position);
            Assert.True(poly >= 0);
            Assert.True(query.SamplePosition(position, out var hit, 0.01f, NavArea.AllAreas), $"left the mesh at {position}");
            Assert.InRange(MathF.Abs(position.X), 0f, 9.501f);
            // The limit is 1.49 rather than 1.5, so a position resting on the hole's side passes
            // despite rounding.
            Assert.False(MathF.Abs(position.X) < 1.49f && MathF.Abs(position.Z) < 1.49f, $"inside the crate at {position}");
        }
    }
}
