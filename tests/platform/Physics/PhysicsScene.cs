using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>An engine with an empty scene and helpers that place colliders.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene(int seed = 7)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        Scene = Engine.NewScene("physics");
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public PhysicsWorld Physics => Scene.Physics;

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "box")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, string name = "sphere")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height, int layer = 0, string name = "capsule")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A floor (top at y = 0) of 40 × 40 units.</summary>
    public BoxCollider Floor(int layer = 0) => Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer, "floor");

    public void Run(float seconds) => Engine.RunFor(seconds);
}

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
