/*
 * Loads an image file into managed memory so that tests can look at single pixels or count them.
 * Load copies Raylib's native colours into an array and frees the native memory, so the finished
 * object has nothing to dispose. The indexer and both counts read that one array, which is stored
 * row by row.
 */
using Raylib_cs;

namespace Tessar.App.Tests;

/// <summary>A saved frame read back into pixels (Raylib decodes images without a window).</summary>
internal sealed class ScreenshotImage
{
    private readonly Color[] pixels;

    private ScreenshotImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe ScreenshotImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib returns a pointer to its own memory, so the colours are copied out before
            // UnloadImageColors frees them.
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new ScreenshotImage(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Rows follow each other from y = 0. Keep x below Width: x = Width would give the index of the
    /// next row's first pixel.
    /// </summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        // Red, green and blue go into one integer, so (255, 128, 0) becomes 0xFF8000. Alpha is
        // left out: pixels that differ only in alpha count as one colour.
        foreach (var c in pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }

    /// <summary>Pixels matching the test in the left and right halves.</summary>
    public (int Left, int Right) CountByHalf(Func<Color, bool> test)
    {
        int left = 0, right = 0;
        // With an odd width the middle column counts as right: at width 5 the left half is x = 0
        // and 1.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(this[x, y])) { if (x < Width / 2) left++; else right++; }
        return (left, right);
    }
}
