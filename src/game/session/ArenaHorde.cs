using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// The launch flag "horde" or "horde=N" (for measuring the window under load): the yard is kept full, a walker
/// spawned at a respawn point whenever fewer than <see cref="count"/> zombies are up, one every few frames so they
/// trickle in instead of landing on each other. The waves go on as usual on top.
/// </summary>
public sealed class ArenaHorde : Component
{
    public const string LaunchFlag = "horde";
    public const int DefaultCount = 50;

    /// <summary>Adds the horde to <paramref name="flow"/> when the launch flags ask for one.</summary>
    public static void AttachIfAsked(SceneObject flow, IReadOnlySet<string> launchFlags)
    {
        int asked = 0;
        foreach (string flag in launchFlags)
        {
            if (flag.Equals(LaunchFlag, StringComparison.OrdinalIgnoreCase)) asked = Math.Max(asked, DefaultCount);
            else if (flag.StartsWith(LaunchFlag + "=", StringComparison.OrdinalIgnoreCase)
                     && int.TryParse(flag.AsSpan(LaunchFlag.Length + 1), out int n) && n > 0) asked = Math.Max(asked, n);
        }
        if (asked <= 0) return;
        flow.AddComponent<ArenaHorde>().count = asked;
        // Walkers for the whole horde and for the waves on top, made now, so that keeping the yard full makes none.
        flow.Scene.FindComponent<ObjectPool>()?.Reserve(ZombieKind.Walker.PoolId, asked + WaveFeedbacks.MostUp(ZombieKind.Walker));
    }

    /// <summary>How many zombies of every kind together are kept in the yard.</summary>
    public int count = DefaultCount;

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
