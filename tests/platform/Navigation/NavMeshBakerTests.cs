/*
 * Bakes scene objects into navigation meshes and checks them through the scene's query and the
 * engine log. NavSceneFixture hands over a level that is already baked, so a test that adds or
 * scales an object must call NavMeshBaker.Bake again before it looks for the change. The ramp test
 * sets up its own engine and scene instead, to have a single source on the mesh.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

public class NavMeshBakerTests
{
    [Fact]
    public void Bake_BuildsFromMarkedObjectsAndReports()
    {
        var level = new NavSceneFixture();
        Assert.True(level.Query.HasMesh);
        Assert.Equal(1, level.Query.Mesh.OffMeshLinkCount);
        Assert.True(level.Engine.Log.Contains($"Navigation mesh for scene \"Nav\": {level.Query.Mesh.PolygonCount} polygons, 1 off-mesh links, baked in"));
        Assert.False(level.Query.SamplePosition(Vector3.Zero, out _, 1.4f, NavArea.AllAreas));
        Assert.Same(level.Link, level.Query.Mesh.GetOffMeshLink(0).Owner);
    }

    [Fact]
    public void Source_UsesItsObjectsBoxColliderAndScale()
    {
        var level = new NavSceneFixture();
        var crate = level.Source("Big crate", new Vector3(-6f, 1f, -6f), Vector3.One, walkable: false, obstacle: true);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        crate.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        NavMeshBaker.Bake(level.Scene, NavTestLevels.Agent);
        // 2 x 2 after scaling, grown by 0.5: clear ground begins 1.5 from its centre.
        Assert.False(level.Query.SamplePosition(new Vector3(-6f, 0f, -6f), out _, 1.4f, NavArea.AllAreas));
        Assert.True(level.Query.SamplePosition(new Vector3(-6f, 0f, -6f), out var hit, 1.6f, NavArea.AllAreas));
        Assert.Equal(1.5f, hit.Distance, 2);
    }

    [Fact]
    public void Source_TiltedBoxMakesARamp()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        var scene = engine.NewScene("Ramp");
        var ramp = scene.CreateObject("Ramp", new Vector3(0f, 1f, 0f));
        ramp.Transform.Rotation = MathX.Euler(0f, 0f, 20f);
        ramp.AddComponent<NavMeshSource>().Size = new Vector3(6f, 0.01f, 4f);
        NavMeshBaker.Bake(scene, NavTestLevels.Agent);
        // The height expected below is the one straight under the sampled point, about 1.005. The
        // point of the slope nearest in 3D would be higher, near 1.06, so the test also fails if
        // sampling stops keeping x and z.
        Assert.True(scene.Navigation.SamplePosition(new Vector3(0f, 1.5f, 0f), out var hit, 1f, NavArea.AllAreas));
        // The top face lies half the box's thickness above its centre, along the tilted normal.
        Assert.Equal(1f + 0.005f / MathF.Cos(20f * MathX.Deg2Rad), hit.Position.Y, 3);
        Assert.Equal(20f, MathX.Angle(hit.Normal, Vector3.UnitY), 1);
    }

    [Fact]
    public void LinkWithoutEnds_IsLeftOutWithAWarning()
    {
        var level = new NavSceneFixture();
        level.Scene.CreateObject("Loose link").AddComponent<OffMeshLink>();
        NavMeshBaker.Bake(level.Scene, NavTestLevels.Agent);
        Assert.True(level.Engine.Log.Contains("off-mesh link on Loose link has no start or end", LogLevel.Warning));
        // The one left is the fixture's own link: the loose one is dropped and the bake goes on.
        Assert.Equal(1, level.Query.Mesh.OffMeshLinkCount);
    }

    [Fact]
    public void AgentsOnTheOldMesh_MoveOnTheNewOneAfterARebake()
    {
        var level = new NavSceneFixture();
        var agent = level.Agent(new Vector3(-5f, 0f, -5f));
        agent.Move(new Vector3(0.1f, 0f, 0f));
        // The agent has already moved on the first mesh when this replaces it. Two moves of 0.1
        // from x = -5 give -4.8, and a lost one would miss by ten times AssertNear's tolerance.
        NavMeshBaker.Bake(level.Scene, NavTestLevels.Agent);
        agent.Move(new Vector3(0.1f, 0f, 0f));
        NavQueryPathTests.AssertNear(new Vector3(-4.8f, 0f, -5f), agent.Transform.Position);
    }
}
