using Tessar.Platform;

namespace Tessar.Game;

/// <summary>Drives the advertising stand-in: initialised when created, banner at the top from the first frame.</summary>
public sealed class TessarMobileADS : Component
{
    private Advertising Ads => Advertising.Of(Engine);

    protected override void OnCreated() => Ads.Initialize();

    protected override void OnFirstFrame() => ShawBanner();

    public void ShawBanner() => Ads.ShowBanner(BannerPosition.Top, BannerSize.Standard);

    public void HideBanner() => Ads.HideBanner();

    public void ShowInterstitial() => Ads.ShowInterstitial();
}
