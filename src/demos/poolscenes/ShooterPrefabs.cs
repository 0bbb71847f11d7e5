using System.Numerics;
using Orvell.Demo;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>The pooled objects of the top-down shooter, one factory each, as the pool's prefabs.</summary>
public static class ShooterPrefabs
{
    public const string YellowBullet = UI_Info.YellowBulletId;
    public const string ShotgunPellet = "bullet_shotgun";
    public const string SentryBullet = "bullet_red";
    public const string Enemy = "enemy";
    public const string Explosion = "explosion";
    public const string YellowSpark = "spark_yellow";
    public const string OrangeSpark = "spark_orange";
    public const string RedSpark = "spark_red";

    public static readonly Color YellowGlow = new(1f, 0.88f, 0.2f);
    public static readonly Color OrangeGlow = new(1f, 0.5f, 0.12f);
    public static readonly Color RedGlow = new(1f, 0.22f, 0.2f);

    /// <summary>Kilograms: with the default push of 150 N over one 0.02 s step a bullet leaves at 20 m/s.</summary>
    private const float BulletMass = 0.15f;

    /// <summary>
    /// Adds every pool of the shooter; the particles' prefabs hold the ids the bullets spawn. The bullet pools start
    /// small and grow to what the fire rate keeps in the air; the rest have a fixed size and reuse their oldest object.
    /// </summary>
    public static void AddPools(ObjectPool pool, Prefabs prefabs)
    {
        pool.AddPool(YellowBullet, 4, PoolOverflow.Grow, s => Bullet(s, YellowBullet, YellowGlow, new Vector3(0.16f, 0.16f, 0.6f), prefabs.Get(YellowSpark), spin: false));
        pool.AddPool(ShotgunPellet, 20, PoolOverflow.Recycle, s => Bullet(s, ShotgunPellet, OrangeGlow, new Vector3(0.2f), prefabs.Get(OrangeSpark), spin: true));
        pool.AddPool(SentryBullet, 2, PoolOverflow.Grow, s => Bullet(s, SentryBullet, RedGlow, new Vector3(0.22f, 0.22f, 0.5f), prefabs.Get(RedSpark), spin: false));
        pool.AddPool(Enemy, 10, PoolOverflow.Recycle, EnemyCube);
        pool.AddPool(Explosion, 6, PoolOverflow.Recycle, s => ParticleBurst.Build(s, Explosion, 14, 7f, 0.3f, new Color(1f, 0.45f, 0.1f), 2.4f, new Color(1f, 0.8f, 0.35f, 0.85f), 0.8f).SceneObject);
        pool.AddPool(YellowSpark, 8, PoolOverflow.Recycle, s => Spark(s, YellowSpark, YellowGlow));
        pool.AddPool(OrangeSpark, 8, PoolOverflow.Recycle, s => Spark(s, OrangeSpark, OrangeGlow));
        pool.AddPool(RedSpark, 4, PoolOverflow.Recycle, s => Spark(s, RedSpark, RedGlow));
    }

    private static SceneObject Spark(Scene scene, string id, Color color) =>
        ParticleBurst.Build(scene, id, 6, 4f, 0.12f, color, 0.6f, color.WithAlpha(0.7f), 0.35f).SceneObject;

    /// <summary>A glowing slug on a weightless body: its trigger meets enemies and walls, and it flies along its forward axis.</summary>
    private static SceneObject Bullet(Scene scene, string id, Color color, Vector3 size, SceneObject particles, bool spin)
    {
        SceneObject bullet = scene.CreateObject(id);
        bullet.Tag = SimpleEnemy.BulletTag;
        ShapeRenderer look = bullet.AddComponent<ShapeRenderer>();
        look.Shape = Shape.Box;
        look.Size = size;
        look.Color = color;
        look.Unlit = true;
        look.CastsShadow = false;
        SphereCollider trigger = bullet.AddComponent<SphereCollider>();
        trigger.Radius = 0.2f;
        trigger.IsTrigger = true;
        RigidBody body = bullet.AddComponent<RigidBody>();
        body.Mass = BulletMass;
        body.UseGravity = false;
        BulletForce force = bullet.AddComponent<BulletForce>();
        force.rb = body;
        bullet.AddComponent<BulletParticleSpawner>().particleToSpawn = particles;
        if (spin)
        {
            ObjectRotator rotator = bullet.AddComponent<ObjectRotator>();
            rotator.rotateX = true;
            rotator.vel_Rotation = 720f;
        }
        return bullet;
    }

    /// <summary>A purple crate-like creature with two eyes that slides at the player; bullets and walls know it as "Finish".</summary>
    private static SceneObject EnemyCube(Scene scene)
    {
        SceneObject enemy = scene.CreateObject(Enemy);
        enemy.Tag = BulletParticleSpawner.TargetTag;
        enemy.Layer = Layers.Enemy;
        ShapeRenderer look = enemy.AddComponent<ShapeRenderer>();
        look.Shape = Shape.Box;
        look.Size = new Vector3(1f, 1f, 1f);
        look.Color = new Color(0.55f, 0.25f, 0.75f);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject eye = scene.CreateObject("Eye", enemy.Transform);
            eye.Transform.LocalPosition = new Vector3(0.22f * side, 0.2f, 0.5f);
            ShapeRenderer glow = eye.AddComponent<ShapeRenderer>();
            glow.Shape = Shape.Box;
            glow.Size = new Vector3(0.18f, 0.12f, 0.04f);
            glow.Color = new Color(1f, 0.95f, 0.5f);
            glow.Unlit = true;
            glow.CastsShadow = false;
        }
        enemy.AddComponent<BoxCollider>().Size = Vector3.One;
        RigidBody body = enemy.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.Friction = 0.1f;
        body.AngularDrag = 5f;
        SimpleEnemy brain = enemy.AddComponent<SimpleEnemy>();
        brain.rb = body;
        brain.idEnemie_Explosion = Explosion;
        brain.vel_enemy = 4f;
        enemy.AddComponent<FacePlayer>();
        return enemy;
    }
}
