using System.Globalization;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// One run in the Arena: the first wave comes shortly after the start; when the player's health reaches zero the
/// run ends with the result and the high score, an interstitial between runs, Enter to play again.
/// </summary>
public sealed class ArenaSession : Component
{
    /// <summary>Seconds between the start and the first wave.</summary>
    public float firstWaveDelay = 4f;

    /// <summary>Seconds the result shows before the interstitial between runs comes up.</summary>
    public float interstitialDelay = 2.5f;

    public PlayerHealth? playerHealth;
    public FirstPersonController? playerController;
    public Weapon? playerGun;
    public WaveAnnouncer? waves;

    /// <summary>Name of the child of the UI manager's object shown once the run is over.</summary>
    public const string ResultScreenName = "Result screen";

    private SceneObject? hudRoot;
    private SceneObject? resultScreen;
    private bool interstitialShown;

    public bool IsOver { get; private set; }
    public float OverAt { get; private set; }

    protected override void OnEnabled()
    {
        // The UI manager survives reloads; the first Arena's one is the one on screen.
        var ui = TessarUIManager.Instance;
        hudRoot = ui?.SceneObject;
        resultScreen = ui?.Transform.Find(ResultScreenName)?.SceneObject;
        hudRoot?.SetActive(true);
        resultScreen?.SetActive(false);
        if (ui?.scoreUI != null) ui.scoreUI.Text = "0";
    }

    protected override void OnDisabled()
    {
        // Leaving the Arena: the surviving score texts must not hang over other scenes.
        hudRoot?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        playerHealth?.OnDeath.AddListener(EndRun);
        // The banner belongs to the menu and the result screen, not to play.
        Scene.FindComponent<TessarMobileADS>()?.HideBanner();
        // The first banner stays until the wave walks in.
        waves?.Announce("They walk in ahead of you. Aim for the head.", firstWaveDelay);
        Invoke(nameof(FirstWave), firstWaveDelay);
    }

    private void FirstWave()
    {
        var enemies = EnemyManager.Instance;
        if (IsOver || enemies == null) return;
        if (playerController != null) FrontWave.Spawn(enemies, playerController.Transform);
        else enemies.FirstSpawnEnemy();
    }

    protected override void OnFrame()
    {
        if (!IsOver) return;
        var ads = Advertising.Of(Engine);
        // The key that closes the advertisement must not also start the next run.
        if (ads.InterstitialVisible) return;
        if (!interstitialShown && Time.Time - OverAt >= interstitialDelay)
        {
            interstitialShown = true;
            ads.ShowInterstitial();
            return;
        }
        if (Input.GetKeyDown(Key.Enter)) Restart();
    }

    /// <summary>Ends the run: result, high score, controls off; the interstitial follows a little later.</summary>
    public void EndRun()
    {
        if (IsOver) return;
        IsOver = true;
        OverAt = Time.Time;
        var game = TessarGameManager.Instance;
        game?.SetResultScore();
        game?.HighScoreUpdate();
        if (playerController != null) playerController.Enabled = false;
        if (playerGun != null) playerGun.Enabled = false;
        FallDown();
        resultScreen?.SetActive(true);
        Scene.FindComponent<TessarMobileADS>()?.ShawBanner();
        Log.Message($"Run over: score {(game?.score ?? 0).ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>The dead player's view sinks to the ground, tilted, with the gun dropped.</summary>
    private void FallDown()
    {
        var view = playerController?.View;
        if (view == null) return;
        view.LocalPosition = new System.Numerics.Vector3(0f, 0.35f, 0f);
        view.LocalRotation = MathX.Euler(-8f, 0f, 28f);
        var gunModel = view.Find("Pistol");
        gunModel?.SceneObject.SetActive(false);
    }

    public void Restart()
    {
        Advertising.Of(Engine).CloseInterstitial();
        Engine.LoadScene(Scene.Name);
    }
}
