using Tessar.Platform;

namespace Tessar.Game;

/// <summary>
/// Spawns pooled enemies at random respawn points and escalates the waves: at fixed score values it plays the
/// spawn feedback of one enemy kind (the feedback's steps do the spawning and the announcement).
/// </summary>
public sealed class EnemyManager : Component
{
    /// <summary>Score values that play a spawn feedback; any other score plays nothing.</summary>
    private static readonly (int Score, int Kind)[] ScoreActions =
    {
        (50, 0), (100, 0), (150, 0), (200, 1), (250, 1), (300, 2), (400, 2), (500, 3), (600, 0),
        (800, 3), (1200, 2), (1700, 3), (2000, 0), (2300, 2), (2800, 3), (3300, 3), (4000, 3),
    };

    /// <summary>Walkers the first wave spawns.</summary>
    public const int FirstWaveSize = 5;

    /// <summary>How many of the score values play the spawn feedback of kind <paramref name="kind"/> (0 walkers, 1 brutes, 2 runners, 3 spitters).</summary>
    public static int WavesOfKind(int kind)
    {
        int n = 0;
        foreach (var (_, k) in ScoreActions)
            if (k == kind) n++;
        return n;
    }

    public FeedbackPlayer? n_zombieSpawnFeedback;
    public FeedbackPlayer? b_zombieSpawnFeedback;
    public FeedbackPlayer? t_zombieSpawnFeedback;
    public FeedbackPlayer? c_zombieSpawnFeedback;

    /// <summary>Respawn points set by the designer; at least one is required.</summary>
    public Transform[] respawnPos = Array.Empty<Transform>();

    public int randomIndex;
    public Transform? sendRespawnPos;
    public Transform? setSpawnPos;

    public static EnemyManager? Instance => SceneSingleton.Current<EnemyManager>();

    protected override void OnCreated() => SceneSingleton.Claim(this);

    public void FirstSpawnEnemy()
    {
        for (int i = 0; i < FirstWaveSize; i++) SpawnEnemy("n_zombie");
    }

    public void SpawnEnemy(string enemyName)
    {
        setSpawnPos = DecisionRespawnPos();
        if (setSpawnPos == null) return;
        var pool = ObjectPool.Of(Engine);
        if (pool == null)
        {
            Log.Warning($"EnemyManager cannot spawn \"{enemyName}\": the scene has no object pool.");
            return;
        }
        pool.Spawn(enemyName, setSpawnPos);
    }

    public void Spawn_n_zombie() => SpawnEnemy("n_zombie");
    public void Spawn_b_enemy() => SpawnEnemy("b_zombie");
    public void Spawn_t_enemy() => SpawnEnemy("t_zombie");
    public void Spawn_c_enemy() => SpawnEnemy("c_zombie");

    /// <summary>A uniformly chosen respawn point (the same one may come up again); none when there are none.</summary>
    public Transform? DecisionRespawnPos()
    {
        if (respawnPos == null || respawnPos.Length == 0)
        {
            Log.Warning("EnemyManager has no respawn points; nothing is spawned.");
            return null;
        }
        randomIndex = Random.Range(0, respawnPos.Length);
        sendRespawnPos = respawnPos[randomIndex];
        return sendRespawnPos;
    }

    /// <summary>Plays a spawn feedback only when the score equals one of the fixed values exactly.</summary>
    public void UpdateScoreBasedActions(int Score)
    {
        foreach (var (score, kind) in ScoreActions)
        {
            if (score != Score) continue;
            FeedbackPlayer? feedback = kind switch
            {
                0 => n_zombieSpawnFeedback,
                1 => b_zombieSpawnFeedback,
                2 => t_zombieSpawnFeedback,
                _ => c_zombieSpawnFeedback,
            };
            if (feedback != null) feedback.Play();
            else Log.Warning($"EnemyManager has no spawn feedback set for the score {Score}.");
            return;
        }
    }
}
