/*
 * Checks what the player sees and hears when hurt: the direction marker, the vignette, the grunt,
 * the heartbeat with its warning, and the kick of the view. The nested fixture builds a player
 * with its hurt feedback and can stage a claw strike through a trigger volume. Tests that need a
 * direction or a counted hit use that strike, while the others change health directly. Each then
 * advances the engine and reads the feedback's state.
 */
using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Game.Player;
using Tessar.Platform;

namespace Tessar.Game.Tests.Hud;

public class HurtFeedbackTests
{
    private sealed class Hurt
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 2, SettingsPath = "" });
        public readonly PlayerParts Player;
        public readonly HurtFeedback Feedback;

        public Hurt()
        {
            var scene = Engine.NewScene("Hurt");
            Player = PlayerFactory.Build(scene, Vector3.Zero);
            Player.Controller.ReadInput = false;
            Feedback = ArenaHudBuilder.BuildHurtFeedback(scene, Player);
            Engine.RunFrames(2);
        }

        /// <summary>A claw of a zombie standing at <paramref name="attacker"/> enters the player's target capsule.</summary>
        public void StruckFrom(Vector3 attacker, float damage)
        {
            // The claw starts 3 m ahead, clear of the player, and spends two frames there so that
            // the later move counts as entering the capsule.
            var claw = Engine.Scene.CreateObject("Claw", new Vector3(0f, 1f, 3f));
            var volume = claw.AddComponent<SphereCollider>();
            volume.Radius = 0.3f;
            volume.IsTrigger = true;
            var send = claw.AddComponent<SendToPlayerDamage>();
            send.damageAmount = damage;
            // The attacker stands apart from the claw, which comes from the front in each case, so
            // a marker aimed at the claw would fail for the side and rear cases.
            send.attacker = Engine.Scene.CreateObject("Zombie", attacker).Transform;
            Engine.RunFrames(2);
            claw.Transform.Position = new Vector3(0f, 1f, 0.2f);
            Engine.RunFrames(3);
            claw.Destroy();
        }
    }

    /// <summary>
    /// Angles run clockwise from straight ahead: +x is 90 degrees, -x is -90, and behind is 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, -90f)]
    [InlineData(0f, -5f, 180f)]
    public void Marker_PointsTowardTheZombieThatStruck_AndFades(float x, float z, float expected)
    {
        var hurt = new Hurt();
        hurt.StruckFrom(new Vector3(x, 0f, z), 10f);
        Assert.Equal(1, hurt.Feedback.HitsTaken);
        Assert.Equal(1f, hurt.Feedback.MarkerAlpha);
        // Wrapping the difference makes -180 and 180 agree: -180 less 180 is -360, which wraps to
        // 0.
        float off = MathF.Abs(MathX.WrapDegrees(hurt.Feedback.MarkerAngle - expected));
        Assert.True(off < 1f, $"marker at {hurt.Feedback.MarkerAngle}, expected {expected}");
        // Turning toward the attacker brings the marker ahead.
        hurt.Player.Controller.Yaw = expected;
        hurt.Engine.Step(1 / 60f);
        Assert.True(MathF.Abs(hurt.Feedback.MarkerAngle) < 1f);
        hurt.Engine.RunFor(hurt.Feedback.markerTime);
        Assert.Equal(0f, hurt.Feedback.MarkerAlpha);
    }

    [Fact]
    public void Vignette_GrowsAsHealthFalls_FlaresOnEachHit_AndTheGruntPlays()
    {
        var hurt = new Hurt();
        Assert.Equal(0f, hurt.Feedback.VignetteStrength);

        hurt.StruckFrom(new Vector3(3f, 0f, 0f), 20f);
        // Read right after the strike, while the flare is still up; a second later only the part
        // that follows lost health remains.
        float flare = hurt.Feedback.VignetteStrength;
        Assert.True(hurt.Feedback.voice!.IsPlaying);
        hurt.Engine.RunFor(1f);
        float settled = hurt.Feedback.VignetteStrength;
        Assert.True(settled > 0f && settled < flare, $"flare {flare}, settled {settled}");

        hurt.Player.Health.AddDamage(40f);
        hurt.Engine.RunFor(1f);
        Assert.True(hurt.Feedback.VignetteStrength > settled);
    }

    [Fact]
    public void LowHealth_BeatsTheHeartAndShowsTheWarning_UntilHealed()
    {
        var hurt = new Hurt();
        var warning = hurt.Player.Root.Transform.Find("Low health")!.SceneObject.GetComponent<UIText>()!;
        hurt.Engine.Step(1 / 60f);
        Assert.False(warning.Enabled);
        Assert.False(hurt.Feedback.heart!.IsPlaying);

        // This leaves 20 of 100 health, and the later heal of 50 brings it to 70, above the
        // low-health range.
        hurt.Player.Health.AddDamage(80f);
        hurt.Engine.RunFrames(2);
        Assert.True(hurt.Feedback.IsLowHealth);
        Assert.True(warning.Enabled);
        Assert.True(hurt.Feedback.heart.IsPlaying);

        hurt.Player.Health.Heal(50f);
        hurt.Engine.RunFor(1f);
        Assert.False(warning.Enabled);
        Assert.False(hurt.Feedback.heart.IsPlaying);
    }

    [Fact]
    public void Kick_ThrowsTheViewUpForAMoment_ThenTheViewIsTheControllersAgain()
    {
        var hurt = new Hurt();
        var view = hurt.Player.View;
        hurt.Player.Controller.Pitch = 10f;
        hurt.Engine.Step(1 / 60f);
        // Taken after a step, so the pitch of 10 is already in the view and the kick is compared
        // with a tilted rest pose, not a level one.
        var rest = view.LocalRotation;
        hurt.Player.Health.AddDamage(5f);
        hurt.Engine.Step(1 / 60f);
        // For unit quaternions the dot is the cosine of half the angle between them, so 0.99999
        // stands for a turn of about half a degree.
        Assert.True(Quaternion.Dot(rest, view.LocalRotation) < 0.99999f);
        hurt.Engine.RunFor(0.5f);
        Assert.True(Quaternion.Dot(rest, view.LocalRotation) > 0.99999f);
    }
}
