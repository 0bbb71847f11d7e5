/*
 * Checks that the bot keeps the target it has until another zombie is clearly nearer, and that it
 * shoots what it aims at. The nested fixture builds a floor and a player driven by the bot, and
 * adds dummies on the enemy layer. The bot stays at the origin, so moving the second dummy is all
 * that changes the distances.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Game.Player;
using Tessar.Platform;

namespace Tessar.Game.Tests.Player;

public class AutoPilotTests
{
    private sealed class Range
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 4, SettingsPath = "" });
        public readonly AutoPilot Bot;

        public Range()
        {
            var scene = Engine.NewScene("Range");
            var floor = scene.CreateObject("Floor", new Vector3(0f, -0.05f, 0f));
            floor.Layer = Layers.Ground;
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.1f, 40f);
            var player = PlayerFactory.Build(scene, Vector3.Zero);
            Bot = player.Root.AddComponent<AutoPilot>();
            Bot.controller = player.Controller;
            Bot.gun = player.Gun;
            // Standing still, so only the aim is under test.
            Bot.keepAway = 0f;
        }

        public Damageable Dummy(string name, Vector3 at)
        {
            var obj = Engine.Scene.CreateObject(name, at);
            obj.Layer = Layers.Enemy;
            var body = obj.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);
            var health = obj.AddComponent<Damageable>();
            // Far more health than the shots can take, so a target is never lost by dying.
            health.MaxHealth = 100000f;
            return health;
        }
    }

    [Fact]
    public void Target_IsKeptUntilAnotherZombieIsClearlyNearer()
    {
        var range = new Range();
        var first = range.Dummy("first", new Vector3(0f, 0f, 6f));
        var second = range.Dummy("second", new Vector3(-15f, 0f, 15f));
        range.Engine.RunFor(1f);
        Assert.Same(first, range.Bot.Target);
        Assert.True(first.Health < first.MaxHealth, "the bot did not shoot what it aimed at");

        // A little nearer, on the other side: not worth turning away for.
        second.Transform.Position = new Vector3(4.5f, 0f, -2f);
        // The second dummy is now about 4.9 m away against 6 m for the first, a lead too small to
        // switch for.
        range.Engine.RunFor(1f);
        Assert.Same(first, range.Bot.Target);

        // At about 1.8 m the second is less than a third as far as the first, and the bot must
        // turn to it.
        second.Transform.Position = new Vector3(1.5f, 0f, -1f);
        range.Engine.RunFor(1f);
        Assert.Same(second, range.Bot.Target);
    }
}
