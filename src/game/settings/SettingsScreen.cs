using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Settings;

/// <summary>
/// The settings screen, shown over the menu or the paused Arena: one row per setting with its value. Up/Down choose,
/// Left/Right (or A/D, or a click on either half of the value) change it, Enter flips a toggle or takes the next choice, Esc or "Back" closes.
/// Every change is stored at once. Its owner shows it and calls <see cref="Read"/> each frame while it is open.
/// </summary>
public sealed class SettingsScreen : Component
{
    private static readonly Color Shade = new(0.03f, 0.035f, 0.05f, 0.9f);
    private static readonly Color Row = new(1f, 1f, 1f, 0.06f);

    private const float Width = 560f;
    private const float RowHeight = 46f;
    private const float Gap = 8f;

    /// <summary>Draw order of the screen's backdrop; its rows draw above it.</summary>
    public int order = 40;

    private readonly List<UIPanel> rows = new();
    private readonly List<UIText> names = new();
    private readonly List<UIText> values = new();
    private readonly int[] shown = new int[GameSettings.All.Length];
    private SceneObject? content;

    public int Selected { get; private set; }

    /// <summary>Rows: one per setting, then "Back".</summary>
    public int RowCount => GameSettings.All.Length + 1;

    public bool IsOpen => content != null && content.ActiveSelf;

    protected override void OnCreated() => Build();

    public void Open()
    {
        if (content == null) Build();
        content!.SetActive(true);
        laidOutFor = -1f;
        Layout(Engine.Screen);
        Select(0);
        Refresh();
    }

    public void Close() => content?.SetActive(false);

    /// <summary>One frame of input while open; true when the player closed the screen.</summary>
    public bool Read(InputState input, ScreenInfo screen)
    {
        if (!IsOpen) return false;
        Layout(screen);
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
        {
            Close();
            return true;
        }
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) Select((Selected + 1) % RowCount);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) Select((Selected + RowCount - 1) % RowCount);

        int hovered = RowAt(input.MousePosition, screen);
        if (hovered >= 0 && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0))) Select(hovered);

        int steps = 0;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) steps++;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) steps--;
        if (hovered >= 0 && input.ScrollDelta != 0f) steps += input.ScrollDelta > 0f ? 1 : -1;
        bool picked = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (hovered >= 0 && input.GetMouseButtonDown(0))
        {
            // A click on the left half of a row lowers its value, on the right half raises it.
            var (corner, size) = rows[hovered].ScreenRect(screen.Width, screen.Height);
            steps += input.MousePosition.X < corner.X + size.X * 0.5f ? -1 : 1;
            if (hovered == RowCount - 1) picked = true;
        }

        if (Selected == RowCount - 1)
        {
            if (!picked) return false;
            Close();
            return true;
        }
        var setting = GameSettings.All[Selected];
        if (picked && (setting.IsToggle || setting.Choices != null)) steps = 1;
        if (steps != 0) Change(setting, steps);
        return false;
    }

    /// <summary>Moves a setting <paramref name="steps"/> steps and stores it.</summary>
    public void Change(GameSetting setting, int steps)
    {
        var store = Engine.Settings;
        GameSettings.Set(store, setting, setting.Stepped(GameSettings.Get(store, setting), steps));
        Refresh();
    }

    public void Select(int index)
    {
        Selected = Math.Clamp(index, 0, RowCount - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            bool lit = i == Selected;
            rows[i].Color = lit ? MenuPalette.RowLit : Row;
            names[i].Color = lit ? MenuPalette.InkLit : MenuPalette.Ink;
            values[i].Color = lit ? MenuPalette.InkLit : MenuPalette.Accent;
        }
    }

    /// <summary>The shown text of a setting's value (tests read it).</summary>
    public string ValueText(int row) => values[row].Text;

    /// <summary>Where row <paramref name="index"/> sits on a screen of the given size.</summary>
    public (Vector2 Corner, Vector2 Size) RowRect(int index, ScreenInfo screen) => rows[index].ScreenRect(screen.Width, screen.Height);

    private int RowAt(Vector2 point, ScreenInfo screen)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Contains(point, screen.Width, screen.Height)) return i;
        return -1;
    }

    private void Refresh()
    {
        var store = Engine.Settings;
        for (int i = 0; i < GameSettings.All.Length; i++)
        {
            var setting = GameSettings.All[i];
            int value = GameSettings.Get(store, setting);
            if (values[i].Text.Length > 0 && shown[i] == value) continue;
            shown[i] = value;
            values[i].Text = "<  " + setting.Format(value) + "  >";
        }
    }

    private void Build()
    {
        if (content != null) return;
        content = Scene.CreateObject("Settings", Transform);
        float height = 120f + RowCount * (RowHeight + Gap) + 40f;
        var back = content.AddComponent<UIPanel>();
        back.Anchor = UIAnchor.Center;
        back.Size = new Vector2(Width + 60f, height);
        back.Color = Shade;
        back.BorderColor = MenuPalette.Border;
        back.Order = order;
        float top = -height * 0.5f;
        Label("Title", "SETTINGS", new Vector2(0f, top + 48f), 34, MenuPalette.Accent, UIAnchor.Center, true);
        for (int i = 0; i < RowCount; i++)
        {
            float y = top + 110f + i * (RowHeight + Gap) + RowHeight * 0.5f;
            var row = Scene.CreateObject("Setting row", content.Transform).AddComponent<UIPanel>();
            row.Anchor = UIAnchor.Center;
            row.Offset = new Vector2(0f, y);
            row.Size = new Vector2(Width, RowHeight);
            row.Order = order + 1;
            rows.Add(row);
            bool isBack = i == GameSettings.All.Length;
            names.Add(Label("Setting name", isBack ? "Back" : GameSettings.All[i].Label,
                new Vector2(isBack ? 0f : -Width * 0.5f + 20f, y), 21, MenuPalette.Ink, isBack ? UIAnchor.Center : UIAnchor.Left, true));
            values.Add(Label("Setting value", "", new Vector2(Width * 0.5f - 20f, y), 21, MenuPalette.Accent, UIAnchor.Right, true));
        }
        Label("Hint", "↑ ↓ choose     ← → change     Esc back", new Vector2(0f, height * 0.5f - 26f), 16,
            new Color(1f, 1f, 1f, 0.7f), UIAnchor.Center, false);
        content.SetActive(false);
    }

    /// <summary>
    /// A text whose <paramref name="side"/> (left edge, centre or right edge) sits <paramref name="at"/> from the screen
    /// centre; <see cref="Layout"/> turns that into the left or right anchor for the screen's width.
    /// </summary>
    private UIText Label(string name, string text, Vector2 at, int size, Color color, UIAnchor side, bool bold)
    {
        var label = Scene.CreateObject(name, content!.Transform).AddComponent<UIText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Bold = bold;
        label.Shadow = false;
        label.Order = order + 2;
        label.Anchor = side;
        label.Offset = at;
        if (side != UIAnchor.Center) sided.Add((label, side, at));
        return label;
    }

    /// <summary>Places the left- and right-aligned texts for the current screen width.</summary>
    private void Layout(ScreenInfo screen)
    {
        float half = screen.Width * 0.5f;
        if (half == laidOutFor) return;
        laidOutFor = half;
        foreach (var (label, side, at) in sided)
            label.Offset = side == UIAnchor.Left ? new Vector2(half + at.X, at.Y) : new Vector2(at.X - half, at.Y);
    }

    private float laidOutFor = -1f;
    private readonly List<(UIText Label, UIAnchor Side, Vector2 At)> sided = new();
}
