/*
 * Tests scoring, high score, enemy spawning and the single-instance managers in a small hand-built
 * scene instead of the full Arena. Flow creates the engine, a zombie pool, the three managers, the
 * UI texts, one feedback player for each zombie kind and the respawn points. A test then changes
 * the score or calls a manager, and reads the result from feedback play counts, UI texts, stored
 * settings or the number of active pooled objects.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class ScoreAndSpawnTests
{
    /// <summary>
    /// Builds the scene in its constructor. Pool and managers are found through the engine or
    /// static instances, so each test makes its own Flow.
    /// </summary>
    private sealed class Flow
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 3, SettingsPath = "" });
        public readonly EnemyManager Enemies;
        public readonly TessarGameManager Game;
        public readonly TessarUIManager Ui;
        public readonly Dictionary<string, FeedbackPlayer> Feedback = new();

        public Flow(int respawnPoints = 3)
        {
            var scene = Engine.NewScene("Flow");
            var pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
            // Only two zombies are made ahead; Grow lets the pool add more when a test spawns
            // beyond that.
            pool.AddPool("n_zombie", 2, PoolOverflow.Grow, s => s.CreateObject("zombie"));
            Enemies = scene.CreateObject("Enemies").AddComponent<EnemyManager>();
            Game = scene.CreateObject("Game").AddComponent<TessarGameManager>();
            Ui = scene.CreateObject("UI").AddComponent<TessarUIManager>();
            Ui.scoreUI = scene.CreateObject("score").AddComponent<UIText>();
            Ui.resultScoreUI = scene.CreateObject("result").AddComponent<UIText>();
            Ui.highscoreUI = scene.CreateObject("high").AddComponent<UIText>();
            foreach (var kind in new[] { "n", "b", "t", "c" })
                Feedback[kind] = scene.CreateObject(kind + "Feedback").AddComponent<FeedbackPlayer>();
            Enemies.n_zombieSpawnFeedback = Feedback["n"];
            Enemies.b_zombieSpawnFeedback = Feedback["b"];
            Enemies.t_zombieSpawnFeedback = Feedback["t"];
            Enemies.c_zombieSpawnFeedback = Feedback["c"];
            // The points lie at x = 0, 10, 20 and so on with z = 5, so different points never
            // share a position.
            Enemies.respawnPos = Enumerable.Range(0, respawnPoints)
                .Select(i => scene.CreateObject("respawn" + i, new Vector3(i * 10, 0, 5)).Transform).ToArray();
        }

        /// <summary>
        /// Joins the kind and play count of the feedbacks that have played: "n1" means n played
        /// once, and an empty string means that nothing played.
        /// </summary>
        public string Played() => string.Concat(Feedback.Where(f => f.Value.PlayCount > 0).Select(f => f.Key + f.Value.PlayCount));
    }

    /// <summary>
    /// The sum must land exactly on a threshold. 40 + 10 gives 50 and plays n, while 45 + 10 jumps
    /// over 50 to 55 and plays nothing. 60 - 10 also gives 50, so a falling score triggers it as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(40, 10, "n1")]
    [InlineData(45, 10, "")]
    [InlineData(190, 10, "b1")]
    [InlineData(390, 10, "t1")]
    [InlineData(3990, 10, "c1")]
    [InlineData(4000, 10, "")]
    [InlineData(60, -10, "n1")]
    public void KillScore_PlaysSpawnFeedbackOnlyOnExactThresholds(int start, int kill, string expected)
    {
        var flow = new Flow();
        flow.Game.score = start;
        var enemy = flow.Engine.Scene.CreateObject("enemy").AddComponent<EnemyKillAddScore>();
        enemy.enemyMyScore = kill;
        enemy.KillScore();
        Assert.Equal(expected, flow.Played());
        Assert.Equal((start + kill).ToString(), flow.Ui.scoreUI!.Text);
    }

    [Fact]
    public void UpdateScoreBasedActions_PlaysTheKindOfEachOfTheSeventeenValues_AndNothingBetween()
    {
        // Each entry is a score followed by the kind that must play there, in rising order and in
        // the same format that the loop writes.
        const string table = "50n 100n 150n 200b 250b 300t 400t 500c 600n 800c 1200t 1700c 2000n 2300t 2800c 3300c 4000c";
        var flow = new Flow();
        var played = new System.Text.StringBuilder();
        // Steps of 5 reach all the listed values, along with many scores between them, below zero
        // and above 4000, where nothing may play.
        for (int score = -100; score <= 5000; score += 5)
        {
            // Play counts only grow, so a copy taken before the call is needed to tell which
            // feedback this score set off.
            var before = flow.Feedback.ToDictionary(f => f.Key, f => f.Value.PlayCount);
            flow.Enemies.UpdateScoreBasedActions(score);
            foreach (var (kind, feedback) in flow.Feedback)
                if (feedback.PlayCount > before[kind]) played.Append(played.Length > 0 ? " " : "").Append(score).Append(kind);
        }
        Assert.Equal(table, played.ToString());
    }

    /// <summary>
    /// An absent key is stored even for a score of 0. With 120 stored, 121 replaces it, while 120
    /// and 50 leave it at 120.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 120, 120, 120)]
    [InlineData(true, 120, 121, 121)]
    [InlineData(true, 120, 50, 120)]
    [InlineData(false, 0, 20010, 20010)]
    public void HighScoreUpdate_StoresWhenAbsentOrBeaten(bool stored, int storedValue, int score, int expected)
    {
        var flow = new Flow();
        if (stored) flow.Engine.Settings.SetInt("SavedHighScore", storedValue);
        flow.Game.score = score;
        flow.Game.HighScoreUpdate();
        Assert.True(flow.Engine.Settings.HasKey("SavedHighScore"));
        Assert.Equal(expected, flow.Engine.Settings.GetInt("SavedHighScore"));
        Assert.Equal(expected.ToString(), flow.Ui.highscoreUI!.Text);
        // The result text shows the score of this run even when it is not the best: 50 against a
        // stored 120 still shows 50.
        flow.Game.SetResultScore();
        Assert.Equal(score.ToString(), flow.Ui.resultScoreUI!.Text);
    }

    [Fact]
    public void FirstSpawnEnemy_WithOneRespawnPoint_SpawnsFiveThere()
    {
        var flow = new Flow(respawnPoints: 1);
        // A turned respawn point makes it visible whether spawned zombies take over its rotation
        // as well as its position.
        flow.Enemies.respawnPos[0].Rotation = MathX.Euler(0f, 90f, 0f);
        flow.Enemies.FirstSpawnEnemy();
        var pool = ObjectPool.Of(flow.Engine)!;
        // The pool was filled with two zombies, so spawning five also makes it grow by three.
        Assert.Equal(5, pool.CountActive("n_zombie"));
        Assert.Same(flow.Enemies.respawnPos[0], flow.Enemies.setSpawnPos);
        // Waiting pool objects are called "zombie" too, so only the active ones are counted.
        var spawned = flow.Engine.Scene.EnumerateObjects().Where(o => o.Name == "zombie" && o.ActiveSelf).ToList();
        Assert.Equal(5, spawned.Count);
        Assert.All(spawned, z => Assert.Equal(flow.Enemies.respawnPos[0].Position, z.Transform.Position));
        Assert.All(spawned, z => Assert.True(MathX.Angle(flow.Enemies.respawnPos[0].Rotation, z.Transform.Rotation) < 0.01f));
    }

    [Fact]
    public void SpawnOperations_SpawnTheirOwnKind()
    {
        var flow = new Flow();
        var pool = ObjectPool.Of(flow.Engine)!;
        // Flow registers only n_zombie, so the other kinds get their pools here, with one object
        // each.
        foreach (var id in new[] { "b_zombie", "t_zombie", "c_zombie" })
            pool.AddPool(id, 1, PoolOverflow.Grow, s => s.CreateObject(id));
        flow.Enemies.Spawn_n_zombie();
        flow.Enemies.Spawn_b_enemy();
        // The second b spawn needs more than the one pooled object, and gives b a count that the
        // other kinds don't have.
        flow.Enemies.Spawn_b_enemy();
        flow.Enemies.Spawn_t_enemy();
        flow.Enemies.Spawn_c_enemy();
        Assert.Equal((1, 2, 1, 1), (pool.CountActive("n_zombie"), pool.CountActive("b_zombie"), pool.CountActive("t_zombie"), pool.CountActive("c_zombie")));
    }

    [Fact]
    public void SpawnEnemy_UnknownIdOrNoRespawnPoints_SpawnsNothingAndDoesNotThrow()
    {
        var flow = new Flow();
        // No pool has this id. Respawn points still exist at this moment, so the call tests the
        // unknown id alone; the points are removed only afterwards.
        flow.Enemies.SpawnEnemy("x_zombie");
        flow.Enemies.respawnPos = Array.Empty<Transform>();
        flow.Enemies.Spawn_n_zombie();
        Assert.Equal(0, ObjectPool.Of(flow.Engine)!.CountActive("n_zombie"));
        Assert.True(flow.Engine.Log.Contains("no respawn points", LogLevel.Warning));
    }

    [Fact]
    public void SecondManager_DestroysItsWholeObject_AndTheFirstStaysTheInstance()
    {
        var flow = new Flow();
        SecondIsRefused(flow, flow.Enemies, () => EnemyManager.Instance);
        SecondIsRefused(flow, flow.Game, () => TessarGameManager.Instance);
        SecondIsRefused(flow, flow.Ui, () => TessarUIManager.Instance);
    }

    /// <summary>
    /// Adds a second manager of type T on an object with a child, then checks that the object and
    /// its child are both gone and that the first manager is still the instance.
    /// </summary>
    private static void SecondIsRefused<T>(Flow flow, T first, Func<T?> instance) where T : Component, new()
    {
        var second = flow.Engine.Scene.CreateObject("Second " + typeof(T).Name);
        var child = flow.Engine.Scene.CreateObject("Child", second.Transform);
        second.AddComponent<T>();
        // The removal is checked after a step, not directly after the component is added.
        flow.Engine.Step(1 / 60f);
        Assert.True(second.IsDestroyed, "a second " + typeof(T).Name + " kept its object");
        Assert.True(child.IsDestroyed);
        Assert.Same(first, instance());
    }

    [Fact]
    public void SceneLoad_KeepsTheUiManager_AndDropsTheSceneManagers()
    {
        var flow = new Flow();
        // The next scene brings its own UI manager. As the first one survives the load, the
        // newcomer must be refused together with its object.
        flow.Engine.Scenes.Register("Next", "", "", s => s.CreateObject("UI2").AddComponent<TessarUIManager>());
        flow.Engine.LoadScene("Next");
        Assert.Same(flow.Ui, TessarUIManager.Instance);
        Assert.Null(flow.Engine.Scene.Find("UI2"));
        // The game and enemy managers belong to the old scene, so their instances must be cleared
        // and not point at destroyed objects.
        Assert.Null(TessarGameManager.Instance);
        Assert.Null(EnemyManager.Instance);
    }

    [Fact]
    public void ReceiveRespawnPos_WithoutAnEnemyManager_StaysAndWarns()
    {
        var engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "" });
        // Placed away from the origin, so that an unwanted move to a default position would show.
        var enemy = engine.NewScene().CreateObject("enemy", new Vector3(1f, 0f, 2f)).AddComponent<SetRespawnPos>();
        enemy.ReceiveRespawnPos();
        Assert.Equal(new Vector3(1f, 0f, 2f), enemy.Transform.Position);
        Assert.True(engine.Log.Contains("no EnemyManager", LogLevel.Warning));
    }

    [Fact]
    public void ReceiveRespawnPos_MovesToARespawnPointKeepingRotation()
    {
        var flow = new Flow();
        var enemy = flow.Engine.Scene.CreateObject("enemy").AddComponent<SetRespawnPos>();
        // The respawn points have no such turn, so a rotation copied from one of them would fail
        // the last check.
        enemy.Transform.Rotation = MathX.Euler(0, 45, 0);
        enemy.ReceiveRespawnPos();
        // Any of the three points may be chosen, so the expected position is read from the one the
        // manager reports as sent.
        Assert.Equal(flow.Enemies.sendRespawnPos!.Position, enemy.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(0, 45, 0), enemy.Transform.Rotation) < 0.01f);
    }
}
