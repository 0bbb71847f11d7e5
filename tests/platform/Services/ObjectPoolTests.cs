/*
 * Runs ObjectPool inside engines made by TestEngine and checks which object a spawn returns, what
 * the pool counts, and what the hooks of a pooled object see. Many tests start from CreatePool,
 * whose factory MakeProbe gives each bullet a PoseProbe. The probe copies its state during its
 * hooks, so a test can spawn first and afterwards read what was true at creation or at the latest
 * enable. Pools are found per engine through ObjectPool.Of, while ObjectPool.Instance is static
 * and changes as engines step.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class ObjectPoolTests
{
    /// <summary>Remembers what its hooks saw: the pose at enable and the factory's field at creation.</summary>
    private sealed class PoseProbe : Component
    {
        public int speed;
        /// <summary>
        /// Starts at -1 so three outcomes stay apart: -1 means OnCreated never ran, 0 means it ran
        /// before the factory set speed, and 12 means it ran afterwards.
        /// </summary>
        public int speedSeenAtCreation = -1;
        public Vector3 positionAtEnable;
        public Quaternion rotationAtEnable;
        public int enables;
        public int disables;

        protected override void OnCreated() => speedSeenAtCreation = speed;

        protected override void OnEnabled()
        {
            enables++;
            // Copied inside the hook and overwritten on each enable, so these fields hold the pose
            // of the latest activation, not the current one.
            positionAtEnable = Transform.Position;
            rotationAtEnable = Transform.Rotation;
        }

        protected override void OnDisabled() => disables++;
    }

    private static SceneObject MakeProbe(Scene scene)
    {
        var obj = scene.CreateObject("bullet");
        // The speed is assigned only after AddComponent has returned, so OnCreated can see 12 only
        // if the pool holds hooks back until the factory is done.
        obj.AddComponent<PoseProbe>().speed = 12;
        return obj;
    }

    private static (Engine engine, ObjectPool pool) CreatePool(int size, PoolOverflow overflow, string id = "bullet")
    {
        var engine = TestEngine.Create();
        var pool = engine.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        // Asserting here makes a refused definition fail in the setup, not later as a puzzling
        // null spawn.
        Assert.True(pool.AddPool(id, size, overflow, MakeProbe));
        return (engine, pool);
    }

    [Fact]
    public void AddPool_MakesItsObjectsInactive_WithoutRunningHooks()
    {
        var (_, pool) = CreatePool(3, PoolOverflow.Grow);

        // Nothing has been spawned yet, so the total of 3 shows that AddPool builds the objects up
        // front, and the active count of 0 that they wait switched off.
        Assert.Equal(3, pool.CountAll());
        Assert.Equal(0, pool.CountAllActive());
        Assert.Equal(3, pool.Count("bullet"));
        Assert.Equal(0, pool.CountActive("bullet"));
    }

    [Fact]
    public void Spawn_PlacesBeforeActivation_AndHooksSeeFactoryFields()
    {
        var (_, pool) = CreatePool(2, PoolOverflow.Grow);
        var rotation = MathX.Euler(0, 90, 0);

        var obj = pool.Spawn("bullet", new Vector3(4, 1, -2), rotation);

        var probe = obj!.GetComponent<PoseProbe>()!;
        Assert.True(obj.ActiveSelf);
        Assert.Equal(12, probe.speedSeenAtCreation);
        Assert.Equal(1, probe.enables);
        // The probe took this position inside OnEnabled. If the pool activated the object first
        // and moved it afterwards, the old pose would be recorded here.
        Assert.Equal(new Vector3(4, 1, -2), probe.positionAtEnable);
        // Compared by angle with a small tolerance, because the rotation may pick up rounding on
        // its way through the transform.
        Assert.True(MathX.Angle(rotation, probe.rotationAtEnable) < 0.01f);
    }

    [Fact]
    public void Spawn_AtTransform_TakesItsPositionAndRotation_AtPositionOnlyGivesIdentity()
    {
        var (engine, pool) = CreatePool(2, PoolOverflow.Grow);
        var exit = engine.Scene.CreateObject("exit").Transform;
        exit.Position = new Vector3(1, 2, 3);
        exit.Rotation = MathX.Euler(0, 45, 0);

        var atTransform = pool.Spawn("bullet", exit)!.GetComponent<PoseProbe>()!;
        // The first bullet is still active, so this spawn takes the second of the two objects and
        // leaves the values in the first probe untouched.
        var atPosition = pool.Spawn("bullet", new Vector3(7, 0, 0))!.GetComponent<PoseProbe>()!;

        Assert.Equal(exit.Position, atTransform.positionAtEnable);
        Assert.True(MathX.Angle(exit.Rotation, atTransform.rotationAtEnable) < 0.01f);
        Assert.Equal(Quaternion.Identity, atPosition.rotationAtEnable);
    }

    [Fact]
    public void Spawn_ReusesAnObjectDeactivatedByItsOwnCode()
    {
        var (_, pool) = CreatePool(1, PoolOverflow.Grow);
        var first = pool.Spawn("bullet", Vector3.Zero)!;
        // The pool is not told about this. It has to see from the object's own active state that
        // it is free again; otherwise Grow would make another object and CountAll would be 2.
        first.SetActive(false);

        var second = pool.Spawn("bullet", Vector3.One);

        Assert.Same(first, second);
        Assert.Equal(1, pool.CountAll());
        Assert.Equal(2, first.GetComponent<PoseProbe>()!.enables);
    }

    [Theory]
    [InlineData(PoolOverflow.Grow, 3, 3)]
    [InlineData(PoolOverflow.Recycle, 2, 2)]
    public void Spawn_WhenAllAreInUse_GrowsOrRecycles(PoolOverflow overflow, int expectedTotal, int expectedActive)
    {
        var (_, pool) = CreatePool(2, overflow);

        pool.Spawn("bullet", Vector3.Zero);
        pool.Spawn("bullet", Vector3.Zero);
        var third = pool.Spawn("bullet", Vector3.Zero);

        Assert.NotNull(third);
        Assert.Equal(expectedTotal, pool.CountAll());
        Assert.Equal(expectedActive, pool.CountAllActive());
    }

    [Fact]
    public void Recycle_TakesTheOldestSpawn_AndRunsItsDisableAndEnableHooks()
    {
        var (_, pool) = CreatePool(2, PoolOverflow.Recycle);
        var oldest = pool.Spawn("bullet", new Vector3(1, 0, 0))!;
        var newer = pool.Spawn("bullet", new Vector3(2, 0, 0))!;

        var recycled = pool.Spawn("bullet", new Vector3(3, 0, 0));

        Assert.Same(oldest, recycled);
        var probe = oldest.GetComponent<PoseProbe>()!;
        // One disable and two enables show that a recycled object goes through a full off and on
        // cycle, so components can reset themselves in their hooks.
        Assert.Equal(1, probe.disables);
        Assert.Equal(2, probe.enables);
        Assert.Equal(new Vector3(3, 0, 0), probe.positionAtEnable);
        // Being recycled made the oldest bullet the most recent spawn, so the next one in line is
        // now newer. If the order were not updated, the same object would be taken twice running.
        Assert.Same(newer, pool.Spawn("bullet", Vector3.Zero));
    }

    [Fact]
    public void UnknownId_YieldsNone_WithoutAnyMessage()
    {
        var (engine, pool) = CreatePool(1, PoolOverflow.Grow);
        var at = engine.Scene.CreateObject("at").Transform;

        Assert.Null(pool.Spawn("nothing", Vector3.Zero));
        Assert.Null(pool.Spawn("nothing", at));
        // A null id counts as unknown and must not throw, which a plain dictionary lookup would
        // do.
        Assert.Null(pool.Spawn(null!, Vector3.Zero));
        pool.Clear("nothing");
        Assert.Equal(0, pool.Count("nothing"));
        Assert.Equal(0, pool.CountActive("nothing"));
        // An unknown id is silent by contract: callers learn of it only through the null result,
        // and nothing reaches the log.
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void Clear_DeactivatesOneIdOrAll_AndKeepsTheObjects()
    {
        var engine = TestEngine.Create();
        var pool = engine.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        pool.AddPool("yellow", 2, PoolOverflow.Grow, MakeProbe);
        pool.AddPool("red", 2, PoolOverflow.Grow, MakeProbe);
        pool.Spawn("yellow", Vector3.Zero);
        pool.Spawn("yellow", Vector3.Zero);
        pool.Spawn("red", Vector3.Zero);

        // Clearing works per id: both yellow objects go inactive while the single red one stays in
        // play.
        pool.Clear("yellow");
        Assert.Equal(0, pool.CountActive("yellow"));
        Assert.Equal(1, pool.CountActive("red"));

        pool.ClearAll();
        Assert.Equal(0, pool.CountAllActive());
        // Cleared objects are kept for reuse, so all 2 + 2 are still counted.
        Assert.Equal(4, pool.CountAll());
    }

    [Fact]
    public void DestroyedPooledObject_IsForgotten_AndMadeAgainWithinSize()
    {
        var (_, pool) = CreatePool(2, PoolOverflow.Recycle);
        var obj = pool.Spawn("bullet", Vector3.Zero)!;

        obj.Destroy();

        // The count drops as soon as Destroy returns, without a frame in between.
        Assert.Equal(1, pool.CountAll());
        pool.Spawn("bullet", Vector3.Zero);
        // One object survived and is taken by the spawn before this. The pool is then below its
        // size of 2, so it makes a new object even under Recycle; recycling the survivor would
        // leave both counts at 1.
        Assert.NotNull(pool.Spawn("bullet", Vector3.Zero));
        Assert.Equal(2, pool.CountAll());
        Assert.Equal(2, pool.CountAllActive());
    }

    [Fact]
    public void AddPool_RefusesBadDefinitions_WithAWarning()
    {
        var (engine, pool) = CreatePool(1, PoolOverflow.Grow);

        // The four refusals are a duplicate id, an empty id, a negative size and a null factory.
        // Each returns false and logs one warning, which adds up to the 4 checked below.
        Assert.False(pool.AddPool("bullet", 1, PoolOverflow.Grow, MakeProbe));
        Assert.False(pool.AddPool("", 1, PoolOverflow.Grow, MakeProbe));
        Assert.False(pool.AddPool("x", -1, PoolOverflow.Grow, MakeProbe));
        Assert.False(pool.AddPool("y", 1, PoolOverflow.Grow, null!));
        Assert.Equal(4, engine.Log.Count("Object pool", LogLevel.Warning));
        // The refused duplicate must not disturb the existing pool, which still has its one
        // object.
        Assert.Equal(1, pool.CountAll());
    }

    [Fact]
    public void FactoryThatThrows_IsLogged_AndSpawnYieldsNone()
    {
        var engine = TestEngine.Create();
        var pool = engine.Scene.CreateObject("pool").AddComponent<ObjectPool>();

        // The exception must stay inside the pool: if AddPool or Spawn let it through, the test
        // would stop before its asserts.
        pool.AddPool("broken", 2, PoolOverflow.Grow, _ => throw new InvalidOperationException("no mesh"));

        Assert.Null(pool.Spawn("broken", Vector3.Zero));
        Assert.True(engine.Log.Contains("factory of \"broken\" threw", LogLevel.Error));
    }

    [Fact]
    public void Instance_IsPerEngine_AndASecondPoolRemovesItself()
    {
        var (engineA, poolA) = CreatePool(1, PoolOverflow.Grow);
        var (engineB, poolB) = CreatePool(1, PoolOverflow.Grow);

        Assert.Same(poolA, ObjectPool.Of(engineA));
        Assert.Same(poolB, ObjectPool.Of(engineB));
        // Instance follows the engine that stepped last, so each check comes right after its step.
        // Code that handles several engines should ask Of(engine) instead.
        engineA.Step(1 / 60f);
        Assert.Same(poolA, ObjectPool.Instance);
        engineB.Step(1 / 60f);
        Assert.Same(poolB, ObjectPool.Instance);

        var second = engineA.Scene.CreateObject("second").AddComponent<ObjectPool>();
        // The duplicate is already destroyed when AddComponent returns, and the first pool stays
        // registered for the engine.
        Assert.True(second.IsDestroyed);
        Assert.Same(poolA, ObjectPool.Of(engineA));
    }

    [Fact]
    public void SceneLoad_TakesThePoolAway()
    {
        var (engine, _) = CreatePool(1, PoolOverflow.Grow);
        // The builder is empty, so the new scene brings no pool of its own and a null from Of can
        // only mean that the old one left with its scene.
        engine.Scenes.Register("Next", "", "", _ => { });

        engine.LoadScene("Next");

        Assert.Null(ObjectPool.Of(engine));
    }

    [Fact]
    public void PoolBuiltInASceneBuilder_SpawnsWithHooksOnFirstUse()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("Range", "", "", scene =>
        {
            var pool = scene.CreateObject("pool").AddComponent<ObjectPool>();
            pool.AddPool("bullet", 2, PoolOverflow.Grow, MakeProbe);
            // Spawned while the builder is still running. The checks at the end require that its
            // enable hook ran exactly once and saw z = 5.
            pool.Spawn("bullet", new Vector3(0, 0, 5));
        });
        engine.LoadScene("Range");

        var pool = ObjectPool.Of(engine)!;
        Assert.Equal(1, pool.CountAllActive());
        var later = pool.Spawn("bullet", new Vector3(0, 0, 9))!.GetComponent<PoseProbe>()!;
        Assert.Equal(12, later.speedSeenAtCreation);
        Assert.Equal(new Vector3(0, 0, 9), later.positionAtEnable);
        // Index 0 has to be the bullet spawned by the builder, since z = 5 is expected and the
        // later one is at 9.
        var first = engine.Scene.FindComponents<PoseProbe>()[0];
        Assert.Equal(1, first.enables);
        Assert.Equal(new Vector3(0, 0, 5), first.positionAtEnable);
    }

    [Fact]
    public void Spawn_InsideALaterDeferredBuild_RunsTheHooks()
    {
        var (engine, pool) = CreatePool(1, PoolOverflow.Grow);
        engine.Step(1 / 60f);

        SceneObject? obj;
        // The deferral ends with this statement, so the probe is read only after held-back hooks
        // have had their chance to run.
        using (engine.Scene.DeferLifecycle()) obj = pool.Spawn("bullet", new Vector3(0, 0, 2));
        var probe = obj!.GetComponent<PoseProbe>()!;
        Assert.Equal(1, probe.enables);

        // Frees the only object, so the next deferred spawn reuses it and the same probe counts a
        // second enable.
        obj.SetActive(false);
        using (engine.Scene.DeferLifecycle()) pool.Spawn("bullet", new Vector3(0, 0, 3));
        Assert.Equal(2, probe.enables);
        Assert.Equal(new Vector3(0, 0, 3), probe.positionAtEnable);
    }
}
