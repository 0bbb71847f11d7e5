using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Level;

/// <summary>
/// Builds static level geometry: each piece is drawn, collides and is fed to the navigation bake, so what the
/// player sees, what blocks bullets and what the zombies walk around never disagree.
/// </summary>
public sealed class LevelBuilder
{
    private readonly Scene scene;
    private readonly NavMeshBuilder nav;
    private readonly Transform root;

    public LevelBuilder(Scene scene, string rootName, NavBuildSettings navSettings)
    {
        this.scene = scene;
        nav = new NavMeshBuilder(navSettings, scene.Engine.Log);
        root = scene.CreateObject(rootName).Transform;
    }

    public Transform Root => root;

    /// <summary>A flat walkable slab whose top face lies at <paramref name="topCenter"/>.</summary>
    public SceneObject Floor(string name, Vector3 topCenter, Vector2 size, Color color, float thickness = 0.5f)
    {
        var obj = Solid(name, topCenter - new Vector3(0f, thickness * 0.5f, 0f), new Vector3(size.X, thickness, size.Y),
            Quaternion.Identity, color, Layers.Ground, walkable: true, obstacle: false);
        return obj;
    }

    /// <summary>A box that stands on the ground and blocks movement (walls, crates, low cover).</summary>
    public SceneObject Block(string name, Vector3 groundCenter, Vector3 size, Color color, float yawDegrees = 0f,
        bool walkableTop = false, int layer = Layers.Obstacle)
    {
        var rotation = MathX.Euler(0f, yawDegrees, 0f);
        return Solid(name, groundCenter + new Vector3(0f, size.Y * 0.5f, 0f), size, rotation, color, layer,
            walkable: walkableTop, obstacle: true);
    }

    /// <summary>A ramp from the middle of its lower edge to the middle of its upper edge, drawn as a tilted slab.</summary>
    public SceneObject Ramp(string name, Vector3 bottom, Vector3 top, float width, Color color, float thickness = 0.3f)
    {
        Vector3 run = top - bottom;
        float length = run.Length();
        var rotation = MathX.LookRotation(run, Vector3.UnitY);
        Vector3 up = MathX.Rotate(rotation, Vector3.UnitY);
        Vector3 center = (bottom + top) * 0.5f - up * (thickness * 0.5f);
        var obj = scene.CreateObject(name, root);
        obj.Layer = Layers.Ground;
        obj.Transform.SetPositionAndRotation(center, rotation);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Size = new Vector3(width, thickness, length);
        shape.Color = color;
        obj.AddComponent<BoxCollider>().Size = new Vector3(width, thickness, length);
        nav.AddRamp(bottom, top, width);
        return obj;
    }

    /// <summary>Decoration that neither collides nor blocks (lamps, stripes, distant trees).</summary>
    public SceneObject Prop(string name, Vector3 center, Vector3 size, Shape shape, Color color, bool unlit = false)
    {
        var obj = scene.CreateObject(name, root);
        obj.Transform.Position = center;
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
        return obj;
    }

    /// <summary>A link baked with the mesh: a gap or ledge (<see cref="NavLinkKind.Jump"/>), a ladder, or teleport pads.</summary>
    public void OffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, NavLinkKind kind = NavLinkKind.Jump) =>
        nav.AddOffMeshLink(start, end, bidirectional, kind: kind);

    /// <summary>Bakes the navigation mesh of everything built so far and gives it to the scene.</summary>
    public NavMesh Bake()
    {
        var mesh = nav.Build();
        scene.Navigation.SetMesh(mesh);
        var report = nav.LastReport;
        scene.Engine.Log.Message(
            $"Navigation mesh of {scene.Name}: {report.PolygonCount} polygons, {report.OffMeshLinkCount} links, baked in {report.Milliseconds:0.0} ms.");
        return mesh;
    }

    private SceneObject Solid(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color, int layer,
        bool walkable, bool obstacle)
    {
        var obj = scene.CreateObject(name, root);
        obj.Layer = layer;
        obj.Transform.SetPositionAndRotation(center, rotation);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Size = size;
        shape.Color = color;
        obj.AddComponent<BoxCollider>().Size = size;
        nav.AddBox(center, size, rotation, walkable, obstacle);
        return obj;
    }
}
