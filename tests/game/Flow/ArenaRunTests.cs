/*
 * Plays whole runs of the Arena scene and checks how its systems work together. The first class
 * drives events by hand: it damages the player, moves an attack volume, adds score or changes
 * scene, then steps the engine and looks at the session, UI, cursor, controls and adverts. The
 * second class lets the bot play, once until there has been a kill and a bite, and once through
 * two forced deaths with automatic restarts. The managers are reached through static Instance
 * properties, so they are read again after a restart where the new run matters.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class ArenaRunTests
{
    [Fact]
    public void PlayerDeath_EndsRunWithControlsOff_StoresHighScore_AndEnterStartsAFreshRunUnderTheSameUi()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(3);
        // Kept so that the check after the restart can show the same UI object is still in use.
        var ui = TessarUIManager.Instance!;
        TessarGameManager.Instance!.EnemyAddScore(30);
        // Far more than the player's health, so a single call is sure to kill.
        Arena.PlayerHealth(engine).AddDamage(1000f);
        engine.Step(1 / 60f);

        var session = engine.Scene.FindComponent<ArenaSession>()!;
        Assert.True(session.IsOver);
        Assert.Equal(30, engine.Settings.GetInt("SavedHighScore"));
        Assert.Equal("30", ui.resultScoreUI!.Text);
        Assert.True(ui.Transform.Find(ArenaSession.ResultScreenName)!.SceneObject.ActiveSelf);
        // The dead player lets go of the mouse and of the controls.
        Assert.False(engine.Screen.CursorLocked);
        Assert.False(Arena.Player(engine).GetComponent<FirstPersonController>()!.Enabled);
        Assert.False(Arena.Player(engine).GetComponentInChildren<Weapon>()!.Enabled);

        engine.Input.Tap(Key.Enter);
        engine.Step(1 / 60f);
        // The restart is checked after a second step, not straight after the one that receives the
        // key.
        engine.Step(1 / 60f);
        Assert.Same(ui, TessarUIManager.Instance);
        Assert.Equal(0, TessarGameManager.Instance!.score);
        // The UI object outlives the run, so its old text and result screen would stay visible if
        // the new run did not reset them.
        Assert.Equal("0", ui.scoreUI!.Text);
        Assert.False(ui.Transform.Find(ArenaSession.ResultScreenName)!.SceneObject.ActiveSelf);
        Assert.True(ui.SceneObject.ActiveInHierarchy);
        Assert.False(engine.Scene.FindComponent<ArenaSession>()!.IsOver);
        // The banner showed with the result and is gone again in play.
        Assert.False(Advertising.Of(engine).BannerVisible);
        Assert.True(engine.Screen.CursorLocked);
        Assert.True(Arena.Player(engine).GetComponent<FirstPersonController>()!.Enabled);
    }

    [Fact]
    public void AttackVolume_DamagesPlayerOncePerEntry_OnlyFromTargetColliders()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(2);
        var player = engine.Scene.FindWithTag("Player")!;
        var health = player.GetComponent<PlayerHealth>()!;

        // Starts 5 away from the player, clear of the body, so that moving it in counts as an
        // entry.
        var claw = engine.Scene.CreateObject("Claw", player.Transform.Position + new Vector3(0f, 1f, 5f));
        var volume = claw.AddComponent<SphereCollider>();
        volume.Radius = 0.4f;
        volume.IsTrigger = true;
        claw.AddComponent<SendToPlayerDamage>().damageAmount = 10f;

        claw.Transform.Position = player.Transform.Position + new Vector3(0f, 1f, 0f);
        engine.RunFrames(10);
        // One hit of 10 from a full 100. The 30 further frames of contact below must not take any
        // more.
        Assert.Equal(90f, health.Health);
        engine.RunFrames(30);
        Assert.Equal(90f, health.Health);

        // Leaving and coming back makes a second entry, which takes the health from 90 to 80.
        claw.Transform.Position += new Vector3(0f, 0f, 5f);
        engine.RunFrames(5);
        claw.Transform.Position -= new Vector3(0f, 0f, 5f);
        engine.RunFrames(5);
        Assert.Equal(80f, health.Health);
    }

    [Fact]
    public void IdlePooledZombies_LeaveNoLiveAttackVolumes_SoTheMiddleOfTheYardIsSafe()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(3);
        // A pooled zombie that has not been spawned must have its attack colliders off, or it
        // could hurt a player standing among the waiting zombies.
        foreach (var damage in engine.Scene.FindComponents<SendToPlayerDamage>())
            Assert.False(damage.GetComponent<Collider>()!.Enabled, damage.Name + " is live before its zombie was spawned");

        // Where the pool builds its zombies, before the first wave comes.
        var player = Arena.Player(engine);
        // Moves by the negated position with no vertical part, which brings the player to x = 0, z
        // = 0 through the character controller.
        player.GetComponent<CharacterController>()!.Move(-player.Transform.Position with { Y = 0f });
        engine.RunFrames(10);
        Assert.Equal(0f, Arena.PlayerHealth(engine).DamageTaken);
    }

    [Fact]
    public void ScoreChange_PlaysTheScoreFeedback_WhichSwellsTheScoreAndLetsItSettle()
    {
        var engine = Arena.Load(seed: 5);
        engine.RunFrames(3);
        var ui = TessarUIManager.Instance!;
        // Read before the score changes, as the size the text has to return to.
        int rest = ui.scoreUI!.Size;
        TessarGameManager.Instance!.EnemyAddScore(10);
        Assert.Equal(1, ui.UI_Score_Feedback!.PlayCount);
        // Six frames land in the middle of the effect, where the text must be larger; after
        // another half second it must be back at exactly its resting size.
        engine.RunFrames(6);
        Assert.True(ui.scoreUI.Size > rest);
        engine.RunFor(0.5f);
        Assert.Equal(rest, ui.scoreUI.Size);
    }

    [Fact]
    public void LeavingTheArena_HidesTheSurvivingScoreTextsAndTheBanner()
    {
        var engine = Arena.Load(seed: 5);
        // An empty scene to leave for, with no UI or adverts of its own that could affect the
        // result.
        engine.Scenes.Register("Elsewhere", "", "", _ => { });
        engine.RunFrames(2);
        var ui = TessarUIManager.Instance!;
        // Killing the player first brings up the banner, so the later check proves that leaving
        // the scene takes it down.
        Arena.PlayerHealth(engine).AddDamage(1000f);
        engine.Step(1 / 60f);
        Assert.True(Advertising.Of(engine).BannerVisible);
        engine.LoadScene("Elsewhere");
        // The UI manager must survive the scene change but be switched off, so hidden and
        // destroyed are checked separately.
        Assert.False(ui.SceneObject.ActiveSelf);
        Assert.False(ui.IsDestroyed);
        Assert.False(Advertising.Of(engine).BannerVisible);
    }
}

/// <summary>
/// Runs with the autoplay flag, so the bot controls the player and starts the next run after a
/// death.
/// </summary>
public class ArenaAutoplayTests
{
    [Fact]
    public void Autoplay_TheBotKillsZombiesAndGetsHurt_WithinFourMinutes()
    {
        var engine = Arena.Load(seed: 1, autoplay: true);
        var stats = engine.Scene.FindComponent<ArenaStats>()!;
        var health = stats.playerHealth!;
        // The first bite comes after about three minutes (the first wave walks in ahead, each wave after a breather); four
        // minutes leave room for the bot shooting better or worse.
        for (int frame = 0; frame < 14400 && (stats.TotalKills == 0 || health.DamageTaken == 0f); frame++)
            engine.Step(1 / 60f);
        Assert.True(stats.TotalKills > 0, "the bot killed nothing");
        Assert.True(health.DamageTaken > 0f, "no zombie reached the player");
        Assert.True(TessarGameManager.Instance!.score > 0);
        Assert.Contains("Spawns by kind: n_zombie", stats.RunSummary());
    }

    [Fact]
    public void Autoplay_AfterEachDeath_TheBotPlaysAgain_AndTheSummaryCoversEveryRun()
    {
        var engine = Arena.Load(seed: 3, autoplay: true);
        // The second score is lower, so a best score that simply followed the latest run would
        // show 10 and fail.
        int[] scores = { 40, 10 };
        foreach (int score in scores)
        {
            engine.RunFrames(30);
            TessarGameManager.Instance!.EnemyAddScore(score);
            Arena.PlayerHealth(engine).AddDamage(1000f);
            // Six seconds must cover the result, the closing of any interstitial and the restart.
            engine.RunFor(6f);

            // Looked up after the wait, so that the checks apply to the run now being played.
            var session = engine.Scene.FindComponent<ArenaSession>()!;
            Assert.False(session.IsOver);
            Assert.False(Advertising.Of(engine).InterstitialVisible);
            Assert.True(Arena.Player(engine).GetComponent<FirstPersonController>()!.Enabled);
            Assert.NotNull(Arena.Player(engine).GetComponent<Tessar.Game.Player.AutoPilot>());
        }

        string summary = engine.Scene.FindComponent<AutoplayRestart>()!.RunSummary()!;
        // Runs are listed in order and the first one's score must still be there after the second
        // restart.
        Assert.StartsWith("Autoplay runs finished: 2: #1 score 40, kills 0, ", summary);
        Assert.Contains("; #2 score 10, kills 0, ", summary);
        Assert.Contains("Best score 40", summary);
    }
}
