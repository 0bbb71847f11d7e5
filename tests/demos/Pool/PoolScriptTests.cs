/*
 * Tests the pool demo's scripts singly, each in a small scene that the constructor builds with one
 * pool of its own. A test adds the script under test, fills in its fields by hand, steps the
 * engine and reads the result mostly from the pool's counts. Many figures are chosen to work out
 * exactly: step lengths such as 0.125 and 0.0625 add up without rounding, so the frame on which
 * something fires can be stated precisely.
 */
using System.Numerics;
using Orvell.Demo;
using Tessar.Platform;

namespace Tessar.Demos.Tests.Pool;

/// <summary>The pool demo scripts one by one, each in a small scene of its own with a pool.</summary>
public class PoolScriptTests
{
    private const string Id = "thing";

    private readonly Engine engine = new(new EngineOptions { Seed = 3, SettingsPath = "" });
    private readonly Scene scene;
    private readonly ObjectPool pool;

    public PoolScriptTests()
    {
        scene = engine.NewScene("Pool Test");
        pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
        // Starts with two objects and grows on demand, so a script that spawns more never runs
        // dry.
        pool.AddPool(Id, 2, PoolOverflow.Grow, s => s.CreateObject(Id));
    }

    private void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) engine.Step(dt);
    }

    [Fact]
    public void AutoShooter_FiresOnTheFrameItsTimerRunsOutAndThenEveryHalfSecond()
    {
        AutoShooter shooter = scene.CreateObject("Turret").AddComponent<AutoShooter>();
        shooter.idBullet = Id;
        shooter.tfBulletExitPoint = shooter.Transform;

        var firedOn = new List<int>();
        for (int frame = 1; frame <= 12; frame++)
        {
            // Counting before and after the step shows a shot as a rise in active objects.
            int before = pool.CountActive(Id);
            engine.Step(0.125f);
            if (pool.CountActive(Id) > before) firedOn.Add(frame);
        }

        // Four steps of 0.125 s make 0.5 s, so the first shot falls on frame 4 and not on frame 1.
        Assert.Equal(new[] { 4, 8, 12 }, firedOn);
    }

    [Fact]
    public void GunShooter_HeldFiresAtItsRate_RightButtonFansOut_CAndZSendThemBack()
    {
        const string pellet = "pellet";
        // Starts empty, so the pool's total later on counts only pellets that were really fired.
        pool.AddPool(pellet, 0, PoolOverflow.Grow, s => s.CreateObject(pellet));
        SceneObject player = scene.CreateObject("Player");
        var barrels = new Transform[3];
        for (int i = 0; i < barrels.Length; i++) barrels[i] = scene.CreateObject("Barrel", player.Transform).Transform;
        GunShooter gun = player.AddComponent<GunShooter>();
        gun.idNormalBullet = Id;
        gun.idShotGunBullet = pellet;
        gun.bulletExitPoint = player.Transform;
        gun.shotgunExitPoint = barrels;
        gun.fireRate = 0.25f;

        engine.Input.SetMouseButton(0, true);
        // 48 steps of 0.0625 s are 3 s. Shots at 0, 0.25 and so on up to 2.75 make 12.
        Frames(48, 0.0625f);
        // Three seconds held at one bullet every 0.25 s, the first at once.
        Assert.Equal(12, pool.CountActive(Id));
        engine.Input.SetMouseButton(0, false);
        Frames(10, 0.0625f);
        Assert.Equal(12, pool.CountActive(Id));

        engine.Input.SetMouseButton(1, true);
        Frames(1);
        // One pellet for each of the three barrels.
        Assert.Equal(3, pool.CountActive(pellet));

        engine.Input.Tap(Key.C);
        Frames(1);
        Assert.Equal(0, pool.CountActive(pellet));
        // C takes back the pellets alone; the 12 bullets stay out until Z.
        Assert.Equal(12, pool.CountActive(Id));

        engine.Input.Tap(Key.Z);
        Frames(1);
        Assert.Equal(0, pool.CountAllActive());
        // The objects went back to the pool and were not destroyed: 12 bullets and 3 pellets
        // remain.
        Assert.Equal(15, pool.CountAll());
    }

    /// <summary>An enemy at the origin, and a bullet trigger that is switched on over it once per hit.</summary>
    private (SimpleEnemy enemy, SceneObject bullet) EnemyAndBullet(string bulletTag)
    {
        const string explosion = "boom";
        pool.AddPool(explosion, 0, PoolOverflow.Grow, s => s.CreateObject(explosion));
        // The player is 30 away and the enemy's speed is zero below, so the two never meet during
        // a test.
        SceneObject target = scene.CreateObject("Player", new Vector3(30f, 0f, 0f));
        target.Tag = SimpleEnemy.PlayerTag;

        SceneObject obj = scene.CreateObject("Enemy");
        obj.AddComponent<BoxCollider>();
        RigidBody body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        SimpleEnemy enemy = obj.AddComponent<SimpleEnemy>();
        enemy.rb = body;
        enemy.vel_enemy = 0f;
        enemy.idEnemie_Explosion = explosion;

        SceneObject bullet = scene.CreateObject("Bullet");
        bullet.Tag = bulletTag;
        bullet.AddComponent<SphereCollider>().IsTrigger = true;
        bullet.AddComponent<RigidBody>().UseGravity = false;
        // Off from the start, so the overlap begins only when Shoot switches it on.
        bullet.SetActive(false);
        return (enemy, bullet);
    }

    private static void Shoot(Engine engine, SceneObject bullet)
    {
        // The overlap lasts three frames but must cost only one health. Switching the bullet off
        // and stepping once ends it, so the next call counts as a new hit.
        bullet.SetActive(true);
        for (int i = 0; i < 3; i++) engine.Step(1f / 60f);
        bullet.SetActive(false);
        engine.Step(1f / 60f);
    }

    [Fact]
    public void SimpleEnemy_WithFourHealth_SurvivesThreeBulletsAndTheFourthKillsIt()
    {
        var (enemy, bullet) = EnemyAndBullet(SimpleEnemy.BulletTag);
        // Health runs 3, 2, 1 while the enemy stays active; the fourth shot below takes the last
        // point.
        for (int hit = 1; hit <= 3; hit++)
        {
            Shoot(engine, bullet);
            Assert.Equal(4 - hit, enemy.EnemyHealth);
            Assert.True(enemy.SceneObject.ActiveSelf);
        }

        Shoot(engine, bullet);

        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.CountActive("boom"));
    }

    [Fact]
    public void SimpleEnemy_ATriggerWithAnotherTagDoesNoHarm()
    {
        var (enemy, bullet) = EnemyAndBullet("Untagged");
        // Five shots are one more than would kill the enemy with the right tag.
        for (int i = 0; i < 5; i++) Shoot(engine, bullet);
        Assert.Equal(4, enemy.EnemyHealth);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is 10: starting from 7 the count goes 8, 9, 10 and then stays, while a start at 10
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 8, 9, 10, 10 })]
    [InlineData(10, new[] { 10, 10 })]
    [InlineData(0, new[] { 1, 2, 3 })]
    public void SpawnSystem_AddsOneEnemyPerFrameUntilTheLimit(int activeAtStart, int[] afterEachFrame)
    {
        const string enemy = "enemy";
        pool.AddPool(enemy, 0, PoolOverflow.Grow, s =>
        {
            SceneObject obj = s.CreateObject(enemy);
            obj.AddComponent<SimpleEnemy>().vel_enemy = 0f;
            return obj;
        });
        SceneObject area = scene.CreateObject("Area", new Vector3(5f, 0f, 5f));
        area.Transform.LocalScale = new Vector3(4f, 1f, 2f);
        area.AddComponent<RandomPositionInArea>();
        // These are active before the spawner exists, so it has to count them towards its limit.
        for (int i = 0; i < activeAtStart; i++) pool.Spawn(enemy, Vector3.Zero);
        scene.CreateObject("Spawner").AddComponent<SpawnSystem>().idEnemie = enemy;

        for (int frame = 0; frame < afterEachFrame.Length; frame++)
        {
            Frames(1);
            Assert.Equal(afterEachFrame[frame], pool.CountActive(enemy));
        }
    }

    [Fact]
    public void RandomPositionInArea_StaysWithinHalfItsScaleAtItsOwnHeight()
    {
        SceneObject obj = scene.CreateObject("Area", new Vector3(10f, 3f, -4f));
        obj.Transform.LocalScale = new Vector3(6f, 1f, 2f);
        RandomPositionInArea area = obj.AddComponent<RandomPositionInArea>();
        // The ranges are read only after a frame, once the component has had the chance to work
        // them out from the scale.
        Frames(1);
        // Half of the scale: 6 gives 3 and 2 gives 1. Around (10, 3, -4) that allows X from 7 to
        // 13 and Z from -5 to -3.
        Assert.Equal(3f, area.xRange);
        Assert.Equal(1f, area.zRange);

        // Positions are random, so many are drawn; a single one could fall inside by luck.
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = area.SpawnPosition();
            Assert.InRange(p.X, 7f, 13f);
            Assert.InRange(p.Z, -5f, -3f);
            Assert.Equal(3f, p.Y);
        }
    }

    [Theory]
    [InlineData("Menu", true, "Menu")]
    [InlineData("Pool Test", false, "Menu")]
    public void EscapeListener_LeavesForItsSceneAndQuitsOnlyInTheMenu(string sceneName, bool quits, string sceneAfter)
    {
        engine.Scenes.Register("Menu", "", "", s => s.CreateObject("Menu Root"));
        engine.Scenes.Register("Pool Test", "", "", s => s.CreateObject("Escape").AddComponent<EscapeListener>());
        engine.LoadScene(sceneName);
        // The menu registered above has no listener of its own, so this case adds one by hand.
        if (sceneName == "Menu") engine.Scene.CreateObject("Escape").AddComponent<EscapeListener>();

        engine.Input.Tap(Key.Escape);
        Frames(1);

        Assert.Equal(quits, engine.QuitRequested);
        Assert.Equal(sceneAfter, engine.ActiveSceneName);
    }

    [Fact]
    public void GoToScene_LoadsByIndexAndByNameAndReloadsAFreshCopy()
    {
        // Registered first, which is why index 0 loads the menu further down.
        engine.Scenes.Register("Menu", "", "", s => s.CreateObject("Menu Root"));
        engine.Scenes.Register("Level", "", "", s => s.CreateObject("Go").AddComponent<GoToScene>());
        engine.LoadScene("Level");
        Scene first = engine.Scene;

        engine.Scene.FindComponent<GoToScene>()!.ReloadCurrentScene();
        Assert.Equal("Level", engine.ActiveSceneName);
        Assert.NotSame(first, engine.Scene);

        // Looked up again because the reload replaced the scene, and the earlier component
        // belonged to the old copy.
        engine.Scene.FindComponent<GoToScene>()!.LoadSceneByID(0);
        Assert.Equal("Menu", engine.ActiveSceneName);
    }

    [Fact]
    public void UI_Info_ShowsTheCountsAndLeavesOutTheTextsItWasNotGiven()
    {
        pool.AddPool(UI_Info.YellowBulletId, 3, PoolOverflow.Grow, s => s.CreateObject("bullet"));
        // Spawning takes objects the pools already hold, so the total stays at 3 + 2 = 5.
        pool.Spawn(UI_Info.YellowBulletId, Vector3.Zero);
        pool.Spawn(Id, Vector3.Zero);
        UI_Info info = scene.CreateObject("Info").AddComponent<UI_Info>();
        // Only two of the texts are set; the step must run without the others.
        info.txtTotalAmount = scene.CreateObject("a").AddComponent<UIText>();
        info.txtTotalActiveYellowBullets = scene.CreateObject("b").AddComponent<UIText>();

        Frames(1);

        Assert.Equal("Total Objects In Pool: 5", info.txtTotalAmount.Text);
        Assert.Equal("Total Active Yellow Bullets: 1", info.txtTotalActiveYellowBullets.Text);
    }
}
