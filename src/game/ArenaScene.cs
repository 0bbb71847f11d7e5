/*
 * Assembles the playable yard in one pass, from level and object pools to enemies, player, HUD and
 * session. GameScenes registers Build together with the three texts. The steps run in order
 * because later ones take what earlier ones return: the layout gives the respawn points and the
 * player's start, and the player's parts feed the HUD, shove, statistics and session. The managers
 * sit together on the "Game Flow" object.
 */
using Tessar.Game.Hud;
using Tessar.Game.Level;
using Tessar.Game.Player;
using Tessar.Game.Session;
using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game;

/// <summary>The main scene of the game: the Arena yard, the player and the zombie waves.</summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const string Description = "Tessar: survive the zombie waves in the walled yard. Score rises with every kill.";
    public const string Controls = "WASD move, mouse look, Space jump, Shift sprint, left click shoot (aim for the head), R reload, V shove, G throw a noise-maker, C call a survivor (F: it waits or follows), Esc pause";

    /// <summary>
    /// Handed to the scene registry as a delegate, so a change of signature must also suit
    /// SceneRegistry.Register.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArenaHudBuilder.BuildUiManager(scene);
        var layout = ArenaLevel.Build(scene);

        var pool = scene.CreateObject("Pool").AddComponent<ObjectPool>();
        // Room for every zombie the waves put up, so the pool is filled once here and never grows during play.
        foreach (var kind in ZombieKind.All)
            pool.AddPool(kind.PoolId, Math.Max(kind.PoolSize, WaveFeedbacks.MostUp(kind)), PoolOverflow.Grow, s => ZombieFactory.Build(s, kind));
        // The lambda reads the Spitter's AttackDamage each time it builds a spit, not when the
        // pool is registered.
        pool.AddPool(SpitAttack.PoolId, 8, PoolOverflow.Recycle, s => Spit.Build(s, ZombieKind.Spitter.AttackDamage));
        pool.AddPool(AmmoPickup.PoolId, 6, PoolOverflow.Recycle, AmmoPickup.Build);
        var flow = scene.CreateObject("Game Flow");
        var enemies = flow.AddComponent<EnemyManager>();
        enemies.respawnPos = layout.RespawnPoints;
        var waves = ArenaHudBuilder.BuildWaveAnnouncer(scene);
        WaveFeedbacks.Build(scene, enemies, waves);
        flow.AddComponent<TessarGameManager>();
        flow.AddComponent<TessarMobileADS>();

        var player = PlayerFactory.Build(scene, layout.PlayerStart);
        var shove = PlayerShove.Attach(scene, player);
        ArenaHudBuilder.BuildRunHud(scene, player.Health, player.Gun);
        ArenaHudBuilder.BuildHurtFeedback(scene, player);
        // The array takes the four feedback references as they are now, so one assigned to enemies
        // after this call would not reach the noise-makers.
        Noise.NoiseMakers.Build(scene, player, new[]
        {
            enemies.n_zombieSpawnFeedback, enemies.b_zombieSpawnFeedback, enemies.t_zombieSpawnFeedback, enemies.c_zombieSpawnFeedback,
        });
        Survivor.SurvivorCall.Build(scene, player);

        flow.AddComponent<ArenaStats>().playerHealth = player.Health;
        flow.AddComponent<HuntDirector>().player = player.Root.Transform;
        // Only with the "autoplay" launch flag does a bot get the player's own controller, gun and
        // shove, along with the restart component.
        if (scene.Engine.LaunchFlags.Contains("autoplay"))
        {
            var bot = player.Root.AddComponent<AutoPilot>();
            bot.controller = player.Controller;
            bot.gun = player.Gun;
            bot.shove = shove;
            flow.AddComponent<AutoplayRestart>();
        }

        ArenaHorde.AttachIfAsked(flow, scene.Engine.LaunchFlags);

        // The session's player references are filled in before ArenaPlay.Build receives it.
        var session = flow.AddComponent<ArenaSession>();
        session.playerHealth = player.Health;
        session.playerController = player.Controller;
        session.playerGun = player.Gun;
        ArenaPlay.Build(scene, flow, session, player, waves);
    }
}
