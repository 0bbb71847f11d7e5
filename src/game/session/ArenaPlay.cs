using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>The parts of a run that sit around the session: the pause menu, the player's settings, the HUD's tally.</summary>
public static class ArenaPlay
{
    public static PauseMenu Build(Scene scene, SceneObject flow, ArenaSession session, PlayerParts player, WaveAnnouncer waves)
    {
        session.waves = waves;
        var pause = flow.AddComponent<PauseMenu>();
        pause.session = session;
        pause.controller = player.Controller;
        pause.gun = player.Gun;

        var applier = player.Root.AddComponent<PlayerSettingsApplier>();
        applier.controller = player.Controller;
        applier.camera = player.Camera;

        var tally = scene.FindComponent<RunTally>();
        if (tally != null) tally.session = session;
        return pause;
    }
}
