using Tessar.Platform;

namespace Tessar.Game;

/// <summary>
/// Drives the advertising stand-in: initialised when created, banner at the top from the first frame. The banner
/// belongs to the scene of this component and goes when it does, so it does not hang over the menu.
/// </summary>
public sealed class TessarMobileADS : Component
{
    private Advertising Ads => Advertising.Of(Engine);

    protected override void OnCreated() => Ads.Initialize();

    protected override void OnFirstFrame() => ShawBanner();

    protected override void OnDestroyed() => HideBanner();

    public void ShawBanner() => Ads.ShowBanner(BannerPosition.Top, BannerSize.Standard);

    public void HideBanner() => Ads.HideBanner();

    public void ShowInterstitial() => Ads.ShowInterstitial();
}
