using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// A headless scene with its navigation geometry as marked objects, baked the way scene builders bake: a 20 x 20
/// floor, a 2 x 2 crate on the origin, and east of the floor a second floor across a 2 m gap, joined by a link at z = 0.
/// </summary>
internal sealed class NavSceneFixture
{
    public readonly Engine Engine = new(new EngineOptions { Seed = 7, SettingsPath = "" });
    public readonly Scene Scene;
    public readonly OffMeshLink Link;

    public NavSceneFixture()
    {
        Scene = Engine.NewScene("Nav");
        Source("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), walkable: true, obstacle: false);
        Source("Far floor", new Vector3(17f, -0.1f, 0f), new Vector3(10f, 0.2f, 20f), walkable: true, obstacle: false);
        Source("Crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), walkable: false, obstacle: true);
        var start = Scene.CreateObject("Link start", new Vector3(10f, 0f, 0f));
        var end = Scene.CreateObject("Link end", new Vector3(12f, 0f, 0f));
        Link = start.AddComponent<OffMeshLink>();
        Link.StartTransform = start.Transform;
        Link.EndTransform = end.Transform;
        NavMeshBaker.Bake(Scene, NavTestLevels.Agent);
    }

    public NavQuery Query => Scene.Navigation;

    public SceneObject Source(string name, Vector3 position, Vector3 size, bool walkable, bool obstacle)
    {
        var obj = Scene.CreateObject(name, position);
        var source = obj.AddComponent<NavMeshSource>();
        source.Size = size;
        source.Walkable = walkable;
        source.Obstacle = obstacle;
        return obj;
    }

    public NavAgent Agent(Vector3 position, float speed = 0f)
    {
        var obj = Scene.CreateObject("Agent", position);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = speed > 0f ? 360f : 0f;
        return agent;
    }

    public void Frames(int count) => Engine.RunFrames(count);
}
