using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The scene menu: lists every registered scene (and a quit entry) with its description and controls.
/// Up/Down, W/S or the mouse wheel choose, the mouse hovers; Enter, Space or a click starts the chosen scene.
/// </summary>
internal sealed class MenuController : Component
{
    private readonly List<MenuRow> rows = new();
    private UIPanel column = null!;
    private UIPanel details = null!;
    private UIText title = null!;
    private UIText subtitle = null!;
    private UIText footer = null!;
    private UIText detailName = null!;
    private UIText detailDescription = null!;
    private UIText controlsHeading = null!;
    private UIText detailControls = null!;
    private int selected;
    private int firstShown;

    public int Selected => selected;
    public int RowCount => rows.Count;
    public string? SelectedScene => rows.Count == 0 ? null : rows[selected].SceneName;

    protected override void OnCreated()
    {
        column = Panel("Menu Column", MenuStyle.Column, 0);
        details = Panel("Menu Details", MenuStyle.Details, 0);
        title = Text("Title", "TESSAR", MenuStyle.TitleSize, MenuStyle.Accent, bold: true);
        subtitle = Text("Subtitle", "Vantor AI  ·  a zombie-wave shooter and its agent demos", 16, MenuStyle.InkDim);
        footer = Text("Footer", "↑ ↓  choose      Enter  start      Esc  quit", 15, MenuStyle.InkDim);
        detailName = Text("Detail Name", string.Empty, MenuStyle.DetailNameSize, MenuStyle.Ink, bold: true);
        detailDescription = Text("Detail Description", string.Empty, MenuStyle.DetailTextSize, MenuStyle.Ink);
        controlsHeading = Text("Controls Heading", "CONTROLS", 15, MenuStyle.Accent, bold: true);
        detailControls = Text("Detail Controls", string.Empty, MenuStyle.DetailTextSize, MenuStyle.InkDim);

        foreach (var scene in Engine.Scenes.All)
            if (scene.Name != AppOptions.MenuScene) AddRow(scene.Name, scene.Description, scene.Controls);
        AddRow(null, "Close the game.", "Esc in the menu quits too.");
        Select(0);
    }

    protected override void OnFirstFrame() => Engine.Screen.CursorLocked = false;

    protected override void OnFrame()
    {
        Layout(Engine.Screen.Width, Engine.Screen.Height);
        ReadInput();
    }

