using System.Numerics;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// A small vertical list of screen buttons for the in-game menus: Up/Down or W/S choose, the mouse hovers, Enter,
/// Space or a click picks. Rows are panels with a centred label; the chosen one is lit.
/// </summary>
public sealed class MenuList
{
    private static readonly Color Row = new(1f, 1f, 1f, 0.07f);

    private readonly List<UIPanel> panels = new();
    private readonly List<UIText> labels = new();

    public int Selected { get; private set; }
    public int Count => panels.Count;

    public float RowWidth { get; set; } = 320f;
    public float RowHeight { get; set; } = 48f;
    public float Gap { get; set; } = 10f;

    /// <summary>Adds a row under <paramref name="parent"/>; its centre is placed by <see cref="Place"/>.</summary>
    public UIText Add(Scene scene, Transform parent, string label, int order)
    {
        var panel = scene.CreateObject(label + " row", parent).AddComponent<UIPanel>();
        panel.Anchor = UIAnchor.Center;
        panel.Size = new Vector2(RowWidth, RowHeight);
        panel.Order = order;
        var text = scene.CreateObject(label, parent).AddComponent<UIText>();
        text.Text = label;
        text.Anchor = UIAnchor.Center;
        text.Size = 24;
        text.Bold = true;
        text.Shadow = false;
        text.Order = order + 1;
        panels.Add(panel);
        labels.Add(text);
        Select(Selected);
        return text;
    }

    /// <summary>Stacks the rows downwards from <paramref name="top"/> (offset from the screen centre).</summary>
    public void Place(Vector2 top)
    {
        for (int i = 0; i < panels.Count; i++)
        {
            var at = top + new Vector2(0f, i * (RowHeight + Gap));
            panels[i].Offset = at;
            labels[i].Offset = at;
        }
    }

    public void Select(int index)
    {
        if (panels.Count == 0) return;
        Selected = Math.Clamp(index, 0, panels.Count - 1);
        for (int i = 0; i < panels.Count; i++)
        {
            bool lit = i == Selected;
            panels[i].Color = lit ? MenuPalette.RowLit : Row;
            labels[i].Color = lit ? MenuPalette.InkLit : MenuPalette.Ink;
        }
    }

    /// <summary>Reads this frame's keys and mouse; the row picked this frame, or −1.</summary>
    public int Read(InputState input, ScreenInfo screen)
    {
        if (panels.Count == 0) return -1;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) Select((Selected + 1) % panels.Count);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) Select((Selected + panels.Count - 1) % panels.Count);
        int hovered = RowAt(input.MousePosition, screen);
        if (hovered >= 0 && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0))) Select(hovered);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) return Selected;
        return hovered >= 0 && input.GetMouseButtonDown(0) ? hovered : -1;
    }

    public int RowAt(Vector2 point, ScreenInfo screen)
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].IsActiveAndEnabled && panels[i].Contains(point, screen.Width, screen.Height)) return i;
        return -1;
    }

    /// <summary>Where row <paramref name="index"/> sits on a screen of the given size (tests click it).</summary>
    public Vector2 RowCentre(int index, ScreenInfo screen)
    {
        var (corner, size) = panels[index].ScreenRect(screen.Width, screen.Height);
        return corner + size * 0.5f;
    }
}
