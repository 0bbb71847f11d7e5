using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws the engine's screen effects: the colour flash over everything and the popped texts.</summary>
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

        int count = effects.TextPopCount;
        for (int i = 0; i < count; i++) DrawPop(effects.GetTextPop(i), i, view);

        var flash = effects.FlashColor;
        if (flash.A > 0f) Raylib.DrawRectangle(0, 0, view.Width, view.Height, Colors.ToRaylib(flash));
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
            corner = at + pop.Offset - extent * 0.5f;
        }
        else
        {
            corner = UILayout.Place(pop.Anchor, pop.Offset, extent, view.Width, view.Height);
        }
        text.Draw(bytes, corner, size, true, Colors.ToRaylib(pop.Color), true);
    }
}
