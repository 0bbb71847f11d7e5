using System.Numerics;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// Esc during a run pauses it: game time stops, the controls let go of the mouse, and a menu offers Resume, Settings
/// and Quit to menu (the run's score is offered to the best score first). Esc again resumes. While a run is on, the
/// scene keeps Esc to itself; once it is over, Esc goes back to the menu as everywhere else.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string Resume = "Resume";
    public const string SettingsRow = "Settings";
    public const string QuitRow = "Quit to menu";

    public ArenaSession? session;
    public FirstPersonController? controller;
    public Weapon? gun;

    /// <summary>The scene that "Quit to menu" loads.</summary>
    public string menuScene = "Menu";

    private readonly MenuList list = new();
    private SceneObject? screen;
    private SettingsScreen? settings;
    private float timeScaleBefore = 1f;
    private bool gunWaitsForRelease;

    public bool IsPaused { get; private set; }
    public MenuList List => list;
    public SettingsScreen? Settings => settings;

    protected override void OnCreated()
    {
        screen = Scene.CreateObject("Pause menu", Transform);
        var shade = screen.AddComponent<UIPanel>();
        shade.Anchor = UIAnchor.Center;
        shade.Size = new Vector2(420f, 330f);
        shade.Color = new Color(0.03f, 0.035f, 0.05f, 0.88f);
        shade.BorderColor = MenuPalette.Border;
        shade.Order = 30;
        var title = Scene.CreateObject("Paused", screen.Transform).AddComponent<UIText>();
        title.Text = "PAUSED";
        title.Anchor = UIAnchor.Center;
        title.Offset = new Vector2(0f, -115f);
        title.Size = 40;
        title.Bold = true;
        title.Color = MenuPalette.Accent;
        title.Order = 31;
        list.Add(Scene, screen.Transform, Resume, 31);
        list.Add(Scene, screen.Transform, SettingsRow, 31);
        list.Add(Scene, screen.Transform, QuitRow, 31);
        list.Place(new Vector2(0f, -40f));
        var hint = Scene.CreateObject("Pause hint", screen.Transform).AddComponent<UIText>();
        hint.Text = "Esc resumes";
        hint.Anchor = UIAnchor.Center;
        hint.Offset = new Vector2(0f, 135f);
        hint.Size = 16;
        hint.Color = new Color(1f, 1f, 1f, 0.7f);
        hint.Order = 31;
        screen.SetActive(false);

        settings = Scene.CreateObject("Pause settings", Transform).AddComponent<SettingsScreen>();
    }

    protected override void OnFrame()
    {
        bool running = session == null || !session.IsOver;
        Scene.OwnsEscapeKey = running;
        // The click that resumed must not also fire.
        if (gunWaitsForRelease && !Input.GetMouseButton(0))
        {
            gunWaitsForRelease = false;
            if (gun != null && !gun.IsDestroyed && running) gun.Enabled = true;
        }

        if (!IsPaused)
        {
            if (running && Input.GetKeyDown(Key.Escape) && !Advertising.Of(Engine).InterstitialVisible) Pause();
            return;
        }
        if (settings != null && settings.IsOpen)
        {
            if (settings.Read(Input, Engine.Screen)) screen?.SetActive(true);
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Continue();
            return;
        }
        switch (list.Read(Input, Engine.Screen))
        {
            case 0:
                Continue();
                break;
            case 1:
                screen?.SetActive(false);
                settings?.Open();
                break;
            case 2:
                QuitToMenu();
                break;
        }
    }

    public void Pause()
    {
        if (IsPaused || session is { IsOver: true }) return;
        IsPaused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (controller != null) controller.Enabled = false;
        if (gun != null) gun.Enabled = false;
        gunWaitsForRelease = false;
        list.Select(0);
        screen?.SetActive(true);
    }

    /// <summary>Back to the run where it stopped.</summary>
    public void Continue()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = timeScaleBefore;
        screen?.SetActive(false);
        settings?.Close();
        if (controller != null) controller.Enabled = true;
        gunWaitsForRelease = true;
    }

    /// <summary>Leaves the run for the menu; a score better than the best is kept.</summary>
    public void QuitToMenu()
    {
        TessarGameManager.Instance?.HighScoreUpdate();
        Continue();
        if (Engine.Scenes.TryGet(menuScene, out _)) Engine.LoadScene(menuScene);
        else Log.Warning($"Pause menu: there is no scene \"{menuScene}\" to quit to.");
    }

    protected override void OnDisabled()
    {
        // Leaving the scene paused must not leave the next one without time.
        if (IsPaused) Time.TimeScale = timeScaleBefore;
        IsPaused = false;
    }

}
