using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// A goal on another island of the mesh is answered without exploring the start's island: the answer must be the
/// partial path a full search gives (to the reachable point nearest the goal), and links added or removed at run time
/// must change which islands are joined.
/// </summary>
public class NavIslandTests
{
    private readonly NavPath path = new();

    /// <summary>
    /// Floor A (x -10..0, z -5..5) with a crate, island B (x 2..12) beyond a 2 m gap, and a small island C behind A
    /// (z 10..14). A one-way link inside A changes nothing; one from A down to C makes A an island a search must explore.
    /// </summary>
    private static NavQuery Islands(bool linkInsideA = false, bool linkToC = false)
    {
        var builder = new NavMeshBuilder(NavTestLevels.Agent);
        builder.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddFloor(new Vector3(7f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddFloor(new Vector3(-5f, 0f, 12f), new Vector2(4f, 4f));
        builder.AddBox(new Vector3(-2f, 1f, 1f), new Vector3(1.5f, 2f, 3f), Quaternion.Identity, walkable: false, obstacle: true);
        if (linkInsideA) builder.AddOffMeshLink(new Vector3(-8f, 0f, -3f), new Vector3(-8f, 0f, 3f), bidirectional: false);
        if (linkToC) builder.AddOffMeshLink(new Vector3(-5f, 0f, 4f), new Vector3(-5f, 0f, 11f), bidirectional: false);
        return NavTestLevels.Query(builder.Build());
    }

    [Theory]
    [InlineData(6f, 2.5f)]
    [InlineData(9f, -4f)]
    [InlineData(30f, -30f)]   // off the mesh altogether
    public void GoalOnAnotherIsland_GivesThePartialPathAFullSearchGives(float goalX, float goalZ)
    {
        var start = new Vector3(-8f, 0f, 2f);
        var goal = new Vector3(goalX, 0f, goalZ);
        var explored = new NavPath();
        // C lies farther from every goal than A does, so both answers end on A.
        Assert.True(Islands(linkToC: true).CalculatePath(start, goal, NavArea.AllAreas, explored));
        Assert.True(Islands(linkInsideA: true).CalculatePath(start, goal, NavArea.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, explored.Status);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(explored.EndPoint, path.EndPoint) < 1e-3f, $"{explored.EndPoint} against {path.EndPoint}");
        Assert.Equal(explored.Length, path.Length, 2);
        Assert.Equal(start, path.GetCorner(0));
    }

    [Fact]
    public void LinksAddedAndRemovedAtRunTime_JoinAndSplitTheIslands()
    {
        var query = Islands();
        var from = new Vector3(-5f, 0f, -3f);
        var to = new Vector3(8f, 0f, -3f);
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        int link = query.AddOffMeshLink(new Vector3(0f, 0f, -3f), new Vector3(2f, 0f, -3f), bidirectional: false);
        Assert.True(link >= 0);
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // One way only: back from B the goal stays out of reach, and the full search says so.
        Assert.True(query.CalculatePath(to, from, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        Assert.True(query.RemoveOffMeshLink(link));
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }
}
