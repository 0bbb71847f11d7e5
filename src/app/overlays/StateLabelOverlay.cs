/*
 * Scans the scene's components in every 2D pass and draws the current text of each active
 * IStateLabel in a dark box above its projected position. Text is read anew each time, while the
 * encoders are kept per component between passes.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>F2: the text of every <see cref="IStateLabel"/> component, over its object.</summary>
internal sealed class StateLabelOverlay : IOverlay
{
    private const int FontSize = 16;
    private static readonly Raylib_cs.Color Backdrop = new(12, 14, 20, 170);
    private static readonly Raylib_cs.Color Ink = new(255, 236, 160, 255);

    private readonly TextPainter text;
    /// <summary>
    /// Holds references to its components until Clear is called, even for those that have left the
    /// scene.
    /// </summary>
    private readonly Dictionary<IStateLabel, Utf8Text> encoded = new();

    private readonly OverlayLegend legend;

    public StateLabelOverlay(TextPainter text)
    {
        this.text = text;
        legend = new OverlayLegend(text, 1,
            "F2 state labels",
            "over each agent: its state",
            "and how it crosses a link (jumping, dropping, climbing)");
    }

    public Key Toggle => Key.F2;
    public bool Visible { get; set; }

    public void Clear() => encoded.Clear();

    public void Draw2D(Scene scene, in RenderView view)
    {
        legend.Draw(view);
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IStateLabel labelled || !components[i].IsActiveAndEnabled) continue;
            string? label = labelled.StateLabel;
            // Components with no text or no screen position are passed over before an encoder is
            // made for them.
            if (string.IsNullOrEmpty(label) || !view.TryWorldToScreen(labelled.StateLabelPosition, out Vector2 at)) continue;
            if (!encoded.TryGetValue(labelled, out var utf8))
            {
                utf8 = new Utf8Text();
                encoded[labelled] = utf8;
            }
            byte[] bytes = utf8.Encode(label);
            Vector2 size = text.Measure(bytes, FontSize, false);
            // The projected point is the bottom centre of the text: a label 60 wide and 16 high
            // starts 30 to the left and 16 up.
            Vector2 corner = at - new Vector2(size.X * 0.5f, size.Y);
            Raylib.DrawRectangleRec(new Rectangle(corner - new Vector2(5f, 3f), size + new Vector2(10f, 6f)), Backdrop);
            text.Draw(bytes, corner, FontSize, false, Ink, false);
        }
    }
}
