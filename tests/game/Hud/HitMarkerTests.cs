/*
 * Fires single shots at a dummy six metres ahead and checks which hit marker appears, how much
 * health is lost and that the marker fades. The nested fixture builds the player, the run HUD and
 * an enemy with a body capsule and a head point, with player input off so the test alone aims and
 * fires. The theory then varies the aim height and the dummy's health, and the last test turns
 * away to miss.
 */
using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game.Tests.Hud;

public class HitMarkerTests
{
    private sealed class Range
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 3, SettingsPath = "" });
        public readonly PlayerParts Player;
        public readonly HitMarkers Markers;
        public readonly Damageable Dummy;

        public Range(float health)
        {
            var scene = Engine.NewScene("Range");
            Player = PlayerFactory.Build(scene, Vector3.Zero);
            Player.Gun.ReadInput = false;
            Player.Controller.ReadInput = false;
            ArenaHudBuilder.BuildRunHud(scene, Player.Health, Player.Gun);
            Markers = scene.FindComponent<HitMarkers>()!;
            var obj = scene.CreateObject("Dummy", new Vector3(0f, 0f, 6f));
            obj.Layer = Layers.Enemy;
            var body = obj.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);
            Dummy = obj.AddComponent<Damageable>();
            Dummy.MaxHealth = health;
            var head = scene.CreateObject("Head", obj.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            // The head point sits at 1.6 m inside a capsule reaching 1.8 m, so a shot at 1.7 m
            // strikes the same collider as a body shot and only its height tells them apart.
            obj.AddComponent<ZombieHead>().head = head.Transform;
            Engine.RunFrames(2);
        }

        /// <summary>One shot at the dummy at <paramref name="height"/> metres above its feet.</summary>
        public void ShootAt(float height)
        {
            // The angle comes from the height above the eye over the 6 m to the dummy; a target
            // above the eye gives a negative pitch, which looks up.
            Player.Controller.Pitch = -MathF.Atan2(height - PlayerFactory.EyeHeight, 6f) * MathX.Rad2Deg;
            Engine.RunFrames(2);
            Assert.True(Player.Gun.Fire());
            Engine.Step(1 / 60f);
        }
    }

    /// <summary>
    /// A body shot takes 34 and a headshot 68; a dummy with 30 or 60 health loses only what it had,
    /// and the marker becomes the kill variant.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 100f, HitMarkerKind.Hit, 34f)]
    [InlineData(1.7f, 100f, HitMarkerKind.Headshot, 68f)]
    [InlineData(1.0f, 30f, HitMarkerKind.Kill, 30f)]
    [InlineData(1.7f, 60f, HitMarkerKind.HeadshotKill, 60f)]
    public void Shot_ShowsItsMarker_AndAHeadshotCountsDouble(float height, float health, HitMarkerKind expected, float taken)
    {
        var range = new Range(health);
        range.ShootAt(height);
        Assert.Equal(expected, range.Markers.Kind);
        Assert.True(range.Markers.Alpha > 0.5f);
        Assert.Equal(taken, range.Dummy.MaxHealth - range.Dummy.Health, 3);
        range.Engine.RunFor(0.5f);
        Assert.Equal(0f, range.Markers.Alpha);
    }

    [Fact]
    public void AMiss_ShowsNoMarker()
    {
        var range = new Range(100f);
        range.Player.Controller.Yaw = 90f;
        range.Engine.RunFrames(2);
        range.Player.Gun.Fire();
        range.Engine.Step(1 / 60f);
        Assert.Equal(HitMarkerKind.None, range.Markers.Kind);
        Assert.Equal(0f, range.Markers.Alpha);
    }
}
