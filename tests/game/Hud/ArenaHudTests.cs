/*
 * Checks that the run HUD follows the player's health and gun, and that redrawing values it has
 * already shown allocates no memory. The nested fixture builds an engine, a player and the HUD,
 * and turns off the gun's input so that only the test fires or reloads. A change to health or ammo
 * reaches the texts when the engine next steps, so a step comes between an action and its
 * assertion.
 */
using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Platform;

namespace Tessar.Game.Tests.Hud;

public class ArenaHudTests
{
    private sealed class Hud
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 1, SettingsPath = "" });
        public readonly PlayerParts Player;
        public readonly ArenaHud View;

        public Hud()
        {
            var scene = Engine.NewScene("Hud");
            Player = PlayerFactory.Build(scene, Vector3.Zero);
            Player.Gun.ReadInput = false;
            View = ArenaHudBuilder.BuildRunHud(scene, Player.Health, Player.Gun);
            Engine.RunFrames(2);
        }

        /// <summary>Two shots and a hit, then back to full: every number the HUD shows goes down and comes back.</summary>
        public void ShootAndHeal()
        {
            Player.Gun.Fire();
            Engine.RunFor(0.2f);
            Player.Gun.Fire();
            Player.Health.AddDamage(10f);
            Engine.Step(1 / 60f);
            // Two shots leave 10 of 12 rounds, and the reload takes 2 from the reserve, 60 to 58,
            // which the added ammo puts back.
            Player.Gun.Reload();
            Engine.RunFor(1.5f);
            // The reserve back where it was, so the numbers repeat.
            Player.Gun.AddAmmo(2);
            Player.Health.Heal(100f);
            Engine.Step(1 / 60f);
        }
    }

    [Fact]
    public void Texts_FollowHealthAmmoAndReload()
    {
        var hud = new Hud();
        Assert.Equal("HEALTH 100", hud.View.healthText!.Text);
        Assert.Equal("12", hud.View.ammoText!.Text);
        Assert.Equal("/ 60", hud.View.reserveText!.Text);

        hud.Player.Gun.Fire();
        hud.Player.Health.AddDamage(12.5f);
        hud.Engine.Step(1 / 60f);
        // 100 less 12.5 is 87.5, which the text shows as the whole number 88.
        Assert.Equal("HEALTH 88", hud.View.healthText.Text);
        Assert.Equal("11", hud.View.ammoText.Text);

        hud.Player.Gun.Reload();
        hud.Engine.Step(1 / 60f);
        Assert.Equal(Color.FromBytes(255, 140, 90), hud.View.ammoText.Color);
        hud.Engine.RunFor(hud.Player.Gun.ReloadTime);
        Assert.Equal("12", hud.View.ammoText.Text);
        Assert.Equal("/ 59", hud.View.reserveText.Text);

        hud.Player.Health.AddDamage(1000f);
        hud.Engine.Step(1 / 60f);
        Assert.False(hud.View.crosshair!.Enabled);
    }

    [Fact]
    public void ShootingAndHealing_AllocateNoTexts_OnceEachValueWasShown()
    {
        var hud = new Hud();
        // This unmeasured round shows each value once, so the measured rounds meet only repeats.
        hud.ShootAndHeal();
        long least = long.MaxValue;
        // The least of three rounds, so the runtime's one-off work does not count.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            hud.ShootAndHeal();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Zero needs just one clean round of the three, while a text built anew in each round
        // would still fail.
        Assert.Equal(0, least);
    }
}
