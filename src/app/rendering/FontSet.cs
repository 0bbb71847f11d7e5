/*
 * Picks font files once in Load, then bakes a font the first time Get needs that size and weight
 * and keeps it for later calls. Load must run before Get, which otherwise finds no path and
 * returns Raylib's built-in font. Baking creates a texture, so Get needs an open window. Unload
 * frees the baked fonts and empties the slots but keeps the paths.
 */
using Raylib_cs;

namespace Tessar.App;

/// <summary>
/// The UI fonts: a system sans-serif (regular and bold) baked at a few pixel sizes on first use, or Raylib's
/// built-in font when none is installed.
/// </summary>
internal sealed class FontSet
{
    /// <summary>
    /// Must stay in ascending order, because Get takes the first size that is large enough.
    /// </summary>
    private static readonly int[] BakedSizes = { 14, 18, 24, 32, 44, 64, 96 };

    /// <summary>
    /// Tried in order; the first file that exists wins.
    /// </summary>
    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>
    /// One slot per entry of BakedSizes; null means not baked yet.
    /// </summary>
    private readonly Font?[] regular = new Font?[BakedSizes.Length];
    private readonly Font?[] bold = new Font?[BakedSizes.Length];
    private string? regularPath;
    private string? boldPath;
    private int[] codepoints = Array.Empty<int>();

    public void Load()
    {
        regularPath = FirstExisting(RegularCandidates);
        // Without a bold file, bold text uses the regular one, baked separately into the bold
        // slots.
        boldPath = FirstExisting(BoldCandidates) ?? regularPath;
        codepoints = Codepoints();
    }

    public void Unload()
    {
        UnloadAll(regular);
        UnloadAll(bold);
    }

    /// <summary>A font baked at or just above the pixel size (text is drawn at the exact size).</summary>
    public Font Get(int pixelSize, bool isBold)
    {
        string? path = isBold ? boldPath : regularPath;
        if (path == null) return Raylib.GetFontDefault();
        // Sizes above the largest keep this last slot: 20 uses the font baked at 24, while 120
        // uses the one at 96 and is scaled up.
        int slot = BakedSizes.Length - 1;
        for (int i = 0; i < BakedSizes.Length; i++)
        {
            if (BakedSizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }
        var fonts = isBold ? bold : regular;
        if (fonts[slot] is { } cached) return cached;
        var font = Raylib.LoadFontEx(path, BakedSizes[slot], codepoints, codepoints.Length);
        // Text is often drawn at a size other than the baked one, so the glyphs are smoothed when
        // scaled.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[slot] = font;
        return font;
    }

    private static void UnloadAll(Font?[] fonts)
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } f) Raylib.UnloadFont(f);
            // Clearing the slot keeps a second Unload from freeing the same font twice and lets
            // Get bake it again.
            fonts[i] = null;
        }
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Printable ASCII and Latin-1, plus dashes, bullets, arrows and the ellipsis.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        // The two ranges leave out 127 to 159, which are control codes without glyphs.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 });
        return list.ToArray();
    }
}
