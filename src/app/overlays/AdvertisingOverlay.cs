/*
 * Draws advertising placeholders from the state of the engine's Advertising object and passes on
 * the input that closes an interstitial. Update handles the closing press; Draw2D paints the
 * banner, then the interstitial. Both look the object up again on each call and do nothing while
 * none exists.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws the advertising stand-in's placeholders: the banner where it was asked for, and an interstitial over the
/// whole screen that a click, Enter or Space closes once it has shown for half a second.
/// </summary>
internal sealed class AdvertisingOverlay : IOverlay
{
    /// <summary>
    /// The type is written out in full because Tessar.Platform has a Color too.
    /// </summary>
    private static readonly Raylib_cs.Color BannerFill = new(236, 236, 228, 235);
    private static readonly Raylib_cs.Color BannerEdge = new(120, 120, 110, 255);
    private static readonly Raylib_cs.Color Ink = new(70, 70, 64, 255);
    private static readonly Raylib_cs.Color Dim = new(8, 10, 14, 215);
    private static readonly Raylib_cs.Color Card = new(245, 245, 240, 255);

    private readonly Engine engine;
    private readonly TextPainter text;
    private readonly Utf8Text bannerLabel = new();
    private readonly Utf8Text interstitialLabel = new();
    private readonly Utf8Text closeHint = new();

    public AdvertisingOverlay(Engine engine, TextPainter text)
    {
        this.engine = engine;
        this.text = text;
    }

    public Key Toggle => Key.None;
    public bool Visible { get; set; }

    public void Update(Engine engine)
    {
        var ads = engine.Singletons.Get<Advertising>();
        // The pattern also fails on null, so one test covers both no advertising object and no
        // open interstitial.
        if (ads is not { InterstitialVisible: true }) return;
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || Raylib.IsKeyPressed(KeyboardKey.Enter) ||
            Raylib.IsKeyPressed(KeyboardKey.Space))
            ads.DismissInterstitial();
    }

    public void Draw2D(Scene scene, in RenderView view)
    {
        var ads = engine.Singletons.Get<Advertising>();
        if (ads == null) return;
        if (ads.BannerVisible) DrawBanner(ads, view.Width, view.Height);
        // Drawn second so that its dimming layer also covers the banner.
        if (ads.InterstitialVisible) DrawInterstitial(view.Width, view.Height);
    }

    private void DrawBanner(Advertising ads, int width, int height)
    {
        var size = new Vector2(ads.BannerWidth, ads.BannerHeight);
        // The zero offset puts the banner flush against the edge or corner it is anchored to.
        var corner = UILayout.Place(Anchor(ads.BannerPosition), Vector2.Zero, size, width, height);
        var rect = new Rectangle(corner, size);
        Raylib.DrawRectangleRec(rect, BannerFill);
        Raylib.DrawRectangleLinesEx(rect, 1f, BannerEdge);
        byte[] label = bannerLabel.Encode("Advertisement");
        // Text takes 36% of the banner height within limits: a height of 50 gives 18, while 90
        // would give 32 and is held at 28.
        int fontSize = Math.Clamp((int)(size.Y * 0.36f), 12, 28);
        Vector2 extent = text.Measure(label, fontSize, true);
        // Half of the space left over on each axis centres the label.
        text.Draw(label, corner + (size - extent) * 0.5f, fontSize, true, Ink, false);
    }

    private void DrawInterstitial(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        // The card shrinks with small windows: 1920 by 1080 gives the full 520 by 360, and 500 by
        // 400 gives 400 by 280.
        var size = new Vector2(Math.Min(520f, width * 0.8f), Math.Min(360f, height * 0.7f));
        var corner = new Vector2(width, height) * 0.5f - size * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(corner, size), 0.06f, 8, Card);
        byte[] title = interstitialLabel.Encode("Advertisement");
        Vector2 titleSize = text.Measure(title, 40, true);
        // Title and hint are centred by their measured widths and start at 38% and 62% of the card
        // height, so they keep their places when the card shrinks.
        text.Draw(title, corner + new Vector2((size.X - titleSize.X) * 0.5f, size.Y * 0.38f), 40, true, Ink, false);
        byte[] hint = closeHint.Encode("Click, Enter or Space to close");
        Vector2 hintSize = text.Measure(hint, 18, false);
        text.Draw(hint, corner + new Vector2((size.X - hintSize.X) * 0.5f, size.Y * 0.62f), 18, false, Ink, false);
    }

    /// <summary>
    /// Translates the advertising position into a layout anchor; a value without its own case lands
    /// in the centre.
    /// </summary>
    private static UIAnchor Anchor(BannerPosition position) => position switch
    {
        BannerPosition.Top => UIAnchor.Top,
        BannerPosition.Bottom => UIAnchor.Bottom,
        BannerPosition.TopLeft => UIAnchor.TopLeft,
        BannerPosition.TopRight => UIAnchor.TopRight,
        BannerPosition.BottomLeft => UIAnchor.BottomLeft,
        BannerPosition.BottomRight => UIAnchor.BottomRight,
        _ => UIAnchor.Center,
    };
}
