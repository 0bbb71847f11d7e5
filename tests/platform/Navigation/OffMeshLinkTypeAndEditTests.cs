/*
 * Tests off-mesh links between two floors that are not otherwise connected: how a path corner
 * reports the way a link is crossed, and how paths react when links are added, moved, removed or
 * switched off after the bake. The first tests edit links through the NavQuery itself, the later
 * ones through the OffMeshLink component of a NavSceneFixture, where some changes are checked only
 * after a frame has run. A Complete path means the link was usable, and a Partial one means the
 * far floor could not be reached.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>Link corners say how they are crossed; links change while the game runs without another bake.</summary>
public class OffMeshLinkTypeAndEditTests
{
    /// <summary>
    /// CalculatePath overwrites this one object, so corners and status have to be read before the
    /// next call.
    /// </summary>
    private readonly NavPath path = new();

    /// <summary>Floor A (x -10..0) at height 0 and floor B (x 2..12) at <paramref name="heightB"/>, one two-way link at z = 0.</summary>
    private static NavQuery Steps(float heightB, NavLinkKind kind)
    {
        // The agent radius of 0.5 pulls both meshes back from the gap, to x = -0.5 and x = 2.5,
        // while the link ends are given on the floor edges at 0 and 2.
        var builder = new NavMeshBuilder(NavTestLevels.Agent);
        builder.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddFloor(new Vector3(7f, heightB, 0f), new Vector2(10f, 10f));
        builder.AddOffMeshLink(new Vector3(0f, 0f, 0f), new Vector3(2f, heightB, 0f), kind: kind);
        return NavTestLevels.Query(builder.Build());
    }

    /// <summary>
    /// The crossing depends on kind and direction together. A jump link to a floor 3 lower is a
    /// Drop on the way out and a Jump on the way back; a ladder is a Ladder going up and a Drop
    /// going down; a teleport is the same both ways.
    /// </summary>
    [Theory]
    [InlineData(NavLinkKind.Jump, 0f, true, NavLinkCrossing.Jump)]
    [InlineData(NavLinkKind.Jump, -3f, true, NavLinkCrossing.Drop)]
    [InlineData(NavLinkKind.Jump, -3f, false, NavLinkCrossing.Jump)]
    [InlineData(NavLinkKind.Ladder, 4f, true, NavLinkCrossing.Ladder)]
    [InlineData(NavLinkKind.Ladder, 4f, false, NavLinkCrossing.Drop)]
    [InlineData(NavLinkKind.Teleport, 4f, true, NavLinkCrossing.Teleport)]
    [InlineData(NavLinkKind.Teleport, 4f, false, NavLinkCrossing.Teleport)]
    public void LinkStartCorner_IsMarkedWithTheCrossingOfItsDirection(NavLinkKind kind, float heightB, bool outward, NavLinkCrossing expected)
    {
        var query = Steps(heightB, kind);
        var a = new Vector3(-5f, 0f, 0f);
        var b = new Vector3(8f, heightB, 0f);
        Assert.True(query.CalculatePath(outward ? a : b, outward ? b : a, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        int linkCorner = -1;
        for (int i = 0; i < path.CornerCount; i++)
            if ((path.GetCornerFlags(i) & NavCornerFlags.OffMeshLinkStart) != 0) linkCorner = i;
        // Corner 0 is the path's start, so the link must begin at a later corner; -1 would mean
        // that no corner was flagged.
        Assert.True(linkCorner > 0);
        Assert.Equal(expected, path.GetCornerCrossing(linkCorner));
        // Only the corner where the link begins carries the crossing; the landing corner after it
        // reports None.
        Assert.Equal(NavLinkCrossing.None, path.GetCornerCrossing(linkCorner + 1));
        Assert.Equal(NavLinkCrossing.None, path.GetCornerCrossing(0));
    }

    [Fact]
    public void LinkAddedMovedAndRemovedAtRunTime_ChangesPathsAtOnce()
    {
        var builder = new NavMeshBuilder(NavTestLevels.Agent);
        builder.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddFloor(new Vector3(7f, 0f, 0f), new Vector2(10f, 10f));
        var query = NavTestLevels.Query(builder.Build());
        int version = query.MeshVersion;
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(8f, 0f, 0f);

        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        // CalculatePath returns true for a Partial path too, so the status is what tells whether
        // the goal was reached.
        Assert.Equal(NavPathStatus.Partial, path.Status);

        int id = query.AddOffMeshLink(new Vector3(0f, 0f, 3f), new Vector3(2f, 0f, 3f), kind: NavLinkKind.Teleport);
        Assert.True(id >= 0);
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Corner 1 is the link's start, snapped from x = 0 to the mesh edge at -0.5; corner 2 is
        // its landing, snapped from 2 to 2.5.
        Assert.Equal(3f, path.GetCorner(1).Z, 3);
        Assert.Equal(-0.5f, path.GetCorner(1).X, 3);
        Assert.Equal(NavLinkCrossing.Teleport, path.GetCornerCrossing(1));

        Assert.True(query.MoveOffMeshLink(id, new Vector3(0f, 0f, -2f), new Vector3(2f, 0f, -2f)));
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(-2f, path.GetCorner(1).Z, 3);
        Assert.Equal(2.5f, path.GetCorner(2).X, 3);

        // Ends far from the mesh: refused, and the link stays where it was.
        Assert.False(query.MoveOffMeshLink(id, new Vector3(0f, 0f, -2f), new Vector3(2f, 0f, 40f)));
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(-2f, path.GetCorner(1).Z, 3);

        // The id is dead after the first removal: removing it again or moving it returns false.
        Assert.True(query.RemoveOffMeshLink(id));
        Assert.False(query.RemoveOffMeshLink(id));
        Assert.False(query.MoveOffMeshLink(id, Vector3.Zero, new Vector3(2f, 0f, 0f)));
        Assert.True(query.CalculatePath(from, to, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(0, query.Mesh.LiveOffMeshLinkCount);
        // Link edits leave MeshVersion as it was after the bake, so it can't be used to notice
        // them.
        Assert.Equal(version, query.MeshVersion);
        // The second floor's mesh ends at x = 11.5, so an end at 30 finds no ground and the link
        // is refused with -1.
        Assert.Equal(-1, query.AddOffMeshLink(new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f)));
    }

    [Fact]
    public void LinkComponent_FollowsItsEndsAndItsEnabledFlagWithoutABake()
    {
        var level = new NavSceneFixture();
        var end = level.Link.EndTransform!;
        int id = level.Link.LinkId;
        Assert.Equal(0, id);

        end.Position = new Vector3(12f, 0f, 4f);
        // The component passes the moved end on to the mesh during a frame, and the link keeps its
        // id.
        level.Frames(1);
        Assert.Equal(id, level.Link.LinkId);
        Assert.Equal(4f, level.Query.Mesh.GetOffMeshLink(id).End.Z, 3);

        level.Link.Enabled = false;
        // Switching the component off takes the link out at once, with no frame in between.
        Assert.Equal(0, level.Query.Mesh.LiveOffMeshLinkCount);
        Assert.True(level.Query.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(16f, 0f, 0f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        level.Link.Enabled = true;
        level.Link.Kind = NavLinkKind.Ladder;
        level.Frames(1);
        Assert.Equal(1, level.Query.Mesh.LiveOffMeshLinkCount);
        // The id is read again from the component here instead of reusing the one from before the
        // link was switched off.
        Assert.Equal(NavLinkKind.Ladder, level.Query.Mesh.GetOffMeshLink(level.Link.LinkId).Kind);
        Assert.True(level.Query.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(16f, 0f, 0f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        level.Link.SceneObject.Destroy();
        level.Frames(1);
        Assert.Equal(0, level.Query.Mesh.LiveOffMeshLinkCount);
    }

    [Fact]
    public void AgentWhosePathUsesARemovedLink_DoesNotStepOntoIt()
    {
        var level = new NavSceneFixture();
        var agent = level.Agent(new Vector3(8.5f, 0f, 0f));
        level.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(16f, 0f, 0f)));
        Assert.False(agent.IsOnOffMeshLink);
        level.Link.Enabled = false;
        // No frame runs after the link is switched off, so the agent still has the path planned
        // over it. With speed 0 only this Move carries it, from 8.5 to the mesh edge at 9.5 where
        // the link began.
        agent.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(9.5f, agent.NextPosition.X, 2);
        Assert.False(agent.IsOnOffMeshLink);
    }
}
