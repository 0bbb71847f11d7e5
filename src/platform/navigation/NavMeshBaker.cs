using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Bakes a scene's navigation mesh from its objects: every active <see cref="NavMeshSource"/> (walkable faces and
/// obstacles) and every active <see cref="OffMeshLink"/>. Scene builders call <see cref="Bake"/> once the level
/// geometry stands; it hands the mesh to <see cref="Scene.Navigation"/> and logs how many polygons it made and how long
/// it took.
/// </summary>
public static class NavMeshBaker
{
    public static NavMesh Bake(Scene scene, NavBuildSettings? settings = null)
    {
        if (scene == null) return NavMesh.Empty;
        var log = scene.Engine.Log;
        var builder = new NavMeshBuilder(settings, log);

        var sources = scene.FindComponents<NavMeshSource>();
        foreach (var source in sources)
            if (source.Enabled) AddSource(builder, source);

        var links = scene.FindComponents<OffMeshLink>();
        foreach (var link in links)
        {
            if (!link.Enabled) continue;
            if (link.StartTransform == null || link.EndTransform == null ||
                link.StartTransform.SceneObject.IsDestroyed || link.EndTransform.SceneObject.IsDestroyed)
            {
                log.Warning($"Navigation mesh: off-mesh link on {link.Name} has no start or end transform and is left out.");
                continue;
            }
            builder.AddOffMeshLink(link.StartTransform.Position, link.EndTransform.Position, link.Bidirectional, link.Area,
                link.CostOverride, link, link.Kind);
        }

        var mesh = builder.Build();
        scene.Navigation.SetMesh(mesh);
        // Each link component takes up its baked link, so it can move or remove it from now on.
        foreach (var link in links)
            if (link.Enabled) link.Sync();
        var report = builder.LastReport;
        log.Message($"Navigation mesh for scene \"{scene.Name}\": {report.PolygonCount} polygons, " +
                    $"{report.OffMeshLinkCount} off-mesh links, baked in {report.Milliseconds:0.0} ms.");
        return mesh;
    }

    private static void AddSource(NavMeshBuilder builder, NavMeshSource source)
    {
        if (!source.Walkable && !source.Obstacle) return;
        var transform = source.Transform;
        var box = source.GetComponent<BoxCollider>();
        if (box != null)
        {
            builder.AddBox(transform.LocalToWorld, box.Center, box.Size, source.Walkable, source.Obstacle);
            return;
        }
        var collider = source.GetComponent<Collider>();
        if (collider != null)
        {
            var bounds = collider.Bounds;
            builder.AddBox(bounds.Center, bounds.Size, Quaternion.Identity, source.Walkable, source.Obstacle);
            return;
        }
        builder.AddBox(transform.LocalToWorld, source.Center, source.Size, source.Walkable, source.Obstacle);
    }
}
