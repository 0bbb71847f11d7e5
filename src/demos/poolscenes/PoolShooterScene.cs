/*
 * Assembles the arena scene from code: Build makes the object pool and registers the shooter's
 * pools, then adds the arena, player, camera, spawn areas, sentry, spawn system and on-screen
 * interface. The parts are tied together by pool ids rather than object references: the gun, the
 * sentry and the spawn system each receive an id from ShooterPrefabs, and AddPools registers a
 * factory under that same id. Positions derive from Half and Start, so walls, floor, spawn areas,
 * player and camera keep their relation when those two change, while the tiles, inner blocks and
 * sentry use fixed coordinates.
 */
using System.Numerics;
using Orvell.Demo;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>
/// A top-down arena: the player runs about with the keys and aims with the mouse; bullets, shotgun pellets, their
/// sparks, the enemies that close in from the corners and their explosions all come from one object pool, and its
/// counters on screen show it stop making objects and reuse the ones it has.
/// </summary>
public static class PoolShooterScene
{
    public const string Name = "Pool Shooter";
    public const string Description = "Top-down shooter on an object pool: bullets, enemies and explosions are recycled, with the pool's counts on screen.";
    public const string Controls = "WASD move, mouse aim, hold left button fire, right button shotgun; C clears pellets, Z clears the pool; Esc menu.";

    /// <summary>Half the arena's width (x) and depth (z), in metres, inside the walls.</summary>
    public static readonly Vector2 Half = new(17f, 11f);

    /// <summary>Where the player starts and comes back to after a fall.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -2f);

