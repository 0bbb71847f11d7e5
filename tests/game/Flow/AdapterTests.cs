/*
 * Tests small components that pass game events on: an attack volume to the player's health, an ads
 * component to the advertising service, and a feedback component to its feedback players. Every
 * test starts from a fresh engine with an empty scene and adds just the objects it needs. Results
 * are read from the receiving side and from the engine log.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class AdapterTests
{
    private static Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        engine.NewScene();
        return engine;
    }

    /// <summary>
    /// The position is given at creation, so a volume can start clear of the others and be moved
    /// into contact later.
    /// </summary>
    private static SphereCollider Trigger(Scene scene, string name, Vector3 at)
    {
        var volume = scene.CreateObject(name, at).AddComponent<SphereCollider>();
        volume.Radius = 0.5f;
        volume.IsTrigger = true;
        return volume;
    }

    /// <summary>
    /// A collider carrying <paramref name="tag"/> walks into an attack volume; the "Player" object (not its parent)
    /// may or may not exist and carry health.
    /// </summary>
    [Theory]
    [InlineData("Target", true, true, 10f)]
    [InlineData("Untagged", true, true, 0f)]
    [InlineData("Player", true, true, 0f)]
    [InlineData("Target", true, false, 0f)]
    [InlineData("Target", false, false, 0f)]
    public void SendToPlayerDamage_DamagesThePlayerOnlyForTargetEntries(string tag, bool playerExists, bool playerHasHealth, float expectedDamage)
    {
        var engine = NewEngine();
        var scene = engine.Scene;
        PlayerHealth? health = null;
        if (playerExists)
        {
            // The player stands 20 away and has no collider here, so damage can reach it only by
            // the component looking it up, not by touch.
            var player = scene.CreateObject("Player", new Vector3(20f, 0f, 0f));
            player.Tag = "Player";
            if (playerHasHealth) health = player.AddComponent<PlayerHealth>();
        }
        var visitor = Trigger(scene, "Visitor", new Vector3(0f, 0f, 5f));
        visitor.SceneObject.Tag = tag;
        Trigger(scene, "Claw", Vector3.Zero).SceneObject.AddComponent<SendToPlayerDamage>().damageAmount = 10f;
        // The two spheres have radius 0.5 and are 5 apart, so these frames pass without contact
        // and the move below is a real entry.
        engine.RunFrames(3);

        visitor.Transform.Position = Vector3.Zero;
        engine.RunFrames(10);

        if (health != null) Assert.Equal(expectedDamage, health.DamageTaken);
        // Holds for all the cases: even a missing player, or one without health, must not cause a
        // warning or an error.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level != LogLevel.Message);
    }

    [Fact]
    public void MobileAds_InitialisesWhenCreated_ShowsTopBannerOnFirstFrame_HidesShowsAndShowsInterstitials()
    {
        var engine = NewEngine();
        engine.Scene.CreateObject("ads").AddComponent<TessarMobileADS>();
        var ads = Advertising.Of(engine);
        Assert.True(ads.IsInitialized);
        // Initialising happens as soon as the component is added, but the banner has to wait for
        // the first step.
        Assert.False(ads.BannerVisible);
        engine.Step(1 / 60f);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);
        Assert.Equal(BannerSize.Standard, ads.BannerSize);
        var mobileAds = engine.Scene.FindComponent<TessarMobileADS>()!;
        mobileAds.HideBanner();
        Assert.False(ads.BannerVisible);
        mobileAds.ShawBanner();
        Assert.True(ads.BannerVisible);
        mobileAds.ShowInterstitial();
        Assert.True(ads.InterstitialVisible);
    }

    [Fact]
    public void PlayFeedbacks_PlaysEachSequence_AndAMissingOneIsOnlyWarned()
    {
        var engine = NewEngine();
        var obj = engine.Scene.CreateObject("enemy");
        var fb = obj.AddComponent<PlayFeedbacks>();
        fb.HitFeedback = obj.AddComponent<FeedbackPlayer>();
        fb.PlayHitFB();
        // DeathFeedback was left unset on purpose: the call must return normally and leave a
        // warning.
        fb.PlayDeathFB();
        Assert.Equal(1, fb.HitFeedback.PlayCount);
        Assert.True(engine.Log.Contains("DeathFeedback is not set", LogLevel.Warning));
    }
}
