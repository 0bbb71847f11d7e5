using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Firefight;

/// <summary>
/// A firefight in a walled yard of crates, low walls and high walls: the player, in first person with the Arena's
/// pistol and HUD, against a squad of cover shooters with rifles. They take cover, crouch or stand by its height,
/// step out to fire bursts, move when flanked, call each other, and chase and search when the player slips away.
/// </summary>
public static class FirefightScene
{
    public const string Name = "Firefight";
    public const string Description = "Clear a squad of cover shooters: they hide behind walls and crates, lean out to fire, move when flanked and hunt you down.";
    public const string Controls = "WASD move, mouse look, Shift sprint, left click shoot, R reload, Enter replay after the round, F1 covers and lines of fire, F2 states, Esc menu";

    private static readonly Color Sky = new(0.6f, 0.7f, 0.85f);

    /// <summary>The squad: where each soldier starts and which way it faces.</summary>
    private static readonly (string name, Vector3 at, float yaw)[] Soldiers =
    {
        ("Soldier Alpha", new Vector3(-4f, 0f, 14f), 180f),
        ("Soldier Bravo", new Vector3(5f, 0f, 12f), 190f),
        ("Soldier Charlie", new Vector3(-12f, 0f, 15f), 160f),
        ("Soldier Delta", new Vector3(14f, 0f, 16f), 200f),
        ("Soldier Echo", new Vector3(0f, 0f, 18f), 180f),
    };

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 52f, -35f, new Color(1f, 0.94f, 0.84f), new Color(0.42f, 0.45f, 0.52f), 1.05f);
        Props.Ground(scene, 300f, new Color(0.36f, 0.45f, 0.3f));
        FirefightYard.Build(scene);

        PlayerParts player = PlayerFactory.Build(scene, FirefightYard.PlayerStart);
        ArenaHud hud = ArenaHudBuilder.BuildRunHud(scene, player.Health, player.Gun);
        // The Arena counts zombie kills; here the squad counter in the other corner tells the tally.
        hud.Transform.Find("Kills")?.SceneObject.SetActive(false);
        player.Camera.Background = Sky;
        // Cover shooters' bodies are triggers, so that they never shove each other out of cover.
        player.Gun.HitTriggers = true;
        if (scene.Engine.LaunchFlags.Contains("autoplay"))
        {
            // The Arena's bot plays the round: it walks the middle of the yard and shoots what it sees.
            var bot = player.Root.AddComponent<AutoPilot>();
            bot.controller = player.Controller;
            bot.gun = player.Gun;
            bot.sightTriggers = QueryTriggers.Include;
            // Slower on the aim than against zombies, so that a round lasts long enough to watch.
            bot.turnRate = 45f;
            bot.fireCone = 1f;
            bot.sightRange = 16f;
        }

        var session = scene.CreateObject("Firefight").AddComponent<FirefightSession>();
        session.playerHealth = player.Health;
        session.playerController = player.Controller;
        session.playerGun = player.Gun;
        session.squadText = Text(scene, "Squad", "SQUAD", UIAnchor.TopRight, new Vector2(-28f, 24f), 26, Color.White);
        session.resultText = Text(scene, "Result", "", UIAnchor.Center, new Vector2(0f, -80f), 40, Color.White);
        Text(scene, "Hint", "Firefight   clear the squad   F1 covers and lines of fire   F2 states   Esc menu", UIAnchor.TopLeft,
            new Vector2(24f, 24f), 18, new Color(1f, 1f, 1f, 0.8f));

        HumanoidLook[] looks = { HumanoidLook.Soldier, SoldierIn(new Color(0.3f, 0.34f, 0.22f)), SoldierIn(new Color(0.4f, 0.38f, 0.3f)) };
        for (int i = 0; i < Soldiers.Length; i++)
        {
            var (name, at, yaw) = Soldiers[i];
            session.squad.Add(Squad.Soldier(scene, name, at, yaw, player.Health, looks[i % looks.Length]));
        }
    }

    private static HumanoidLook SoldierIn(Color shirt)
    {
        HumanoidLook look = HumanoidLook.Soldier;
        return look with { Shirt = shirt };
    }

    private static UIText Text(Scene scene, string name, string text, UIAnchor anchor, Vector2 offset, int size, Color color)
    {
        var t = scene.CreateObject(name).AddComponent<UIText>();
        t.Text = text;
        t.Anchor = anchor;
        t.Offset = offset;
        t.Size = size;
        t.Color = color;
        return t;
    }
}
