using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// The launch flag "horde" (for measuring the window under load): the yard is kept full, a walker spawned at a
/// respawn point whenever fewer than <see cref="count"/> zombies are up, one every few frames so they trickle in
/// instead of landing on each other. The waves go on as usual on top.
/// </summary>
public sealed class ArenaHorde : Component
{
    public const string LaunchFlag = "horde";

    /// <summary>How many zombies of every kind together are kept in the yard.</summary>
    public int count = 50;

    /// <summary>Frames between two spawns while the horde is short.</summary>
    public int framesBetweenSpawns = 3;

    private int wait;

    protected override void OnFrame()
    {
        if (--wait > 0) return;
        var pool = ObjectPool.Of(Engine);
        var enemies = EnemyManager.Instance;
        if (pool == null || enemies == null) return;
        int up = 0;
        foreach (var kind in ZombieKind.All) up += pool.CountActive(kind.PoolId);
        if (up >= count) return;
        enemies.SpawnEnemy(ZombieKind.Walker.PoolId);
        wait = framesBetweenSpawns;
    }
}
