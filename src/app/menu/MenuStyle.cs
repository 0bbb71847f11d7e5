/*
 * Holds the fixed look of the scene menu, read by MenuController when it builds, paints and lays
 * out the rows. Colours shared with other menus come from MenuPalette.
 */
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Colours and sizes of the scene menu.</summary>
internal static class MenuStyle
{
    public static readonly Color Accent = MenuPalette.Accent;
    public static readonly Color Column = new(0.035f, 0.045f, 0.07f, 0.8f);
    public static readonly Color Details = new(0.035f, 0.045f, 0.07f, 0.74f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.045f);
    public static readonly Color RowSelected = MenuPalette.RowLit;
    public static readonly Color Ink = MenuPalette.Ink;
    public static readonly Color InkDim = new(0.72f, 0.76f, 0.82f);
    public static readonly Color InkOnAccent = MenuPalette.InkLit;
    public static readonly Color InkOnAccentDim = new(0.2f, 0.13f, 0.06f);

    public const float Margin = 44f;
    public const float RowHeight = 62f;
    /// <summary>
    /// Added to either row height to get the pitch: 62 + 6 = 68 for full rows, 36 + 6 = 42 for
    /// compact ones.
    /// </summary>
    public const float RowGap = 6f;
    public const float CompactRowHeight = 36f;
    public const int CompactNameSize = 19;
    public const float ListTop = 150f;
    public const int TitleSize = 56;
    public const int NameSize = 22;
    public const int SummarySize = 14;
    public const int DetailNameSize = 28;
    public const int DetailTextSize = 17;
    /// <summary>
    /// These limits count characters, not pixels, so check them again after changing a text size or
    /// panel width.
    /// </summary>
    public const int SummaryChars = 60;
    public const int DetailChars = 46;
}
