namespace Tessar.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>Banner formats of the ad networks, by their usual pixel sizes.</summary>
public enum BannerSize
{
    /// <summary>320 × 50.</summary>
    Standard,
    /// <summary>320 × 100.</summary>
    Large,
    /// <summary>300 × 250.</summary>
    MediumRectangle,
    /// <summary>468 × 60.</summary>
    FullBanner,
    /// <summary>728 × 90.</summary>
    Leaderboard,
}

public static class BannerSizes
{
    public static int Width(BannerSize size) => size switch
    {
        BannerSize.MediumRectangle => 300,
        BannerSize.FullBanner => 468,
        BannerSize.Leaderboard => 728,
        _ => 320,
    };

    public static int Height(BannerSize size) => size switch
    {
        BannerSize.Large => 100,
        BannerSize.MediumRectangle => 250,
        BannerSize.FullBanner => 60,
        BannerSize.Leaderboard => 90,
        _ => 50,
    };
}
