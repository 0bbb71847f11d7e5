/*
 * Builds the scene menu once, then each frame turns input into a selection and places the rows
 * again. OnCreated makes the panels, texts and rows and restores the remembered row; OnFrame
 * either hands the frame to the open settings screen or runs ReadInput and then Layout. Select is
 * the one place that changes the selected index, repainting the rows and filling the details
 * texts, while Layout decides which rows are visible and where. ReadInput relies on what the last
 * Layout left behind: the column counts and the row rectangles.
 */
using System.Numerics;
using Tessar.Game.Hud;
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The scene menu: lists every registered scene (then the settings and a quit entry) with its description and
/// controls. Up/Down, W/S or the mouse wheel choose (Left/Right jump between the two columns), the mouse hovers;
/// Enter, Space or a click starts the chosen scene. When the rows do not fit they shrink into two columns, and
/// when even those do not fit they scroll with a hint of how many more lie above and below. The last chosen row is
/// chosen again when the menu comes back.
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
    private UIText moreAbove = null!;
    private UIText moreBelow = null!;
    private SettingsScreen settings = null!;
    private int selected;
    /// <summary>
    /// Index of the top visible row. It is kept between frames, so the list scrolls only when the
    /// selection leaves the visible window.
    /// </summary>
    private int firstShown;
    private int perColumn = 1;
    private int columns = 1;
    /// <summary>
    /// Counts the hint texts were last built for; -1 matches no real count, so the first ShowHints
    /// sets both texts.
    /// </summary>
    private int hiddenAbove = -1;
    private int hiddenBelow = -1;
    private readonly NumberLabels aboveLabels = new("▲ ", " more", 200);
    private readonly NumberLabels belowLabels = new("▼ ", " more", 200);

    /// <summary>Entry that opens the settings screen.</summary>
    public const string SettingsRow = "Settings";

    public int Selected => selected;
    public int RowCount => rows.Count;
    public string? SelectedScene => rows.Count == 0 ? null : rows[selected].SceneName;
    public string? SelectedLabel => rows.Count == 0 ? null : rows[selected].Name.Text;
    public int Columns => columns;
    public bool IsShown(int row) => rows[row].Panel.Enabled;
    public SettingsScreen Settings => settings;

    protected override void OnCreated()
    {
        // The order values stack the menu: large panels 0, row panels 1, row texts 2, other texts
        // 3.
        column = Panel("Menu Column", MenuStyle.Column, 0);
        details = Panel("Menu Details", MenuStyle.Details, 0);
        title = Text("Title", "TESSAR", MenuStyle.TitleSize, MenuStyle.Accent, bold: true);
        subtitle = Text("Subtitle", "Vantor AI  ·  a zombie-wave shooter and its agent demos", 16, MenuStyle.InkDim);
        footer = Text("Footer", "↑ ↓  choose      Enter  start      Esc  quit", 15, MenuStyle.InkDim);
        detailName = Text("Detail Name", string.Empty, MenuStyle.DetailNameSize, MenuStyle.Ink, bold: true);
        detailDescription = Text("Detail Description", string.Empty, MenuStyle.DetailTextSize, MenuStyle.Ink);
        controlsHeading = Text("Controls Heading", "CONTROLS", 15, MenuStyle.Accent, bold: true);
        detailControls = Text("Detail Controls", string.Empty, MenuStyle.DetailTextSize, MenuStyle.InkDim);

        moreAbove = Text("More Above", string.Empty, 14, MenuStyle.Accent, bold: true);
        moreBelow = Text("More Below", string.Empty, 14, MenuStyle.Accent, bold: true);

        // The menu leaves itself out of its own list.
        foreach (var scene in Engine.Scenes.All)
            if (scene.Name != AppOptions.MenuScene) AddRow(scene.Name, scene.Name, scene.Description, scene.Controls);
        AddRow(null, SettingsRow, "Mouse sensitivity, invert Y, field of view, master and effects volume, fullscreen.",
            "Up/Down choose, Left/Right change, Esc back.");
        AddRow(null, "Quit", "Close the game.", "Esc in the menu quits too.");
        settings = Scene.CreateObject("Menu Settings", Transform).AddComponent<SettingsScreen>();
        // Runs last because Select writes to the detail texts and needs the rows. The clamp covers
        // a remembered row beyond the list, and its upper bound is valid because the settings and
        // quit rows are added unconditionally.
        Select(Math.Clamp(MenuMemory.Of(Engine).Row, 0, rows.Count - 1));
    }

    protected override void OnFirstFrame()
    {
        Engine.Screen.CursorLocked = false;
        Layout(Engine.Screen.Width, Engine.Screen.Height);
        // The menu is one of the two places an advertising banner may show (the result screen is the other).
        var ads = Advertising.Of(Engine);
        ads.Initialize();
        ads.ShowBanner(BannerPosition.TopRight, BannerSize.Standard);
    }

    /// <summary>
    /// The banner's state hangs on the engine, not on this scene, so leaving the menu has to hide
    /// it explicitly.
    /// </summary>
    protected override void OnDestroyed() => Advertising.Of(Engine).HideBanner();

    protected override void OnFrame()
    {
        if (settings.IsOpen)
        {
            // The menu keeps Esc while its settings are open: Esc closes them instead of quitting.
            Scene.OwnsEscapeKey = true;
            // Read returning true means the screen was closed. Returning here keeps the list from
            // reacting to the same key press, and the escape flag stays set until the next frame.
            if (settings.Read(Input, Engine.Screen)) SetListShown(true);
            return;
        }
        Scene.OwnsEscapeKey = false;
        // The rows of the previous layout take the mouse; the new choice is then laid out in the same frame.
        ReadInput();
        Layout(Engine.Screen.Width, Engine.Screen.Height);
    }

    private void ReadInput()
    {
        if (rows.Count == 0) return;
        var input = Input;
        // The modulo wraps at both ends. Going up adds Count first so that the index can't turn
        // negative: with 8 rows, row 0 leads to (0 + 7) % 8 = 7.
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.ScrollDelta < 0f) Select((selected + 1) % rows.Count);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.ScrollDelta > 0f) Select((selected + rows.Count - 1) % rows.Count);
        // A jump moves by a whole column and stops at the ends of the list. With 13 rows and 10
        // per column, Right from row 5 gives row 12, and Left from row 5 gives row 0.
        if (columns > 1 && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))) Select(Math.Min(rows.Count - 1, selected + perColumn));
        if (columns > 1 && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))) Select(Math.Max(0, selected - perColumn));

        int hovered = RowUnder(input.MousePosition);
        // A resting pointer must not take the selection back from the keyboard, so hovering counts
        // only while the mouse moves or clicks. A click selects here first, which is why Activate
        // below can use the selected row.
        if (hovered >= 0 && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0))) Select(hovered);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || (hovered >= 0 && input.GetMouseButtonDown(0)))
            Activate(rows[selected]);
    }

    private void Activate(MenuRow row)
    {
        // Saved before anything is loaded, because this component goes away with the menu scene.
        // Only activating a row stores it; moving the selection doesn't.
        MenuMemory.Of(Engine).Row = selected;
        // The settings and quit rows both have no scene name, so the label tells them apart. A
        // further row without a scene would quit the game unless it gets its own case here.
        if (row.SceneName != null) Engine.LoadScene(row.SceneName);
        else if (row.Name.Text == SettingsRow) OpenSettings();
        else Engine.Quit();
    }

    public void OpenSettings()
    {
        SetListShown(false);
        settings.Open();
        // Claimed at once, since OnFrame sets the flag for open settings only from its next run.
        Scene.OwnsEscapeKey = true;
    }

    /// <summary>Hides the menu's own panels and texts while the settings screen shows (and brings them back).</summary>
    private void SetListShown(bool shown)
    {
        column.Enabled = details.Enabled = title.Enabled = subtitle.Enabled = footer.Enabled = shown;
        detailName.Enabled = detailDescription.Enabled = controlsHeading.Enabled = detailControls.Enabled = shown;
        moreAbove.Enabled = moreBelow.Enabled = shown;
        for (int i = 0; i < rows.Count; i++) rows[i].SetShown(shown);
        // Everything was just switched on, including rows outside the visible window, so Layout
        // must run to hide again what doesn't fit.
        if (shown) Layout(Engine.Screen.Width, Engine.Screen.Height);
    }

    private int RowUnder(Vector2 point)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        // Hidden rows keep the rectangle of an earlier layout, so they are skipped. The gaps
        // between rows hit nothing and give -1.
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Panel.Enabled && rows[i].Panel.Contains(point, w, h)) return i;
        return -1;
    }

    private void Select(int index)
    {
        if (rows.Count == 0) return;
        // The old row gets its normal colours back before the index changes; choosing the same row
        // again simply repaints it.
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

    /// <summary>
    /// Places everything for the current screen size: full rows in one column when they fit, else compact rows in two
    /// columns, and when even those do not fit, compact rows that scroll with the selection under a hint.
    /// </summary>
    private void Layout(float width, float height)
    {
        // Low windows get tighter margins, a smaller title and no subtitle, which leaves more
        // height for rows.
        bool small = height < 560f;
        float m = small ? 16f : MenuStyle.Margin;
        // Takes 46% of the width left after three margins. At 1280 wide that is (1280 - 132) *
        // 0.46 = 528. The lower bound shrinks with the window, so at 400 wide the column is 312
        // rather than 440 and stays on screen.
        float columnWidth = Math.Clamp((width - 3f * m) * 0.46f, Math.Min(440f, width - 2f * m), 600f);
        column.Offset = new Vector2(m, m);
        column.Size = new Vector2(columnWidth, Math.Max(0f, height - 2f * m));
        title.Size = small ? 34 : MenuStyle.TitleSize;
        title.Offset = new Vector2(m + 30f, m + (small ? 10f : 22f));
        subtitle.Enabled = !small;
        subtitle.Offset = new Vector2(m + 32f, m + 92f);
        footer.Anchor = UIAnchor.BottomLeft;
        footer.Offset = new Vector2(m + 32f, -(m + (small ? 8f : 18f)));

        float listTop = m + (small ? 62f : MenuStyle.ListTop);
        float listBottom = height - m - (small ? 40f : 56f);
        float room = Math.Max(0f, listBottom - listTop);
        float fullPitch = MenuStyle.RowHeight + MenuStyle.RowGap;
        float compactPitch = MenuStyle.CompactRowHeight + MenuStyle.RowGap;
        // Worked case at 720 high: the list runs from 194 to 620, so room is 426. Six full rows of
        // pitch 68 fit; a seventh makes the list compact, with ten rows of pitch 42 per column.
        bool compact = rows.Count > (int)(room / fullPitch);
        float pitch = compact ? compactPitch : fullPitch;
        float rowHeight = compact ? MenuStyle.CompactRowHeight : MenuStyle.RowHeight;
        perColumn = Math.Max(1, (int)(room / pitch));
        columns = compact && columnWidth >= 440f ? 2 : 1;
        int fit = perColumn * columns;
        // Resetting the scroll here brings the first rows back when a larger window makes the
        // whole list fit.
        if (rows.Count <= fit) firstShown = 0;
        else
        {
            // Scrolling: one column, and a line at the top and bottom for the hints.
            columns = 1;
            // The 36 pixels are 18 above the rows, added to listTop below, and 18 beneath them.
            // With a room of 426 this leaves (426 - 36) / 42 = 9 rows.
            perColumn = Math.Max(1, (int)((room - 36f) / pitch));
            fit = perColumn;
            // Moves the window just far enough to contain the selection: with 9 visible rows from
            // 0, selecting row 12 makes row 4 the first. The clamp then avoids empty places at the
            // end after the window has grown.
            if (selected < firstShown) firstShown = selected;
            if (selected >= firstShown + fit) firstShown = selected - fit + 1;
            firstShown = Math.Clamp(firstShown, 0, Math.Max(0, rows.Count - fit));
            listTop += 18f;
        }

        float inner = columnWidth - 32f;
        float cellWidth = columns == 2 ? (inner - 8f) * 0.5f : inner;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool shown = i >= firstShown && i < firstShown + fit;
            row.SetShown(shown);
            if (!shown) continue;
            int slot = i - firstShown;
            // Slots fill the first column downwards before the second: with 10 per column, slot 12
            // lands in column 1, third place.
            int col = slot / perColumn;
            float x = m + 16f + col * (cellWidth + 8f);
            float y = listTop + (slot % perColumn) * pitch;
            row.Panel.Offset = new Vector2(x, y);
            row.Panel.Size = new Vector2(cellWidth, rowHeight);
            row.Name.Size = compact ? MenuStyle.CompactNameSize : MenuStyle.NameSize;
            row.Name.Offset = new Vector2(x + 16f, y + (compact ? 7f : 8f));
            // Must come after SetShown, which switches the summary on with the rest of the row;
            // compact rows have no height for it.
            row.Summary.Enabled = !compact;
            row.Summary.Offset = new Vector2(x + 17f, y + 37f);
        }
        ShowHints(firstShown, Math.Max(0, rows.Count - firstShown - fit), m, listTop, listTop + fit * pitch);

        LayoutDetails(width, height, columnWidth);
    }

    private void ShowHints(int above, int below, float m, float top, float bottom)
    {
        moreAbove.Enabled = above > 0;
        moreBelow.Enabled = below > 0;
        moreAbove.Offset = new Vector2(m + 32f, top - 20f);
        moreBelow.Offset = new Vector2(m + 32f, bottom);
        // The text is replaced only when the count changes, although this runs on each layout.
        if (above != hiddenAbove) moreAbove.Text = aboveLabels.Get(hiddenAbove = above);
        if (below != hiddenBelow) moreBelow.Text = belowLabels.Get(hiddenBelow = below);
    }

    private void LayoutDetails(float width, float height, float columnWidth)
    {
        float m = MenuStyle.Margin;
        float detailsWidth = Math.Min(470f, width - columnWidth - 3f * m);
        // Needs at least one row, which the fixed entries added in OnCreated guarantee.
        var row = rows[selected];
        float lineHeight = MenuStyle.DetailTextSize * 1.25f + 2f;
        // Adds up the same blocks that are stacked further down, so change both together. Three
        // description lines and one controls line, at 23.25 each, give 243.
        float detailsHeight = 36f + MenuStyle.DetailNameSize + 16f + row.DescriptionLines * lineHeight + 22f + 20f +
                              row.ControlsLines * lineHeight + 28f;
        // Leaves the details out when they would be cramped or taller than the screen. At 800 wide
        // the column takes 440 and only 228 remain, below the 300 needed.
        bool shown = detailsWidth >= 300f && detailsHeight < height - 2f * m;
        details.Enabled = detailName.Enabled = detailDescription.Enabled = controlsHeading.Enabled = detailControls.Enabled = shown;
        if (!shown) return;

        details.Anchor = UIAnchor.BottomRight;
        details.Offset = new Vector2(-m, -m);
        details.Size = new Vector2(detailsWidth, detailsHeight);
        // The panel hangs from the bottom right while its texts are placed from the top left, so
        // its corner is resolved first; anchor, offset and size must be set by then.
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

    private void AddRow(string? sceneName, string label, string description, string controls)
    {
        var panel = Panel("Row", MenuStyle.Row, 1);
        var name = Text("Row Name", label, MenuStyle.NameSize, MenuStyle.Ink, bold: true, order: 2);
        var summary = Text("Row Summary", TextWrap.Shorten(description, MenuStyle.SummaryChars), MenuStyle.SummarySize,
            MenuStyle.InkDim, order: 2);
        // Wrapped once here, with the line counts stored in the row, so that Layout can size the
        // details panel without scanning text each frame.
        string wrappedDescription = TextWrap.Wrap(description, MenuStyle.DetailChars);
        string wrappedControls = TextWrap.Wrap(controls.Length > 0 ? controls : "None.", MenuStyle.DetailChars);
        rows.Add(new MenuRow(sceneName, panel, name, summary, wrappedDescription, wrappedControls,
            Lines(wrappedDescription), Lines(wrappedControls)));
    }

    private static int Lines(string text)
    {
        // Counts line breaks plus one, so an empty text still takes up one line.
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
