/*
 * Collects the scene's active panels and texts anew on each draw, sorts them so that later ones
 * paint over earlier ones, and places each against the given screen size. Each text keeps its own
 * encoder in a dictionary keyed by the component, which spares encoding an unchanged string again.
 * Those entries keep their components alive until Clear, which SceneRenderer calls when a scene is
 * loaded.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws the screen overlay: <see cref="UIPanel"/>s and <see cref="UIText"/>s by draw order, then creation order.</summary>
internal sealed class UiPass
{
    private static readonly Comparison<Component> ByOrder = CompareOrder;
    private readonly List<Component> elements = new(128);
    private readonly Dictionary<UIText, Utf8Text> encoded = new();
    private readonly TextPainter text;

    public UiPass(TextPainter text) => this.text = text;

    /// <summary>Forgets the encoded texts of the previous scene.</summary>
    public void Clear() => encoded.Clear();

    public void Draw(Scene scene, int width, int height)
    {
        elements.Clear();
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is (UIText or UIPanel) && c.IsActiveAndEnabled) elements.Add(c);
        }
        elements.Sort(ByOrder);
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UIPanel panel) DrawPanel(panel, width, height);
            else if (elements[i] is UIText label) DrawText(label, width, height);
        }
    }

    private static void DrawPanel(UIPanel panel, int width, int height)
    {
        var (position, size) = panel.ScreenRect(width, height);
        if (size.X <= 0f || size.Y <= 0f) return;
        var rect = new Rectangle(position, size);
        // Fill and border are tested apart, so a panel with a fully transparent fill can still
        // show its outline.
        if (panel.Color.A > 0f) Raylib.DrawRectangleRec(rect, Colors.ToRaylib(panel.Color));
        if (panel.BorderColor.A > 0f) Raylib.DrawRectangleLinesEx(rect, 2f, Colors.ToRaylib(panel.BorderColor));
    }

    private void DrawText(UIText label, int width, int height)
    {
        if (label.Text.Length == 0 || label.Size <= 0) return;
        if (!encoded.TryGetValue(label, out var utf8))
        {
            utf8 = new Utf8Text();
            encoded[label] = utf8;
        }
        // The array belongs to this label's encoder and may be overwritten when its text changes,
        // so it is used here and not kept.
        byte[] bytes = utf8.Encode(label.Text);
        // Measuring and drawing both take the clamped size, so the anchor fits what appears: a
        // label of size 2 is laid out and drawn at 4.
        int size = Math.Clamp(label.Size, 4, 200);
        Vector2 extent = text.Measure(bytes, size, label.Bold);
        Vector2 position = UILayout.Place(label.Anchor, label.Offset, extent, width, height);
        text.Draw(bytes, position, size, label.Bold, Colors.ToRaylib(label.Color), label.Shadow);
    }

    /// <summary>
    /// List.Sort is not stable, so without the creation index elements of equal order could swap
    /// places.
    /// </summary>
    private static int CompareOrder(Component a, Component b)
    {
        int order = OrderOf(a).CompareTo(OrderOf(b));
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    private static int OrderOf(Component c) => c switch
    {
        UIText t => t.Order,
        UIPanel p => p.Order,
        _ => 0,
    };
}
