/*
 * Measures and draws with the same font lookup, letter spacing and line gap for a given size, so a
 * measured extent matches what is drawn. Callers must pass zero-terminated bytes, because Raylib
 * gets only a pointer and reads up to the zero.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessar.App;

/// <summary>Measures and draws UTF-8 text with the UI fonts, optionally with a drop shadow.</summary>
internal sealed class TextPainter
{
    private readonly FontSet fonts = new();

    public void Load() => fonts.Load();
    public void Unload() => fonts.Unload();

    public unsafe Vector2 Measure(byte[] utf8, int size, bool bold)
    {
        var font = fonts.Get(size, bold);
        // Line spacing is global state in Raylib, so measuring and drawing each set it for their
        // own size.
        Raylib.SetTextLineSpacing(LineGap(size));
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    public unsafe void Draw(byte[] utf8, Vector2 position, int size, bool bold, Raylib_cs.Color color, bool shadow)
    {
        var font = fonts.Get(size, bold);
        Raylib.SetTextLineSpacing(LineGap(size));
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = utf8)
        {
            if (shadow)
            {
                // Size 28 drops the shadow by 2 pixels, and sizes up to 14 by 1. Its alpha follows
                // the text's, 255 giving 153, so both fade together.
                float drop = Math.Max(1f, size / 14f);
                var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
                Raylib.DrawTextEx(font, (sbyte*)p, position + new Vector2(drop, drop), size, Spacing(size), shade);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    private static float Spacing(int size) => size / 24f;
    private static int LineGap(int size) => Math.Max(2, size / 4);
}
