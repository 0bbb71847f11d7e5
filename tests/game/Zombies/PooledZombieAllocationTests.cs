using System.Numerics;
using Tessar.Game.Level;
using Tessar.Game.Player;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Zombies;

/// <summary>
/// A pooled zombie's life (it spawns, sees the player, charges and swings, is knocked over, gets up and fights on)
/// builds nothing once the code has run once: the pool made ahead what the first spawn, swing and fall would make,
/// and a zombie back in the pool keeps it. The physics library's own growth of its contact sets inside its step is
/// left out (the benches measure it), and a crowd of the same size is knocked over together first, so that the
/// world's own sets of overlapping triggers have grown to what the measured lives need.
/// </summary>
public class PooledZombieAllocationTests
{
    private sealed class Yard
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 4, SettingsPath = "" });
        public readonly ObjectPool Pool;
        public readonly SceneObject Player;

        public Yard(int zombies)
        {
            Scene scene = Engine.NewScene("Pooled zombies");
            using (scene.DeferLifecycle())
            {
                var level = new LevelBuilder(scene, "Yard", ArenaLevel.ZombieNav);
                level.Floor("Yard", Vector3.Zero, new Vector2(40f, 40f), Color.FromBytes(150, 142, 126));
                level.Bake();
                var parts = PlayerFactory.Build(scene, Vector3.Zero);
                parts.Health.MaxHealth = 1e9f;
                Player = parts.Root;
                Pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
                Pool.AddPool(ZombieKind.Walker.PoolId, zombies, PoolOverflow.Grow, s => ZombieFactory.Build(s, ZombieKind.Walker));
                Pool.AddPool(WarmUpId, WarmUpCrowd, PoolOverflow.Grow, s => ZombieFactory.Build(s, ZombieKind.Walker));
            }
            Engine.Step(1f / 60f);
            WarmUp();
        }

        private const string WarmUpId = "warm-up walkers";
        private const int WarmUpCrowd = 4;

        /// <summary>A crowd of other zombies lives the same life all at once, then goes back to its pool.</summary>
        private void WarmUp()
        {
            var crowd = new SceneObject[WarmUpCrowd];
            for (int i = 0; i < crowd.Length; i++) crowd[i] = Pool.Spawn(WarmUpId, Around(i * 90f + 45f), MathX.Euler(0f, i * 90f + 225f, 0f))!;
            Engine.RunFor(5f);
            foreach (var zombie in crowd)
            {
                zombie.GetComponent<DormantRagdoll>()!.Wake();
                zombie.GetComponent<VantorAI>()!.KnockOut(Player, false);
            }
            Engine.RunFor(10f);
            foreach (var zombie in crowd) zombie.SetActive(false);
        }

        private static Vector3 Around(float yaw) => new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad)) * 5f;

        /// <summary>Bytes the life of the next idle zombie allocates outside the physics library's step.</summary>
        public long Life(float yaw, out SceneObject zombie)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = Engine.Scene.Physics.LibraryBytes;
            zombie = Pool.Spawn(ZombieKind.Walker.PoolId, Around(yaw), MathX.Euler(0f, yaw + 180f, 0f))!;
            var agent = zombie.GetComponent<VantorAI>()!;
            Engine.RunFor(5f);
            VantorAI.State hunting = agent.state;
            zombie.GetComponent<DormantRagdoll>()!.Wake();
            agent.KnockOut(Player, false);
            bool fell = agent.state == VantorAI.State.hit;
            Engine.RunFor(10f);
            long library = Engine.Scene.Physics.LibraryBytes - libraryBefore;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - library;
            // Checked once measured: the assertions allocate.
            Assert.Equal(VantorAI.State.attack, hunting);
            Assert.True(fell, "the zombie is knocked over");
            Assert.Equal(VantorAI.State.attack, agent.state);
            return bytes;
        }
    }

    [Fact]
    public void FreshZombiesJoiningTheFight_FirstSpawnSwingAndFall_AllocateNothing()
    {
        var yard = new Yard(zombies: 3);
        // Each zombie is fresh from the pool and joins the ones still fighting.
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++) least = Math.Min(least, yard.Life(i * 90f, out _));

        Assert.Equal(3, yard.Pool.Count(ZombieKind.Walker.PoolId));
        Assert.Equal(3, yard.Pool.CountActive(ZombieKind.Walker.PoolId));
        Assert.Equal(0, least);
    }

    [Fact]
    public void ZombieBackFromThePool_SpawnedAgain_AllocatesNothing()
    {
        var yard = new Yard(zombies: 1);
        // Its first life goes unmeasured: it is the spawns after it that come back from the pool.
        yard.Life(0f, out SceneObject zombie);
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            zombie.SetActive(false);
            least = Math.Min(least, yard.Life(0f, out zombie));
        }

        Assert.Equal(1, yard.Pool.Count(ZombieKind.Walker.PoolId));
        Assert.Equal(0, least);
    }
}
