/*
 * Assembles the Arena's overlay in code: the methods create scene objects, add text, panel and
 * sound components, and hand them to the component that drives them through its public fields.
 * From then on ArenaHud, RunTally, BestScoreText and the others update the texts on their own
 * frames. The score and result texts hang under the UI manager, the HUD and the wave counter get
 * roots of their own, and the hurt feedback sits on the player. Positions are pixel offsets from
 * the anchor, with negative y pointing up.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>Builds the Arena's screen overlay: the persistent score texts and result screen, and the per-run HUD.</summary>
public static class ArenaHudBuilder
{
    private static readonly Color Amber = Color.FromBytes(255, 206, 84);
    private static readonly Color Panel = new(0.05f, 0.05f, 0.07f, 0.62f);

    /// <summary>The UI manager with the score, high score and result texts (they survive scene loads with it).</summary>
    public static TessarUIManager BuildUiManager(Scene scene)
    {
        // Call this only while no TessarUIManager exists: SceneSingleton.Claim destroys the whole
        // object of a second one, and the texts built under this root belong to that object.
        var root = scene.CreateObject("UI Manager");
        var ui = root.AddComponent<TessarUIManager>();

        var scorePanel = scene.CreateObject("Score panel", root.Transform).AddComponent<UIPanel>();
        scorePanel.Anchor = UIAnchor.Top;
        scorePanel.Offset = new Vector2(0f, 64f);
        scorePanel.Size = new Vector2(180f, 66f);
        scorePanel.Color = Panel;
        Text(scene, root.Transform, "Score label", "SCORE", UIAnchor.Top, new Vector2(0f, 70f), 16, new Color(1f, 1f, 1f, 0.7f));
        ui.scoreUI = Text(scene, root.Transform, "Score", "0", UIAnchor.Top, new Vector2(0f, 88f), 36, Amber);
        // Needs scoreUI to be set already, since the pulse keeps a reference to that text;
        // UpdateScoreUI plays this feedback after writing the number.
        ui.UI_Score_Feedback = ScoreFeedback(scene, root, ui.scoreUI);

        Text(scene, root.Transform, "Best label", "BEST", UIAnchor.TopRight, new Vector2(-24f, 70f), 16, new Color(1f, 1f, 1f, 0.7f));
        var best = Text(scene, root.Transform, "Best", "-", UIAnchor.TopRight, new Vector2(-24f, 88f), 28, Color.White);

        var result = scene.CreateObject(Session.ArenaSession.ResultScreenName, root.Transform);
        var shade = result.AddComponent<UIPanel>();
        shade.Anchor = UIAnchor.Center;
        shade.Size = new Vector2(520f, 300f);
        shade.Color = new Color(0.06f, 0.03f, 0.03f, 0.85f);
        shade.BorderColor = Color.FromBytes(170, 40, 30);
        Text(scene, result.Transform, "Title", "YOU DIED", UIAnchor.Center, new Vector2(0f, -100f), 48, Color.FromBytes(230, 60, 45));
        Text(scene, result.Transform, "Result label", "SCORE", UIAnchor.Center, new Vector2(-110f, -30f), 20, new Color(1f, 1f, 1f, 0.7f));
        ui.resultScoreUI = Text(scene, result.Transform, "Result", "0", UIAnchor.Center, new Vector2(-110f, 10f), 44, Amber);
        Text(scene, result.Transform, "High label", "HIGH SCORE", UIAnchor.Center, new Vector2(110f, -30f), 20, new Color(1f, 1f, 1f, 0.7f));
        ui.highscoreUI = Text(scene, result.Transform, "High", "0", UIAnchor.Center, new Vector2(110f, 10f), 44, Color.White);
        Text(scene, result.Transform, "Hint", "Enter: play again     Esc: menu", UIAnchor.Center, new Vector2(0f, 100f), 20, new Color(1f, 1f, 1f, 0.8f));
        // Title, scores and hint are children of this object, so one switch hides them all, while
        // the manager can still write both scores through its fields.
        result.SetActive(false);

        root.AddComponent<BestScoreText>().text = best;
        return ui;
    }

    /// <summary>Played on every score change: the score swells for a moment with a soft blip.</summary>
    private static FeedbackPlayer ScoreFeedback(Scene scene, SceneObject root, UIText score)
    {
        var obj = scene.CreateObject("Score feedback", root.Transform);
        var pulse = obj.AddComponent<ScorePulse>();
        pulse.text = score;
        var blip = obj.AddComponent<AudioSource>();
        blip.PlayOnCreated = false;
        blip.Spatial = false;
        blip.Volume = 0.35f;
        var feedback = obj.AddComponent<FeedbackPlayer>();
        var swell = new EventStep();
        swell.Hook.AddListener(pulse.Pulse);
        feedback.Add(swell);
        feedback.Add(new SoundStep { Source = blip, Clip = Sounds.GameSoundLibrary.Shared.UiBlip });
        return feedback;
    }

    /// <summary>Health, ammo and crosshair for one run.</summary>
    public static ArenaHud BuildRunHud(Scene scene, PlayerHealth health, Weapon gun)
    {
        var root = scene.CreateObject("HUD");
        var hud = root.AddComponent<ArenaHud>();
        hud.health = health;
        hud.gun = gun;

        var back = scene.CreateObject("Health back", root.Transform).AddComponent<UIPanel>();
        back.Anchor = UIAnchor.BottomLeft;
        back.Offset = new Vector2(24f, -28f);
        // With the default width of 220 the back is 228 by 26 and the bar 220 by 18, shifted by 4
        // in x and y, which leaves a rim of 4 pixels all round.
        back.Size = new Vector2(hud.healthBarWidth + 8f, 26f);
        back.Color = Panel;
        var bar = scene.CreateObject("Health bar", root.Transform).AddComponent<UIPanel>();
        bar.Anchor = UIAnchor.BottomLeft;
        bar.Offset = new Vector2(28f, -32f);
        // Only the starting size: ArenaHud later sets the width to healthBarWidth times the health
        // fraction (half health gives 110) and keeps this height. It sets the colour too, so none
        // is needed here.
        bar.Size = new Vector2(hud.healthBarWidth, 18f);
        bar.Order = 1;
        hud.healthBar = bar;
        // This and the ammo and reserve texts are placeholders; ArenaHud's shown values start at
        // int.MinValue, so its first update replaces them with the real numbers.
        hud.healthText = Text(scene, root.Transform, "Health", "HEALTH 100", UIAnchor.BottomLeft, new Vector2(26f, -62f), 22, Color.White);
        hud.ammoText = Text(scene, root.Transform, "Ammo", "12", UIAnchor.BottomRight, new Vector2(-100f, -30f), 38, Color.White);
        hud.reserveText = Text(scene, root.Transform, "Reserve", "/ 60", UIAnchor.BottomRight, new Vector2(-28f, -34f), 24,
            new Color(1f, 1f, 1f, 0.75f));
        var gunPanel = scene.CreateObject("Ammo back", root.Transform).AddComponent<UIPanel>();
        gunPanel.Anchor = UIAnchor.BottomRight;
        gunPanel.Offset = new Vector2(-18f, -22f);
        gunPanel.Size = new Vector2(150f, 56f);
        gunPanel.Color = Panel;
        // Created after the ammo texts it backs, so it needs a lower order to stay behind them.
        gunPanel.Order = -1;

        // The tally's session is left null here; until a caller sets it, RunTime goes on counting
        // even after the run has ended.
        var tally = root.AddComponent<RunTally>();
        tally.killsText = Text(scene, root.Transform, "Kills", "KILLS 0", UIAnchor.TopLeft, new Vector2(24f, 84f), 20, Color.White);
        tally.timeText = Text(scene, root.Transform, "Run time", "0:00", UIAnchor.TopLeft, new Vector2(24f, 110f), 20,
            new Color(1f, 1f, 1f, 0.8f));

        var markers = root.AddComponent<HitMarkers>();
        // HitMarkers may be enabled before this is set; its Listen runs again each frame and picks
        // the gun up then.
        markers.gun = gun;
        var tick = scene.CreateObject("Hit tick", root.Transform).AddComponent<AudioSource>();
        tick.PlayOnCreated = false;
        tick.Spatial = false;
        tick.Volume = 0.55f;
        markers.tick = tick;
        hud.crosshair = Text(scene, root.Transform, "Crosshair", "+", UIAnchor.Center, Vector2.Zero, 30, new Color(1f, 1f, 1f, 0.85f));
        return hud;
    }

    /// <summary>The wave counter: its number in the HUD's corner and the chime of each new wave.</summary>
    public static Session.WaveAnnouncer BuildWaveAnnouncer(Scene scene)
    {
        var root = scene.CreateObject("Waves");
        var waves = root.AddComponent<Session.WaveAnnouncer>();
        var back = scene.CreateObject("Wave back", root.Transform).AddComponent<UIPanel>();
        back.Anchor = UIAnchor.TopLeft;
        back.Offset = new Vector2(14f, 40f);
        // Reaches from y 40 to 140, so it also backs the kill count at 84 and the run time at 110
        // that BuildRunHud places; move them together.
        back.Size = new Vector2(150f, 100f);
        back.Color = Panel;
        back.Order = -1;
        waves.waveText = Text(scene, root.Transform, "Wave", "WAVE 0", UIAnchor.TopLeft, new Vector2(24f, 50f), 26, Amber);
        waves.waveText.Bold = true;
        waves.chime = Voice(scene, root.Transform, "Wave chime", 0.5f);
        return waves;
    }

    /// <summary>The hurt feedback on the player, with its two voices (grunt, heartbeat) and the low-health warning text.</summary>
    public static HurtFeedback BuildHurtFeedback(Scene scene, Player.PlayerParts player)
    {
        // Must be on the player's root, because the attacker marker is worked out from this
        // object's own position and forward direction.
        var hurt = player.Root.AddComponent<HurtFeedback>();
        hurt.health = player.Health;
        hurt.controller = player.Controller;
        // Grunt and heartbeat need separate sources: each sets its own clip before playing, and on
        // a shared one a heartbeat would replace the grunt's clip.
        hurt.voice = Voice(scene, player.Root.Transform, "Hurt voice", 0.9f);
        hurt.heart = Voice(scene, player.Root.Transform, "Heart", 0.8f);
        var warning = Text(scene, player.Root.Transform, "Low health", "LOW HEALTH", UIAnchor.BottomLeft, new Vector2(26f, -92f), 20,
            Color.FromBytes(255, 70, 55));
        warning.Bold = true;
        var blink = player.Root.AddComponent<LowHealthWarning>();
        blink.hurt = hurt;
        blink.text = warning;
        return hurt;
    }

    /// <summary>
    /// A source that stays silent until its owner calls Play. No clip is set here; HurtFeedback,
    /// for one, picks it just before each play.
    /// </summary>
    private static AudioSource Voice(Scene scene, Transform parent, string name, float volume)
    {
        var source = scene.CreateObject(name, parent).AddComponent<AudioSource>();
        source.PlayOnCreated = false;
        source.Spatial = false;
        source.Volume = volume;
        return source;
    }

    private static UIText Text(Scene scene, Transform parent, string name, string text, UIAnchor anchor, Vector2 offset, int size, Color color)
    {
        var t = scene.CreateObject(name, parent).AddComponent<UIText>();
        t.Text = text;
        t.Anchor = anchor;
        t.Offset = offset;
        t.Size = size;
        t.Color = color;
        return t;
    }
}
