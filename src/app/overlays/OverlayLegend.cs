using System.Numerics;
using Raylib_cs;

namespace Tessar.App;

/// <summary>
/// A small key to what a debug overlay draws, in a box at the lower left. Each overlay has its own slot, so the F1,
/// F2 and F3 legends stack instead of covering each other. The lines are encoded once.
/// </summary>
internal sealed class OverlayLegend
{
    private const int Size = 14;
    private const int LineHeight = Size + 4;
    private const int Width = 400;
    private const int Gap = 10;
    private static readonly Raylib_cs.Color Ink = new(255, 255, 255, 220);
    private static readonly Raylib_cs.Color Back = new(8, 10, 14, 170);

    private readonly TextPainter text;
    private readonly string[] lines;
    private readonly Utf8Text[] encoded;
    private readonly int slot;

    /// <param name="slot">0 for the lowest box; each further slot sits above the one below it.</param>
    /// <param name="lines">The title first, then one line per mark.</param>
    public OverlayLegend(TextPainter text, int slot, params string[] lines)
    {
        this.text = text;
        this.slot = slot;
        this.lines = lines;
        encoded = new Utf8Text[lines.Length];
        for (int i = 0; i < encoded.Length; i++) encoded[i] = new Utf8Text();
    }

    /// <summary>The tallest legend any slot holds, so slots line up whatever their own length.</summary>
    private const int SlotLines = 5;

    public void Draw(in RenderView view)
    {
        float bottom = view.Height - 40f - slot * (SlotLines * LineHeight + 10 + Gap);
        float y = bottom - lines.Length * LineHeight;
        Raylib.DrawRectangle(10, (int)y - 6, Width, lines.Length * LineHeight + 10, Back);
        for (int i = 0; i < lines.Length; i++)
            text.Draw(encoded[i].Encode(lines[i]), new Vector2(18f, y + i * LineHeight), Size, i == 0, Ink, false);
    }
}