    private static readonly Color Floor = new(0.2f, 0.23f, 0.28f);
    private static readonly Color Tile = new(0.24f, 0.27f, 0.33f);
    private static readonly Color Wall = new(0.42f, 0.46f, 0.55f);
    /// <summary>
    /// Given to both the outer ground and the camera, so the area beyond the walls takes the same
    /// colour as the background.
    /// </summary>
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 60f, -25f, new Color(1f, 0.96f, 0.9f), new Color(0.35f, 0.38f, 0.46f), 1f);
        // The bullet factories registered below capture this instance and ask it for spark prefabs
        // by id, so bullets sharing an id also share one prefab object.
        var prefabs = new Prefabs(scene);
        ObjectPool pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
        ShooterPrefabs.AddPools(pool, prefabs);

        Arena(scene);
        SceneObject player = Player(scene);
        Camera(scene, player.Transform);
        SpawnAreas(scene);
        Sentry(scene, new Vector3(0f, 0f, 7.5f));
        // The id has to be one that AddPools registered, as with the gun's and sentry's ids.
        scene.CreateObject("Spawn System").AddComponent<SpawnSystem>().idEnemie = ShooterPrefabs.Enemy;

        PoolScenery.Counters(scene, withYellowBullets: true);
        // Rows appear in the order the ids are passed here; a pool added to AddPools shows up only
        // if its id is listed too.
        PoolTable.Create(scene, UIAnchor.TopLeft, new Vector2(28f, 74f), ShooterPrefabs.YellowBullet, ShooterPrefabs.ShotgunPellet,
            ShooterPrefabs.SentryBullet, ShooterPrefabs.Enemy, ShooterPrefabs.Explosion, ShooterPrefabs.YellowSpark,
            ShooterPrefabs.OrangeSpark, ShooterPrefabs.RedSpark);
        PoolScenery.SceneButtons(scene, FallingBombsScene.Name);
        PoolScenery.Labels(scene, Name, Controls);
    }

    /// <summary>A tiled floor with solid walls all round; walls are "Finish" to the bullets.</summary>
    private static void Arena(Scene scene)
    {
        Props.Ground(scene, 300f, Backdrop);
        // Centred 0.25 m down and 0.5 m thick, so its top lies at y = 0. The extra 2 m on each
        // axis gives 36 by 24 m, which carries the floor under the 1 m walls to their outer faces.
        SceneObject floor = Props.Box(scene, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(2f * Half.X + 2f, 0.5f, 2f * Half.Y + 2f), Floor);
        floor.Layer = Layers.Ground;
        // Copies the drawn size, so the collision surface follows any change to the box above.
        floor.AddComponent<BoxCollider>().Size = floor.GetComponent<ShapeRenderer>()!.Size;
        // Addition binds tighter than &, so the test is (x + z) & 1, which also works for negative
        // sums: -3 & 1 is 1 and is skipped. That leaves a chequerboard of 31 tiles out of 63
        // cells. Each tile's top sits 0.01 m above the floor, which keeps the two surfaces from
        // flickering through each other.
        for (int x = -4; x <= 4; x++)
            for (int z = -3; z <= 3; z++)
                if ((x + z & 1) == 0)
                    Props.Box(scene, "Tile", new Vector3(x * 3.8f, 0.005f, z * 3.2f), new Vector3(3.8f, 0.01f, 3.2f), Tile)
                        .GetComponent<ShapeRenderer>()!.CastsShadow = false;

        const float height = 1.4f, thick = 1f;
        // The wall's centre is pushed out by half its thickness, so the inner face lies exactly at
        // Half. The two long walls gain a thickness at each end (36 m) to fill the corners; the
        // side walls are just 22 m and fit between them.
        WallAt(scene, new Vector3(0f, height / 2f, Half.Y + thick / 2f), new Vector3(2f * Half.X + 2f * thick, height, thick));
        WallAt(scene, new Vector3(0f, height / 2f, -Half.Y - thick / 2f), new Vector3(2f * Half.X + 2f * thick, height, thick));
        WallAt(scene, new Vector3(Half.X + thick / 2f, height / 2f, 0f), new Vector3(thick, height, 2f * Half.Y));
        WallAt(scene, new Vector3(-Half.X - thick / 2f, height / 2f, 0f), new Vector3(thick, height, 2f * Half.Y));
        // Two blocks in the field to dodge round and shoot past.
        WallAt(scene, new Vector3(-8f, height / 2f, 2f), new Vector3(2f, height, 2f));
        WallAt(scene, new Vector3(8f, height / 2f, -3f), new Vector3(2f, height, 2f));
    }

    private static void WallAt(Scene scene, Vector3 center, Vector3 size)
    {
        // Drawn box and collider share one size, and a centre at half the height puts the wall's
        // foot on the floor.
        SceneObject wall = Props.Box(scene, "Wall", center, size, Wall);
        wall.Tag = BulletParticleSpawner.TargetTag;
        wall.Layer = Layers.Obstacle;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The player: a round body with a gun; the gun's muzzle and five shotgun barrels fanned out.</summary>
    private static SceneObject Player(Scene scene)
    {
        // A separate root object, not a child of the player, so it stays at the start while the
        // player moves.
        SceneObject checkPoint = scene.CreateObject("Check Point", Start + new Vector3(0f, 0.5f, 0f));
        SceneObject player = scene.CreateObject("Player", Start);
        player.Tag = "Player";
        player.Layer = Layers.Player;
        Props.Shape(scene, "Body", Shape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1f, 1.1f, 0f), new Color(0.2f, 0.6f, 0.95f), player.Transform);
        Props.Shape(scene, "Head", Shape.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.6f), new Color(0.95f, 0.8f, 0.65f), player.Transform);
        Props.Shape(scene, "Gun", Shape.Box, new Vector3(0.3f, 0.85f, 0.6f), new Vector3(0.18f, 0.18f, 0.9f), new Color(0.15f, 0.15f, 0.17f), player.Transform);

        CharacterController body = player.AddComponent<CharacterController>();
        body.Radius = 0.5f;
        body.Height = 1.4f;
        // Half the height is 0.7, so a centre at 0.72 leaves the capsule's lower end 0.02 m above
        // the player's origin.
        body.Center = new Vector3(0f, 0.72f, 0f);
        SimplePlayerControl control = player.AddComponent<SimplePlayerControl>();
        control.checkPoint = checkPoint.Transform;

        SceneObject muzzle = scene.CreateObject("Muzzle", player.Transform);
        // The gun box reaches z = 0.6 + 0.45 = 1.05, so the muzzle sits 0.1 m in front of it.
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 0.85f, 1.15f);
        var barrels = new Transform[5];
        for (int i = 0; i < barrels.Length; i++)
        {
            SceneObject barrel = scene.CreateObject("Barrel", player.Transform);
            barrel.Transform.LocalPosition = new Vector3(0.3f, 0.85f, 1.15f);
            // Barrels share the muzzle's position and differ only in yaw: i = 0 to 4 gives -18,
            // -9, 0, 9 and 18 degrees. The 2 is the middle index of five, so changing the barrel
            // count means changing it as well.
            barrel.Transform.LocalRotation = MathX.Euler(0f, (i - 2) * 9f, 0f);
            barrels[i] = barrel.Transform;
        }
        GunShooter gun = player.AddComponent<GunShooter>();
        gun.idNormalBullet = ShooterPrefabs.YellowBullet;
        gun.idShotGunBullet = ShooterPrefabs.ShotgunPellet;
        gun.bulletExitPoint = muzzle.Transform;
        gun.shotgunExitPoint = barrels;
        return player;
    }

    private static void Camera(Scene scene, Transform player)
    {
        // The same offset places the camera and drives the follow script, so the view starts where
        // following will hold it: 21 m above and 11 m behind the player.
        Vector3 offset = new(0f, 21f, -11f);
        Camera camera = Props.MainCamera(scene, Start + offset, Start, Backdrop, 55f);
        camera.FogDensity = 0f;
        SimpleCameraFollow follow = camera.SceneObject.AddComponent<SimpleCameraFollow>();
        follow.target = player;
        follow.offset = offset;
    }

    /// <summary>Four areas in the corners where enemies appear; an area's size is its scale.</summary>
    private static void SpawnAreas(Scene scene)
    {
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            // Centres fall at x = ±13.5 and z = ±8.5. With the 5 by 3 m scale centred there, an
            // area spans 11 to 16 and 7 to 10, staying 1 m inside the walls.
            SceneObject area = scene.CreateObject("Spawn Area", new Vector3(x * (Half.X - 3.5f), 0.6f, z * (Half.Y - 2.5f)));
            area.Transform.LocalScale = new Vector3(5f, 1f, 3f);
            area.AddComponent<RandomPositionInArea>();
        }
    }

    /// <summary>A turret on a post that spins and fires red bullets on its own.</summary>
    private static void Sentry(Scene scene, Vector3 at)
    {
        SceneObject post = Props.Shape(scene, "Sentry Post", Shape.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0f), new Color(0.35f, 0.36f, 0.4f));
        // Carries the same tag as the walls, so bullets treat the post as a target.
        post.Tag = BulletParticleSpawner.TargetTag;
        CapsuleCollider postCollider = post.AddComponent<CapsuleCollider>();
        postCollider.Radius = 0.45f;
        postCollider.Height = 1f;
        // A root object beside the post, not its child; the spin turns the dome, barrel and exit
        // while the post stands still.
        SceneObject head = scene.CreateObject("Sentry", at + new Vector3(0f, 1.2f, 0f));
        Props.Shape(scene, "Dome", Shape.Sphere, Vector3.Zero, new Vector3(0.8f), new Color(0.75f, 0.2f, 0.2f), head.Transform);
        Props.Shape(scene, "Barrel", Shape.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.16f, 0.16f, 0.7f), new Color(0.15f, 0.15f, 0.17f), head.Transform);
        SceneObject exit = scene.CreateObject("Exit", head.Transform);
        // The barrel ends at z = 0.85, so bullets appear 0.1 m beyond it, and as a child the exit
        // turns with the head.
        exit.Transform.LocalPosition = new Vector3(0f, 0f, 0.95f);
        ObjectRotator spin = head.AddComponent<ObjectRotator>();
        spin.rotateZ = false;
        spin.rotateY = true;
        spin.vel_Rotation = 40f;
        AutoShooter shooter = head.AddComponent<AutoShooter>();
        shooter.idBullet = ShooterPrefabs.SentryBullet;
        shooter.tfBulletExitPoint = exit.Transform;
    }
}
