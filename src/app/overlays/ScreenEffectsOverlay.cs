using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws the engine's screen effects: the colour flash over everything and the popped texts. Texts popped over the
/// world ("+10" over a kill) keep clear of the anchored ones (wave banners) and of an advertising banner: they are
/// pushed below whatever they would cover.
/// </summary>
internal sealed class ScreenEffectsOverlay : IOverlay
{
    private readonly Engine engine;
    private readonly TextPainter text;
    private readonly Utf8Text[] popTexts = new Utf8Text[ScreenEffects.MaxTextPops];

    public ScreenEffectsOverlay(Engine engine, TextPainter text)
    {
        this.engine = engine;
        this.text = text;
        for (int i = 0; i < popTexts.Length; i++) popTexts[i] = new Utf8Text();
    }

    public Key Toggle => Key.None;
    public bool Visible { get; set; }

    public void Draw2D(Scene scene, in RenderView view)
    {
        var effects = engine.Singletons.Get<ScreenEffects>();
        if (effects == null) return;

        // While game time stands still (the pause menu is up) the popped texts would hang frozen over the menu.
        int count = engine.Clock.TimeScale > 0f ? effects.TextPopCount : 0;
        blockers = 0;
        if (engine.Singletons.Get<Advertising>() is { BannerVisible: true } ads) AddBannerBlocker(ads, view);
        // Anchored texts first: they are where the world's texts must not go.
        for (int i = 0; i < count; i++)
        {
            var pop = effects.GetTextPop(i);
            if (!pop.AtWorldPosition) DrawPop(pop, i, view);
        }
        for (int i = 0; i < count; i++)
        {
            var pop = effects.GetTextPop(i);
            if (pop.AtWorldPosition) DrawPop(pop, i, view);
        }

        var flash = effects.FlashColor;
        if (flash.A > 0f) Raylib.DrawRectangle(0, 0, view.Width, view.Height, Colors.ToRaylib(flash));
    }

    private readonly Rectangle[] blocked = new Rectangle[ScreenEffects.MaxTextPops + 1];
    private int blockers;

    private void AddBannerBlocker(Advertising ads, in RenderView view)
    {
        var size = new Vector2(ads.BannerWidth, ads.BannerHeight);
        var anchor = ads.BannerPosition switch
        {
            BannerPosition.Bottom => UIAnchor.Bottom,
            BannerPosition.TopLeft => UIAnchor.TopLeft,
            BannerPosition.TopRight => UIAnchor.TopRight,
            BannerPosition.BottomLeft => UIAnchor.BottomLeft,
            BannerPosition.BottomRight => UIAnchor.BottomRight,
            BannerPosition.Center => UIAnchor.Center,
            _ => UIAnchor.Top,
        };
        blocked[blockers++] = new Rectangle(UILayout.Place(anchor, Vector2.Zero, size, view.Width, view.Height), size);
    }

    /// <summary>Moves a text's corner down below every blocker it would overlap.</summary>
    private Vector2 KeepClear(Vector2 corner, Vector2 extent)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < blockers; i++)
            {
                var r = blocked[i];
                bool overlaps = corner.X < r.X + r.Width && corner.X + extent.X > r.X &&
                                corner.Y < r.Y + r.Height && corner.Y + extent.Y > r.Y;
                if (overlaps) corner.Y = r.Y + r.Height + 4f;
            }
        return corner;
    }

    private void DrawPop(in TextPopView pop, int slot, in RenderView view)
    {
        if (string.IsNullOrEmpty(pop.Text) || pop.Color.A <= 0f) return;
        byte[] bytes = popTexts[slot].Encode(pop.Text);
        int size = Math.Clamp((int)MathF.Round(pop.Size * pop.Scale), 4, 200);
        Vector2 extent = text.Measure(bytes, size, true);
        Vector2 corner;
        if (pop.AtWorldPosition)
        {
            if (!view.TryWorldToScreen(pop.WorldPosition, out Vector2 at)) return;
            corner = KeepClear(at + pop.Offset - extent * 0.5f, extent);
        }
        else
        {
            corner = UILayout.Place(pop.Anchor, pop.Offset, extent, view.Width, view.Height);
            if (blockers < blocked.Length) blocked[blockers++] = new Rectangle(corner, extent);
        }
        text.Draw(bytes, corner, size, true, Colors.ToRaylib(pop.Color), true);
    }
}
