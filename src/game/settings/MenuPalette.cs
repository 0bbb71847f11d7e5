using Tessar.Platform;

namespace Tessar.Game.Settings;

/// <summary>The menus' shared colours: the amber accent, light ink, and dark ink on the lit row. The pause menu, the
/// settings screen and the app's scene menu draw with them, so a screen opened over another looks of a piece.</summary>
public static class MenuPalette
{
    public static readonly Color Accent = new(0.98f, 0.66f, 0.22f);
    public static readonly Color Border = new(0.98f, 0.66f, 0.22f, 0.6f);
    public static readonly Color RowLit = new(0.98f, 0.66f, 0.22f, 0.94f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color InkLit = new(0.09f, 0.06f, 0.03f);
}
