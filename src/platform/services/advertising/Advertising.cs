namespace Tessar.Platform;

/// <summary>
/// The engine's stand-in for a mobile advertising package: it keeps what an ad network would show (a banner with its
/// position and size, an interstitial) so the app can draw placeholders, and logs each request. No network is
/// contacted; ad units and consent are not its concern. One per engine; it lives across scene loads.
/// Calls before <see cref="Initialize"/> are refused with a warning. Main thread only.
/// </summary>
public sealed class Advertising
{
    /// <summary>Seconds an interstitial ignores the player, so the click or key that was already on its way does not close it.</summary>
    public const float InterstitialInputDelay = 0.5f;

    private readonly Log log;
    private readonly GameClock clock;
    private Action? interstitialClosed;
    private double interstitialShownAt;

    private Advertising(Engine engine)
    {
        log = engine.Log;
        clock = engine.Clock;
    }

    /// <summary>The advertising of <paramref name="engine"/>, made on first use.</summary>
    public static Advertising Of(Engine engine)
    {
        var ads = engine.Singletons.Get<Advertising>();
        if (ads == null)
        {
            ads = new Advertising(engine);
            engine.Singletons.Set(ads);
        }
        return ads;
    }

    public bool IsInitialized { get; private set; }

    public bool BannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Top;
    public BannerSize BannerSize { get; private set; } = BannerSize.Standard;
    public int BannerWidth => BannerSizes.Width(BannerSize);
    public int BannerHeight => BannerSizes.Height(BannerSize);

    /// <summary>True from <see cref="ShowInterstitial"/> until the app closes it with <see cref="CloseInterstitial"/>.</summary>
    public bool InterstitialVisible { get; private set; }

    public int BannersShown { get; private set; }
    public int InterstitialsShown { get; private set; }

    /// <summary>Initialises once; <paramref name="completed"/> is called at once (later calls only call it again).</summary>
    public void Initialize(Action? completed = null)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            log.Message("Advertising initialised (stand-in: placeholders only).");
        }
        Call(completed, "initialisation");
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        if (!Ready("show a banner")) return;
        BannerPosition = position;
        BannerSize = size;
        if (!BannerVisible) BannersShown++;
        BannerVisible = true;
        log.Message($"Advertising banner shown: {position}, {size} ({BannerWidth}x{BannerHeight}).");
    }

    public void HideBanner()
    {
        if (!Ready("hide the banner") || !BannerVisible) return;
        BannerVisible = false;
        log.Message("Advertising banner hidden.");
    }

    /// <summary>Shows an interstitial until the app closes it; <paramref name="closed"/> is called then. Ignored while one shows.</summary>
    public void ShowInterstitial(Action? closed = null)
    {
        if (!Ready("show an interstitial") || InterstitialVisible) return;
        InterstitialVisible = true;
        interstitialShownAt = clock.TimeAsDouble;
        InterstitialsShown++;
        interstitialClosed = closed;
        log.Message("Advertising interstitial shown.");
    }

    /// <summary>Closes the interstitial (the player dismissed it); nothing when none shows.</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialVisible) return;
        InterstitialVisible = false;
        var closed = interstitialClosed;
        interstitialClosed = null;
        log.Message("Advertising interstitial closed.");
        Call(closed, "interstitial closing");
    }

    /// <summary>Whether the player may close the interstitial now (it has shown for <see cref="InterstitialInputDelay"/>).</summary>
    public bool InterstitialAcceptsInput =>
        InterstitialVisible && clock.TimeAsDouble - interstitialShownAt >= InterstitialInputDelay - 1e-6;

    /// <summary>The player's click or key on the interstitial: closes it once it accepts input; whether it closed.</summary>
    public bool DismissInterstitial()
    {
        if (!InterstitialAcceptsInput) return false;
        CloseInterstitial();
        return true;
    }

    private bool Ready(string what)
    {
        if (IsInitialized) return true;
        log.Warning($"Advertising: cannot {what} before it is initialised.");
        return false;
    }

    private void Call(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            log.Error($"Advertising {what} callback threw: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
