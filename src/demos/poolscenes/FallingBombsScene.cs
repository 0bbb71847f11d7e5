/*
 * Builds the bomb scene in one call: light, camera and ground, then the pool with its two kinds of
 * object, the yard, the spawner and the on-screen counters. From then on the components run it.
 * BombSpawner takes a bomb from the pool by name and places it at a random point of the area; when
 * it strikes something tagged "Finish", its BombActivator spawns a blast and switches the bomb
 * off, which sends it back to the pool. The pool ids, object names and tag must agree for this
 * chain to work.
 */
using System.Numerics;
using Orvell.Demo;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>
/// Bombs rain on a yard from a cloud-high area, one every 0.75 s, and burst where they land; bombs and blasts are
/// pooled, so after the first few seconds the pool makes nothing new and only recycles.
/// </summary>
public static class FallingBombsScene
{
    public const string Name = "Falling Bombs";
    public const string Description = "Pooled bombs fall from the sky and burst where they land; the pool's counts show them recycled.";
    public const string Controls = "Watch the pool recycle. Click the buttons to restart or change scene; Esc menu.";

    public const string Bomb = "bomb";
    public const string Blast = "bomb_FX";

    private static readonly Color Sky = new(0.55f, 0.68f, 0.85f);
    private static readonly Color Grass = new(0.36f, 0.52f, 0.28f);
    private static readonly Color Sand = new(0.78f, 0.7f, 0.52f);
    private static readonly Color Crate = new(0.7f, 0.5f, 0.3f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 55f, -30f, new Color(1f, 0.95f, 0.85f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, new Vector3(0f, 11f, -19f), new Vector3(0f, 2f, 1f), Sky, 55f);
        Props.Ground(scene, 300f, Grass);
        var prefabs = new Prefabs(scene);
        ObjectPool pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
        // At 9.81 m/s² the fall from 14 m takes about 1.7 s, so with a bomb every 0.75 s only two
        // or three are in the air, fewer than the 6 given here.
        pool.AddPool(Bomb, 6, PoolOverflow.Grow, BombObject);
        pool.AddPool(Blast, 3, PoolOverflow.Grow, s => ParticleBurst.Build(s, Blast, 18, 8f, 0.35f, new Color(1f, 0.5f, 0.12f), 3.5f,
            new Color(1f, 0.85f, 0.4f, 0.85f), 0.9f).SceneObject);

        Yard(scene);
        SceneObject area = scene.CreateObject("Bomb Area", new Vector3(0f, 14f, 2f));
        // The area halves its scale on its first frame, giving ±9 m in x and ±6 m in z: bombs
        // start at x −9 to 9 and z −4 to 8, inside the yard's −13 to 13 and −7 to 11.
        area.Transform.LocalScale = new Vector3(18f, 1f, 12f);
        RandomPositionInArea spawnArea = area.AddComponent<RandomPositionInArea>();
        BombSpawner spawner = scene.CreateObject("Bomb Spawner").AddComponent<BombSpawner>();
        // The spawner uses this object's name as the pool id, so it must match the id registered
        // above.
        spawner.bombPrefab = prefabs.Get(Bomb);
        spawner.spawnArea = spawnArea;

        PoolScenery.Counters(scene, withYellowBullets: false);
        PoolTable.Create(scene, UIAnchor.TopLeft, new Vector2(28f, 74f), Bomb, Blast);
        PoolScenery.SceneButtons(scene, PoolShooterScene.Name);
        PoolScenery.Labels(scene, Name, Controls);
    }

    /// <summary>A sandy yard and a few crates; everything a bomb can strike is "Finish".</summary>
    private static void Yard(Scene scene)
    {
        // Centred at −0.25 with a height of 0.5, the slab has its top at y = 0, where the crates
        // stand.
        SceneObject ground = Props.Box(scene, "Yard", new Vector3(0f, -0.25f, 2f), new Vector3(26f, 0.5f, 18f), Sand);
        ground.Tag = BombActivator.TargetTag;
        ground.Layer = Layers.Ground;
        ground.AddComponent<BoxCollider>().Size = new Vector3(26f, 0.5f, 18f);
        foreach (var (x, z, size, yaw) in new[] { (-6f, 5f, 1.6f, 15f), (5f, 0f, 1.2f, -20f), (7f, 7f, 2f, 5f), (-3f, -3f, 1f, 40f) })
        {
            // Raised by half its size to rest on the yard: a 1.6 m crate has its centre at 0.8.
            SceneObject crate = Props.Box(scene, "Crate", new Vector3(x, size / 2f, z), new Vector3(size), Crate, yaw);
            crate.Tag = BombActivator.TargetTag;
            crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        }
    }

    /// <summary>A black bomb with a fuse and a glowing spark; it falls on a body of its own.</summary>
    private static SceneObject BombObject(Scene scene)
    {
        SceneObject bomb = scene.CreateObject(Bomb);
        Props.Shape(scene, "Shell", Shape.Sphere, Vector3.Zero, new Vector3(0.8f), new Color(0.12f, 0.12f, 0.14f), bomb.Transform);
        Props.Shape(scene, "Cap", Shape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.25f, 0.12f, 0f), new Color(0.3f, 0.3f, 0.32f), bomb.Transform);
        Props.Shape(scene, "Fuse", Shape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.05f, 0.2f, 0f), new Color(0.55f, 0.45f, 0.3f), bomb.Transform);
        SceneObject spark = Props.Shape(scene, "Spark", Shape.Sphere, new Vector3(0f, 0.68f, 0f), new Vector3(0.14f), new Color(1f, 0.8f, 0.3f), bomb.Transform);
        spark.GetComponent<ShapeRenderer>()!.Unlit = true;
        // Half the shell's 0.8 m size, so the sphere fits the shell and leaves out cap, fuse and
        // spark.
        bomb.AddComponent<SphereCollider>().Radius = 0.4f;
        RigidBody body = bomb.AddComponent<RigidBody>();
        body.Mass = 3f;
        bomb.AddComponent<BombActivator>().idToSpawn = Blast;
        return bomb;
    }
}
