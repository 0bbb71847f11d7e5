using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// A path asked the same question again keeps its corners; anything that changes the answer (the mesh, its links, an
/// area's cost, the search box, clearing the path, another query) makes it plan afresh, exactly as a new path would.
/// </summary>
public class NavPathKeptAnswerTests
{
    private static readonly Vector3 From = new(-5f, 0f, 4f);
    private static readonly Vector3 To = new(8f, 0f, 4f);

    /// <summary>The gap level with a second link at z = 4 in an area of its own, the shorter way from From to To.</summary>
    private const int NearLinkArea = 5;

    private static NavQuery TwoLinkGap()
    {
        var query = NavTestLevels.Query(NavTestLevels.GapWithLink());
        Assert.True(query.AddOffMeshLink(new Vector3(0f, 0f, 4f), new Vector3(2f, 0f, 4f), area: NearLinkArea) >= 0);
        return query;
    }

    public static TheoryData<string> Changes => new()
    {
        "remove the near link", "move the near link", "add a link", "raise the near link's cost", "shrink the search box",
        "replace the mesh", "clear the path", "ask another query",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeThatAltersTheAnswer_IsPlannedAfresh(string change)
    {
        var query = TwoLinkGap();
        var kept = new NavPath();
        Vector3 to = change == "shrink the search box" ? To + new Vector3(0f, 1.8f, 0f) : To;
        Assert.True(query.CalculatePath(From, to, NavArea.AllAreas, kept));
        var before = Snapshot(kept);
        Assert.True(query.CalculatePath(From, to, NavArea.AllAreas, kept));
        Assert.Equal(before, Snapshot(kept));

        NavQuery asked = query;
        switch (change)
        {
            case "remove the near link": Assert.True(query.RemoveOffMeshLink(1)); break;
            case "move the near link": Assert.True(query.MoveOffMeshLink(1, new Vector3(0f, 0f, -4f), new Vector3(2f, 0f, -4f))); break;
            case "add a link": Assert.True(query.AddOffMeshLink(new Vector3(-2f, 0f, 4f), new Vector3(5f, 0f, 4f), area: NearLinkArea) >= 0); break;
            case "raise the near link's cost": query.SetAreaCost(NearLinkArea, 100f); break;
            case "shrink the search box": query.QueryExtents = new Vector3(2.5f, 0.5f, 2.5f); break;
            case "replace the mesh": query.SetMesh(NavTestLevels.FloorWithCrate()); break;
            case "clear the path": kept.Clear(); break;
            case "ask another query": asked = NavTestLevels.Query(NavTestLevels.GapWithLink()); break;
        }

        var fresh = new NavPath();
        bool freshHas = asked.CalculatePath(From, to, NavArea.AllAreas, fresh);
        Assert.Equal(freshHas, asked.CalculatePath(From, to, NavArea.AllAreas, kept));
        Assert.Equal(Snapshot(fresh), Snapshot(kept));
        // Clearing asks the same question of the same mesh: what matters is that the corners come back.
        if (change != "clear the path") Assert.NotEqual(before, Snapshot(kept));
    }

    [Fact]
    public void OtherMaskOrEnd_IsPlannedAfresh_AndTheFirstQuestionAgainGivesTheFirstAnswer()
    {
        var query = TwoLinkGap();
        var kept = new NavPath();
        Assert.True(query.CalculatePath(From, To, NavArea.AllAreas, kept));
        var first = Snapshot(kept);

        Assert.True(query.CalculatePath(From, To, NavArea.WalkableMask, kept));
        Assert.Equal(NavPathStatus.Partial, kept.Status);
        Assert.True(query.CalculatePath(From, new Vector3(8f, 0f, -4f), NavArea.AllAreas, kept));
        Assert.NotEqual(first, Snapshot(kept));
        Assert.True(query.CalculatePath(From, To, NavArea.AllAreas, kept));
        Assert.Equal(first, Snapshot(kept));
    }

    private static string Snapshot(NavPath path)
    {
        var text = new System.Text.StringBuilder(path.Status.ToString());
        for (int i = 0; i < path.CornerCount; i++) text.Append($" {path.GetCorner(i)}:{path.GetCornerFlags(i)}");
        return text.ToString();
    }
}
