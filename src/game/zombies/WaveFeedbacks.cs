using Tessar.Platform;

namespace Tessar.Game.Zombies;

/// <summary>
/// The four spawn feedback sequences: each starts the next wave ("Wave N" and its kind on screen, with a flash),
/// waits a breather and spawns a group of it, so the score thresholds drive the escalation of the waves.
/// </summary>
public static class WaveFeedbacks
{
    /// <summary>Zombies one wave of each kind spawns, in the order of <see cref="ZombieKind.All"/>.</summary>
    private static readonly int[] GroupSizes = { 3, 1, 2, 2 };

    /// <summary>
    /// The most zombies of <paramref name="kind"/> the waves ever put up: the first wave's walkers, then one group per
    /// score value that calls the kind. Zombies revive instead of going back to the pool, so a pool this big never
    /// has to make one during play.
    /// </summary>
    public static int MostUp(ZombieKind kind)
    {
        int k = Array.IndexOf(ZombieKind.All, kind);
        if (k < 0) return 0;
        return (kind == ZombieKind.Walker ? EnemyManager.FirstWaveSize : 0) + EnemyManager.WavesOfKind(k) * GroupSizes[k];
    }

    public static void Build(Scene scene, EnemyManager enemies, Session.WaveAnnouncer waves)
    {
        var root = scene.CreateObject("Wave feedbacks");
        enemies.n_zombieSpawnFeedback = Make(scene, root, waves, "MORE WALKERS", Color.FromBytes(200, 230, 120), GroupSizes[0], enemies.Spawn_n_zombie);
        enemies.b_zombieSpawnFeedback = Make(scene, root, waves, "A BRUTE IS COMING", Color.FromBytes(255, 140, 80), GroupSizes[1], enemies.Spawn_b_enemy);
        enemies.t_zombieSpawnFeedback = Make(scene, root, waves, "RUNNERS!", Color.FromBytes(255, 90, 70), GroupSizes[2], enemies.Spawn_t_enemy);
        enemies.c_zombieSpawnFeedback = Make(scene, root, waves, "SPITTERS", Color.FromBytes(120, 200, 255), GroupSizes[3], enemies.Spawn_c_enemy);
    }

    private static FeedbackPlayer Make(Scene scene, SceneObject root, Session.WaveAnnouncer waves, string announcement, Color color,
        int count, Action spawn)
    {
        var player = scene.CreateObject(announcement, root.Transform).AddComponent<FeedbackPlayer>();
        // "Wave N" and what is coming, then a breather before the first of them walks in.
        var announce = new EventStep();
        announce.Hook.AddListener(() => waves.Announce(announcement));
        player.Add(announce);
        player.Add(new FlashStep { Color = color, Alpha = 0.18f, Duration = 0.35f });
        player.Add(new DelayStep { Seconds = waves.breather });
        for (int i = 0; i < count; i++)
        {
            var step = new EventStep();
            step.Hook.AddListener(spawn);
            player.Add(step);
            player.Add(new DelayStep { Seconds = 0.6f });
        }
        return player;
    }
}
