/*
 * Asks the ViewSelector in each 2D pass whether the free camera is in use and, if so, draws one
 * line of help centred near the bottom of the screen.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Says how to steer the free camera while a scene without a main camera is shown.</summary>
internal sealed class FreeCameraHint : IOverlay
{
    private static readonly Raylib_cs.Color Ink = new(255, 255, 255, 210);
    private readonly ViewSelector views;
    private readonly TextPainter text;
    private readonly Utf8Text hint = new();

    public FreeCameraHint(ViewSelector views, TextPainter text)
    {
        this.views = views;
        this.text = text;
    }

    /// <summary>
    /// With Key.None, OverlayStack.Add sets Visible once and no key toggles it, so UsesFreeFly
    /// alone decides whether the hint appears.
    /// </summary>
    public Key Toggle => Key.None;
    public bool Visible { get; set; }

    public void Draw2D(Scene scene, in RenderView view)
    {
        if (!views.UsesFreeFly) return;
        byte[] bytes = hint.Encode("Free camera: hold the right mouse button to look, W A S D to move, Q E down and up, Shift faster");
        Vector2 size = text.Measure(bytes, 15, false);
        text.Draw(bytes, new Vector2((view.Width - size.X) * 0.5f, view.Height - size.Y - 14f), 15, false, Ink, true);
    }
}