    private void ReadInput()
    {
        if (rows.Count == 0) return;
        var input = Input;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.ScrollDelta < 0f) Select((selected + 1) % rows.Count);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.ScrollDelta > 0f) Select((selected + rows.Count - 1) % rows.Count);

        int hovered = RowUnder(input.MousePosition);
        if (hovered >= 0 && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0))) Select(hovered);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || (hovered >= 0 && input.GetMouseButtonDown(0)))
            Activate(rows[selected]);
    }

    private void Activate(MenuRow row)
    {
        if (row.IsQuit) Engine.Quit();
        else Engine.LoadScene(row.SceneName!);
    }

    private int RowUnder(Vector2 point)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Panel.Enabled && rows[i].Panel.Contains(point, w, h)) return i;
        return -1;
    }

    private void Select(int index)
    {
        if (rows.Count == 0) return;
        rows[selected].Panel.Color = MenuStyle.Row;
        rows[selected].Name.Color = MenuStyle.Ink;
        rows[selected].Summary.Color = MenuStyle.InkDim;
        selected = Math.Clamp(index, 0, rows.Count - 1);
        var row = rows[selected];
        row.Panel.Color = MenuStyle.RowSelected;
        row.Name.Color = MenuStyle.InkOnAccent;
        row.Summary.Color = MenuStyle.InkOnAccentDim;
        detailName.Text = row.Name.Text;
        detailDescription.Text = row.Description;
        detailControls.Text = row.Controls;
    }

    /// <summary>Places everything for the current screen size; rows that do not fit scroll with the selection.</summary>
    private void Layout(float width, float height)
    {
        float m = MenuStyle.Margin;
        float columnWidth = Math.Clamp((width - 3f * m) * 0.46f, 440f, 600f);
        column.Offset = new Vector2(m, m);
        column.Size = new Vector2(columnWidth, Math.Max(0f, height - 2f * m));
        title.Offset = new Vector2(m + 30f, m + 22f);
        subtitle.Offset = new Vector2(m + 32f, m + 92f);
        footer.Anchor = UIAnchor.BottomLeft;
        footer.Offset = new Vector2(m + 32f, -(m + 18f));

        float pitch = MenuStyle.RowHeight + MenuStyle.RowGap;
        float listTop = m + MenuStyle.ListTop;
        float listBottom = height - m - 56f;
        int fit = Math.Max(1, (int)((listBottom - listTop) / pitch));
        if (selected < firstShown) firstShown = selected;
        if (selected >= firstShown + fit) firstShown = selected - fit + 1;
        firstShown = Math.Clamp(firstShown, 0, Math.Max(0, rows.Count - fit));

        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool shown = i >= firstShown && i < firstShown + fit;
            row.SetShown(shown);
            if (!shown) continue;
            float y = listTop + (i - firstShown) * pitch;
            row.Panel.Offset = new Vector2(m + 16f, y);
            row.Panel.Size = new Vector2(columnWidth - 32f, MenuStyle.RowHeight);
            row.Name.Offset = new Vector2(m + 32f, y + 8f);
            row.Summary.Offset = new Vector2(m + 33f, y + 37f);
        }

        LayoutDetails(width, height, columnWidth);
    }

    private void LayoutDetails(float width, float height, float columnWidth)
    {
        float m = MenuStyle.Margin;
        float detailsWidth = Math.Min(470f, width - columnWidth - 3f * m);
        var row = rows[selected];
        float lineHeight = MenuStyle.DetailTextSize * 1.25f + 2f;
        float detailsHeight = 36f + MenuStyle.DetailNameSize + 16f + row.DescriptionLines * lineHeight + 22f + 20f +
                              row.ControlsLines * lineHeight + 28f;
        bool shown = detailsWidth >= 300f && detailsHeight < height - 2f * m;
        details.Enabled = detailName.Enabled = detailDescription.Enabled = controlsHeading.Enabled = detailControls.Enabled = shown;
        if (!shown) return;

        details.Anchor = UIAnchor.BottomRight;
        details.Offset = new Vector2(-m, -m);
        details.Size = new Vector2(detailsWidth, detailsHeight);
        var (corner, _) = details.ScreenRect(width, height);
        float x = corner.X + 28f, y = corner.Y + 26f;
        detailName.Offset = new Vector2(x, y);
        y += MenuStyle.DetailNameSize + 16f;
        detailDescription.Offset = new Vector2(x, y);
        y += row.DescriptionLines * lineHeight + 22f;
        controlsHeading.Offset = new Vector2(x, y);
        y += 24f;
        detailControls.Offset = new Vector2(x, y);
    }

    private void AddRow(string? sceneName, string description, string controls)
    {
        var panel = Panel("Row", MenuStyle.Row, 1);
        var name = Text("Row Name", sceneName ?? "Quit", MenuStyle.NameSize, MenuStyle.Ink, bold: true, order: 2);
        var summary = Text("Row Summary", TextWrap.Shorten(description, MenuStyle.SummaryChars), MenuStyle.SummarySize,
            MenuStyle.InkDim, order: 2);
        string wrappedDescription = TextWrap.Wrap(description, MenuStyle.DetailChars);
        string wrappedControls = TextWrap.Wrap(controls.Length > 0 ? controls : "None.", MenuStyle.DetailChars);
        rows.Add(new MenuRow(sceneName, panel, name, summary, wrappedDescription, wrappedControls,
            Lines(wrappedDescription), Lines(wrappedControls)));
    }

    private static int Lines(string text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    private UIPanel Panel(string name, Color color, int order)
    {
        var panel = Scene.CreateObject(name, Transform).AddComponent<UIPanel>();
        panel.Color = color;
        panel.Order = order;
        return panel;
    }

    private UIText Text(string name, string text, int size, Color color, bool bold = false, int order = 3)
    {
        var label = Scene.CreateObject(name, Transform).AddComponent<UIText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Bold = bold;
        label.Order = order;
        label.Shadow = false;
        return label;
    }
}
