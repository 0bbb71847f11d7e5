/*
 * Exercises the advertising service that belongs to each engine: initialise it first, then show
 * and hide banners or open and close interstitials. Requests made before that are refused with a
 * warning. The state stays with the engine through scene loads and is not shared with another
 * engine.
 */
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class AdvertisingTests
{
    [Fact]
    public void Banner_ShowsAtItsPositionAndSize_AndHides()
    {
        var engine = TestEngine.Create();
        var ads = Advertising.Of(engine);
        int completed = 0;
        ads.Initialize(() => completed++);

        ads.ShowBanner(BannerPosition.Top, BannerSize.Standard);
        // The engine has not been stepped, so the callback must have run without waiting for a
        // frame.
        Assert.Equal(1, completed);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);
        Assert.Equal((320, 50), (ads.BannerWidth, ads.BannerHeight));

        ads.HideBanner();
        Assert.False(ads.BannerVisible);
        ads.ShowBanner(BannerPosition.Bottom, BannerSize.Leaderboard);
        // Hiding does not take a banner off this count; it adds up the times one was shown.
        Assert.Equal(2, ads.BannersShown);
        Assert.Equal((728, 90), (ads.BannerWidth, ads.BannerHeight));
    }

    [Fact]
    public void Interstitial_StaysUntilClosed_ThenCallsBackOnce()
    {
        var engine = TestEngine.Create();
        var ads = Advertising.Of(engine);
        ads.Initialize();
        int closed = 0;

        ads.ShowInterstitial(() => closed++);
        // Asked for while the first is still open, this request is dropped. Its callback adds 10,
        // so a wrong call would show in the final count.
        ads.ShowInterstitial(() => closed += 10);
        // Time alone must not close it.
        engine.RunFor(5f);
        Assert.True(ads.InterstitialVisible);
        Assert.Equal(1, ads.InterstitialsShown);

        ads.CloseInterstitial();
        // Closing again finds nothing open, so the callback must not run a second time.
        ads.CloseInterstitial();
        Assert.False(ads.InterstitialVisible);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Requests_BeforeInitialising_AreRefusedWithAWarning()
    {
        var engine = TestEngine.Create();
        var ads = Advertising.Of(engine);

        ads.ShowBanner(BannerPosition.Top, BannerSize.Standard);
        ads.ShowInterstitial();

        Assert.False(ads.BannerVisible);
        Assert.False(ads.InterstitialVisible);
        // One warning is expected for each of the two refused requests.
        Assert.Equal(2, engine.Log.Count("before it is initialised", LogLevel.Warning));
    }

    [Fact]
    public void Advertising_IsPerEngine_AndSurvivesSceneLoads()
    {
        var a = TestEngine.Create();
        var b = TestEngine.Create();
        a.Scenes.Register("Next", "", "", _ => { });
        Advertising.Of(a).Initialize();
        Advertising.Of(a).ShowBanner(BannerPosition.Top, BannerSize.Standard);

        a.LoadScene("Next");

        Assert.True(Advertising.Of(a).BannerVisible);
        Assert.False(Advertising.Of(b).IsInitialized);
    }
}
