/*
 * Builds meshes from small hand-placed shapes and checks what NavMeshBuilder keeps, cuts away or
 * refuses. A typical test starts from NavTestLevels.Floor, adds boxes, calls Build and then probes
 * the mesh through a query, so it depends on distances, heights and path status and not on how the
 * ground is split into polygons. The tests for refused input pass an engine's log to the builder
 * and look for a piece of the message in it.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

public class NavMeshBuilderTests
{
    private static Engine NewEngine() => new(new EngineOptions { Seed = 7, SettingsPath = "" });

    [Fact]
    public void Floor_ShrinksByTheAgentRadius()
    {
        var mesh = NavTestLevels.Floor().Build();
        Assert.False(mesh.IsEmpty);
        // The floor reaches 10 m from the origin and the agent's radius of 0.5 comes off at the
        // edges, which leaves 9.5.
        Assert.Equal(-9.5f, mesh.Bounds.Min.X, 3);
        Assert.Equal(9.5f, mesh.Bounds.Max.Z, 3);
        Assert.Equal(0f, mesh.Bounds.Max.Y, 3);
    }

    [Fact]
    public void Polygons_AreConvexAndWithinTheVertexLimit()
    {
        var mesh = NavTestLevels.FloorWithCrate();
        // Room for 16 corners, so the agent's MaxPolygonVertices must not be raised above that
        // without enlarging this buffer.
        Span<Vector3> corners = stackalloc Vector3[16];
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            int n = mesh.GetPolygonVertices(p, corners);
            Assert.InRange(n, 3, mesh.Settings.MaxPolygonVertices);
            for (int i = 0; i < n; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % n];
                var c = corners[(i + 2) % n];
                // Positive when the corners turn from +X towards +Z: (0,0), (1,0), (1,1) gives 1 *
                // 1 - 0 * 1 = 1. Three corners on one line give 0 and fail too, so needless
                // corners are caught as well as dents.
                float cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
                Assert.True(cross > 0f, $"polygon {p} turns the wrong way at corner {(i + 1) % n}");
            }
        }
    }

    [Fact]
    public void Crate_IsCutOutGrownByTheRadius()
    {
        var query = NavTestLevels.Query(NavTestLevels.FloorWithCrate());
        // Clear ground begins 1.5 from the centre, half the crate's width of 2 plus the radius
        // 0.5; the reaches 1.4 and 1.6 bracket it.
        Assert.False(query.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1.4f, NavArea.AllAreas));
        Assert.True(query.SamplePosition(new Vector3(0f, 0f, 0f), out var hit, 1.6f, NavArea.AllAreas));
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void OverlappingObstacles_MergeIntoOneCutOut()
    {
        var builder = NavTestLevels.Floor();
        builder.AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Quaternion.Identity, false, true);
        builder.AddBox(new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f), Quaternion.Identity, false, true);
        var query = NavTestLevels.Query(builder.Build());
        // The nearest clear ground lies off the inner corners of the pair, 0.71 + 0.5 away.
        Assert.False(query.SamplePosition(new Vector3(0.5f, 0f, 0.5f), out _, 1.15f, NavArea.AllAreas));
        var path = new NavPath();
        // The straight line between these ends runs through both boxes, so a complete path proves
        // the ground around the merged hole is still linked.
        Assert.True(query.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, 6f), NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void LowObstacle_UnderTheStepHeight_DoesNotBlock()
    {
        var builder = NavTestLevels.Floor();
        // Centre 0.1 and height 0.2 put the top at 0.2, low enough to step over, so the floor
        // under it stays uncut.
        builder.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f), Quaternion.Identity, false, true);
        var query = NavTestLevels.Query(builder.Build());
        Assert.True(query.SamplePosition(Vector3.Zero, out var hit, 0.1f, NavArea.AllAreas));
        Assert.Equal(0f, hit.Distance, 3);
    }

    [Fact]
    public void ObstacleAboveHeadRoom_DoesNotBlock()
    {
        var builder = NavTestLevels.Floor();
        // The underside is at 3 - 0.5 = 2.5, which leaves the agent enough height to pass beneath.
        builder.AddBox(new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), Quaternion.Identity, false, true);
        var query = NavTestLevels.Query(builder.Build());
        Assert.True(query.SamplePosition(Vector3.Zero, out _, 0.1f, NavArea.AllAreas));
    }

    [Fact]
    public void BoxTop_IsWalkableAndItsSidesBlockTheFloor()
    {
        var builder = NavTestLevels.Floor();
        // The box spans 3 to 7 on x and z with its top at 1. Grown by 0.5 it clears the floor up
        // to 7.5, which is 0.3 from the point sampled beside it below and so just out of the 0.25
        // reach.
        builder.AddBox(new Vector3(5f, 0.5f, 5f), new Vector3(4f, 1f, 4f), Quaternion.Identity, walkable: true, obstacle: true);
        var query = NavTestLevels.Query(builder.Build());
        Assert.True(query.SamplePosition(new Vector3(5f, 1.2f, 5f), out var top, 0.5f, NavArea.AllAreas));
        Assert.Equal(1f, top.Position.Y, 3);
        // The floor next to the box stays clear of it by the radius; the top is an island.
        Assert.False(query.SamplePosition(new Vector3(7.2f, 0f, 5f), out _, 0.25f, NavArea.AllAreas));
        var path = new NavPath();
        // The return value is left unchecked because the status decides: a height of 1 is too much
        // for a step, so the top must not be reached.
        query.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 1f, 5f), NavArea.AllAreas, path);
        Assert.NotEqual(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Step_WithinTheStepHeight_ConnectsToTheFloor()
    {
        var builder = NavTestLevels.Floor();
        builder.AddBox(new Vector3(5f, 0.15f, 5f), new Vector3(4f, 0.3f, 4f), Quaternion.Identity, walkable: true, obstacle: true);
        var query = NavTestLevels.Query(builder.Build());
        var path = new NavPath();
        query.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0.3f, 5f), NavArea.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The height shows that the path ends on top of the box and not on the floor beside it.
        Assert.Equal(0.3f, path.EndPoint.Y, 3);
    }

    [Fact]
    public void EmptyLevel_GivesAnEmptyMeshAndSaysSo()
    {
        var engine = NewEngine();
        var mesh = new NavMeshBuilder(NavTestLevels.Agent, engine.Log).Build();
        Assert.True(mesh.IsEmpty);
        Assert.True(engine.Log.Contains("nothing walkable"));
        var query = NavTestLevels.Query(mesh);
        Assert.False(query.SamplePosition(Vector3.Zero, out var hit, 10f, NavArea.AllAreas));
        // A miss still fills in the hit, with an infinite position, so a caller that ignores the
        // return value cannot mistake it for a point at the origin.
        Assert.True(float.IsPositiveInfinity(hit.Position.X));
        var path = new NavPath();
        Assert.False(query.CalculatePath(Vector3.Zero, Vector3.One, NavArea.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(query.FindClosestEdge(Vector3.Zero, out _, NavArea.AllAreas));
    }

    /// <summary>
    /// Rows hold a name for failure messages, the outline, and a piece of the expected log text.
    /// The upright wall has an area of 1 in space but none seen from above, so it is refused for
    /// its area and not its slope. The steep one rises 3 over a run of 1, about 72 degrees.
    /// </summary>
    public static TheoryData<string, Vector3[], string> BadSurfaces => new()
    {
        { "two corners", new[] { Vector3.Zero, Vector3.UnitX }, "fewer than 3" },
        { "on one line", new[] { Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX }, "no area" },
        { "upright wall", new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY }, "no area" },
        { "not a number", new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.UnitZ }, "non-finite" },
        { "too steep", new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 3, 1), new Vector3(0, 3, 1) }, "steeper" },
    };

    [Theory]
    [MemberData(nameof(BadSurfaces))]
    public void BadSurface_IsLeftOutWithAMessage(string name, Vector3[] outline, string message)
    {
        var engine = NewEngine();
        var builder = new NavMeshBuilder(NavTestLevels.Agent, engine.Log);
        Assert.False(builder.AddSurface(outline), name);
        Assert.True(engine.Log.Contains(message), $"{name}: no message containing \"{message}\"");
        Assert.True(builder.Build().IsEmpty);
    }

    [Fact]
    public void BadObstacles_AreLeftOutWithAMessage()
    {
        var engine = NewEngine();
        var builder = NavTestLevels.Floor(engine.Log);
        Assert.False(builder.AddObstacle(new[] { Vector2.Zero, Vector2.UnitX, 2 * Vector2.UnitX }, 0f, 2f));
        Assert.False(builder.AddObstacle(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, float.NaN, 2f));
        Assert.False(builder.AddBox(new Vector3(float.NaN, 0, 0), Vector3.One, Quaternion.Identity, true, true));
        Assert.False(builder.AddOffMeshLink(Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0)));
        Assert.Equal(0, builder.ObstacleCount);
        Assert.False(builder.Build().IsEmpty);
        // One message for each of the four refused calls. The box was asked to be floor and
        // obstacle at once and still accounts for a single message.
        Assert.Equal(4, engine.Log.Count("left out"));
    }

    [Fact]
    public void OffMeshLinkFarFromTheMesh_IsLeftOutWithAMessage()
    {
        var engine = NewEngine();
        var builder = NavTestLevels.Floor(engine.Log);
        // The start lies on the floor, but the end is 20.5 m past the mesh's edge at z = 9.5, so
        // the message has to name the end.
        builder.AddOffMeshLink(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f));
        var mesh = builder.Build();
        Assert.Equal(0, mesh.OffMeshLinkCount);
        Assert.True(engine.Log.Contains("off-mesh link 0 has its end"));
    }

    [Fact]
    public void Tiles_CutPolygonsSmallAndKeepThemLinked()
    {
        var builder = new NavMeshBuilder(NavTestLevels.Agent with { TileSize = 4f });
        builder.AddFloor(Vector3.Zero, new Vector2(20f, 20f));
        builder.AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Quaternion.Identity, false, true);
        var mesh = builder.Build();
        Span<Vector3> corners = stackalloc Vector3[16];
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            int n = mesh.GetPolygonVertices(p, corners);
            float minX = float.MaxValue, maxX = float.MinValue;
            for (int i = 0; i < n; i++) { minX = MathF.Min(minX, corners[i].X); maxX = MathF.Max(maxX, corners[i].X); }
            // A polygon may be as wide as a tile; the extra 0.001 allows for float rounding.
            Assert.InRange(maxX - minX, 0f, 4.001f);
        }
        var path = new NavPath();
        NavTestLevels.Query(mesh).CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavArea.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Two slanted legs of about 3.81 and a straight 3 along the crate, 10.62 in all. That is
        // the shortest way round, so tile borders on the route must add no length.
        Assert.Equal(2f * MathF.Sqrt(3.5f * 3.5f + 1.5f * 1.5f) + 3f, path.Length, 2);
    }

    [Fact]
    public void Build_ReportsPolygonsAndTime()
    {
        var builder = NavTestLevels.Floor();
        var mesh = builder.Build();
        Assert.Equal(mesh.PolygonCount, builder.LastReport.PolygonCount);
        Assert.True(builder.LastReport.Milliseconds >= 0);
    }
}
