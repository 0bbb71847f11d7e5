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

    [Fact]
    public void MobileAds_InitialisesWhenCreated_ShowsTopBannerOnFirstFrame_AndHides()
    {
        var engine = NewEngine();
        engine.Scene.CreateObject("ads").AddComponent<TessarMobileADS>();
        var ads = Advertising.Of(engine);
        Assert.True(ads.IsInitialized);
        Assert.False(ads.BannerVisible);
        engine.Step(1 / 60f);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);
        Assert.Equal(BannerSize.Standard, ads.BannerSize);
        engine.Scene.FindComponent<TessarMobileADS>()!.HideBanner();
        Assert.False(ads.BannerVisible);
    }

    [Fact]
    public void PlayFeedbacks_PlaysEachSequence_AndAMissingOneIsOnlyWarned()
    {
        var engine = NewEngine();
        var obj = engine.Scene.CreateObject("enemy");
        var fb = obj.AddComponent<PlayFeedbacks>();
        fb.HitFeedback = obj.AddComponent<FeedbackPlayer>();
        fb.PlayHitFB();
        fb.PlayDeathFB();
        Assert.Equal(1, fb.HitFeedback.PlayCount);
        Assert.True(engine.Log.Contains("DeathFeedback is not set", LogLevel.Warning));
    }
}
