/*
 * Draws the panel from top to bottom with a running y: title, playback line, status, state
 * changes, then as many field rows as fit. Draw stores the panel's left edge and the position of
 * each drawn row, and HitRow answers from those values, so a click is judged against the last
 * frame drawn. Scroll, ResetScroll and KeepSelectionInView share scrollTop, the index of the first
 * row to draw. Text ends up in the span overload of Draw, which encodes it into one shared UTF-8
 * buffer for the TextPainter.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The inspector's side panel: the picked agent's live status, its recent state changes and its designer fields,
/// with the keys on screen. Remembers where it drew each field row and its "&lt;" and "&gt;" buttons, so a click
/// can be matched on the next frame. Draws from reused buffers only.
/// </summary>
internal sealed class InspectorPanel
{
    public const int Width = 470;
    private const int Margin = 8;
    private const int Font = 14;
    private const int TitleFont = 18;
    private const int Line = 17;
    private const int LabelX = 12;
    private const int ValueX = 104;
    /// <summary>
    /// Column positions are relative to the panel's left edge. The "&lt;" button sits just before
    /// this column, at x 246 to 260, and the "&gt;" button just before LimitsX, at 352 to 366.
    /// HitRow repeats the same sums, so change them together with DrawFields.
    /// </summary>
    private const int FieldValueX = 262;
    private const int LimitsX = 372;
    private const int ButtonWidth = 14;
    private const int MaxTimelineShown = 7;
    private const int MaxRowsShown = 64;

    private static readonly Raylib_cs.Color Backdrop = new(10, 12, 18, 215);
    private static readonly Raylib_cs.Color Ink = new(230, 232, 238, 255);
    private static readonly Raylib_cs.Color Dim = new(150, 156, 170, 255);
    private static readonly Raylib_cs.Color Accent = new(255, 170, 60, 255);
    private static readonly Raylib_cs.Color Paused = new(255, 90, 80, 255);
    private static readonly Raylib_cs.Color Slowed = new(255, 215, 90, 255);
    private static readonly Raylib_cs.Color Selected = new(255, 170, 60, 60);
    private static readonly Raylib_cs.Color Button = new(60, 66, 84, 255);

    private readonly TextPainter text;
    /// <summary>
    /// A UTF-16 char needs at most three bytes in UTF-8, so four per char leaves room to spare; the
    /// extra byte holds the closing zero.
    /// </summary>
    private readonly byte[] utf8 = new byte[TextLine.Capacity * 4 + 1];
    /// <summary>
    /// Shared by the drawing methods: a line must be drawn before the next Clear, or its text is
    /// lost.
    /// </summary>
    private readonly TextLine scratch = new();
    /// <summary>
    /// Runs parallel to rowY: entry i gives the field row drawn at height rowY[i]. Just the first
    /// rowsDrawn entries belong to the last frame; later ones are stale.
    /// </summary>
    private readonly int[] rowAt = new int[MaxRowsShown];
    private readonly float[] rowY = new float[MaxRowsShown];
    private int rowsDrawn;
    private float left;
    private int scrollTop;
    /// <summary>
    /// The selection last scrolled to; -1 makes the next DrawFields check the selection again.
    /// </summary>
    private int followedRow = -1;

    public InspectorPanel(TextPainter text) => this.text = text;

    /// <summary>
    /// Tests x alone, so the margins above, below and right of the backdrop count as panel too. On
    /// a 1280 pixel wide screen the panel starts at 802.
    /// </summary>
    public bool Contains(Vector2 point, int screenWidth) => point.X >= screenWidth - Width - Margin;

    /// <summary>
    /// The inner Max keeps the upper bound from going below zero, which Math.Clamp would reject
    /// with an exception when there are no rows. The last row may be scrolled up to the top.
    /// </summary>
    public void Scroll(int rows, int rowCount) => scrollTop = Math.Clamp(scrollTop + rows, 0, Math.Max(0, rowCount - 1));

    public void ResetScroll()
    {
        scrollTop = 0;
        // Without this, a new agent whose selected row has the same index as the old one would not
        // be scrolled into view.
        followedRow = -1;
    }

    /// <summary>The field row under <paramref name="point"/> and whether the "&lt;" (−1) or "&gt;" (+1) button was hit (0 for the row itself).</summary>
    public bool HitRow(Vector2 point, out int row, out int button)
    {
        row = -1;
        button = 0;
        for (int i = 0; i < rowsDrawn; i++)
        {
            // The lower edge is excluded, so a point on the border of two adjoining rows belongs
            // to the lower one.
            if (point.Y < rowY[i] || point.Y >= rowY[i] + Line) continue;
            row = rowAt[i];
            float x = point.X - left;
            // Position alone decides here; whether the field is editable is not consulted.
            if (x >= FieldValueX - ButtonWidth - 2 && x < FieldValueX - 2) button = -1;
            else if (x >= LimitsX - ButtonWidth - 6 && x < LimitsX - 6) button = 1;
            return true;
        }
        return false;
    }

    public void Draw(in RenderView view, InspectedAgent picked, AgentReadout readout, EnginePlayback playback, int frame)
    {
        // Must come first: the helpers below add left to their x, and HitRow subtracts it later.
        left = view.Width - Width - Margin;
        float y = Margin;
        Raylib.DrawRectangleRec(new Rectangle(left, y, Width, view.Height - 2 * Margin), Backdrop);
        y += 6;

        scratch.Clear().Append("Inspector");
        if (picked.Agent != null) scratch.Append("  ").Append(picked.Agent.Name);
        Draw(scratch, left + LabelX, y, TitleFont, Accent, bold: true);
        y += TitleFont + 6;
        DrawConst("F4 close   Tab next agent   click an agent to pick it", LabelX, ref y, Dim);
        DrawPlayback(playback, frame, ref y);
        y += 4;

        if (picked.Agent == null)
        {
            DrawConst("No agent picked: click one, or press Tab.", LabelX, ref y, Ink);
            // Forgets the rows of the agent shown before, so that HitRow finds nothing while no
            // fields are on screen.
            rowsDrawn = 0;
            return;
        }

        for (int i = 0; i < readout.StatusCount; i++)
        {
            DrawConstAt(readout.Label(i), LabelX, y, Dim);
            Draw(readout.Status(i), left + ValueX, y, Font, Ink, false);
            y += Line;
        }

        y += 4;
        DrawConst("State changes (newest first)", LabelX, ref y, Accent, bold: true);
        int shown = Math.Min(readout.TimelineCount, MaxTimelineShown);
        for (int i = 0; i < shown; i++)
        {
            var (time, change, cause) = readout.Timeline(i);
            Draw(time, left + LabelX, y, Font, Dim, false);
            Draw(change, left + 76, y, Font, Ink, false);
            Draw(cause, left + 220, y, Font, Dim, false);
            y += Line;
        }
        if (shown == 0) DrawConst("none yet", LabelX, ref y, Dim);

        y += 4;
        DrawConst("Fields", LabelX, ref y, Accent, bold: true);
        DrawConst("Up/Down select, Left/Right or < > change (Shift x10), wheel scrolls", LabelX, ref y, Dim);
        // Leaves one line free at the foot for the row counter. With a height of 720 the rows end
        // at 695 and the counter fills 695 to 712, where the backdrop stops.
        DrawFields(picked, view.Height - Margin - Line, y);
    }

    private void DrawPlayback(EnginePlayback playback, int frame, ref float y)
    {
        scratch.Clear();
        Raylib_cs.Color color = Ink;
        // Tested before the speed, so a slowed engine that is also paused reads PAUSED.
        if (playback.Paused)
        {
            scratch.Append("PAUSED");
            color = Paused;
        }
        else if (playback.Speed != 1f)
        {
            scratch.Append("SLOW x").Append(playback.Speed, 2);
            color = Slowed;
        }
        else
        {
            scratch.Append("running x").Append(playback.Speed, 2);
        }
        scratch.Append("   frame ").Append(frame).Append("   P pause   N step   [ ] speed");
        Draw(scratch, left + LabelX, y, Font, color, bold: playback.Paused);
        y += Line;
    }

    private void DrawFields(InspectedAgent picked, float bottom, float y)
    {
        // Cleared before the early return, so an agent without fields leaves no rows to hit.
        rowsDrawn = 0;
        int count = picked.RowCount;
        if (count == 0) return;
        // Headings take lines but are not rows, so three lines are held back for them. With 395
        // pixels left, 23 lines fit and 20 rows count as visible.
        KeepSelectionInView(picked.SelectedRow, (int)((bottom - y) / Line) - 3);

        InspectedSection? lastSection = null;
        string? lastGroup = null;
        for (int row = scrollTop; row < count && rowsDrawn < MaxRowsShown; row++)
        {
            var (section, field) = picked.Row(row);
            // lastSection starts as null, so the title is drawn even when scrolling begins in the
            // middle of a section.
            if (!ReferenceEquals(section, lastSection))
            {
                // Asks for two lines, so a heading is not left at the bottom without a row under
                // it.
                if (y + Line * 2 > bottom) break;
                DrawConstAt(section.Title, LabelX, y, Accent, bold: true);
                y += Line;
                lastSection = section;
                // Resetting to empty makes a group heading appear again when the next section
                // opens with a group of the same name, while ungrouped fields get no heading.
                lastGroup = string.Empty;
            }
            if (field.Group != lastGroup)
            {
                if (y + Line * 2 > bottom) break;
                if (field.Group.Length > 0)
                {
                    DrawConstAt(field.Group, LabelX + 8, y, Dim);
                    y += Line;
                }
                lastGroup = field.Group;
            }
            if (y + Line > bottom) break;

            if (row == picked.SelectedRow) Raylib.DrawRectangleRec(new Rectangle(left + 4, y - 1, Width - 8, Line), Selected);
            int indent = field.Group.Length > 0 ? 24 : 16;
            DrawConstAt(field.Name, indent, y, field.IsEditable ? Ink : Dim);
            if (field.IsEditable)
            {
                DrawButton(FieldValueX - ButtonWidth - 2, y, "<");
                DrawButton(LimitsX - ButtonWidth - 6, y, ">");
            }
            scratch.Clear();
            FieldText.WriteValue(scratch, field, section.Target);
            Draw(scratch, left + FieldValueX, y, Font, field.IsEditable ? Ink : Dim, false);
            scratch.Clear();
            FieldText.WriteLimits(scratch, field);
            if (scratch.Length > 0) Draw(scratch, left + LimitsX, y, Font, Dim, false);

            // Recorded only once the row is drawn, with the same y; the loop condition keeps the
            // index inside both arrays.
            rowAt[rowsDrawn] = row;
            rowY[rowsDrawn] = y;
            rowsDrawn++;
            y += Line;
        }
        scratch.Clear().Append(picked.SelectedRow + 1).Append(" / ").Append(count);
        Draw(scratch, left + Width - 80, bottom, Font, Dim, false);
    }

    /// <summary>Scrolls to a newly selected row; the wheel scrolls freely until the selection changes again.</summary>
    private void KeepSelectionInView(int selected, int visible)
    {
        // Returning here while the selection is unchanged is what lets the wheel move the selected
        // row out of view.
        if (selected == followedRow) return;
        followedRow = selected;
        visible = Math.Max(1, visible);
        // Moves just far enough: with 20 visible rows and scrollTop 0, selecting row 25 gives
        // scrollTop 6, so rows 6 to 25 show.
        if (selected < scrollTop) scrollTop = selected;
        else if (selected >= scrollTop + visible) scrollTop = selected - visible + 1;
    }

    private void DrawButton(float x, float y, string label)
    {
        Raylib.DrawRectangleRec(new Rectangle(left + x, y, ButtonWidth, Line - 2), Button);
        DrawConstAt(label, x + 3, y, Ink);
    }

    private void DrawConst(string line, float x, ref float y, Raylib_cs.Color color, bool bold = false)
    {
        DrawConstAt(line, x, y, color, bold);
        y += Line;
    }

    /// <summary>
    /// Takes x relative to the panel and adds left; the Draw overloads below expect screen
    /// coordinates.
    /// </summary>
    private void DrawConstAt(string line, float x, float y, Raylib_cs.Color color, bool bold = false) =>
        Draw(line.AsSpan(), left + x, y, Font, color, bold);

    private void Draw(TextLine line, float x, float y, int size, Raylib_cs.Color color, bool bold) =>
        Draw(line.Span, x, y, size, color, bold);

    private void Draw(ReadOnlySpan<char> chars, float x, float y, int size, Raylib_cs.Color color, bool bold)
    {
        // Longer text is cut, since GetBytes throws when the result does not fit the buffer.
        if (chars.Length > TextLine.Capacity) chars = chars[..TextLine.Capacity];
        int n = Encoding.UTF8.GetBytes(chars, utf8);
        // The painter is handed the whole buffer without a length, so the zero has to mark the
        // end; bytes of a longer earlier text may still follow it.
        utf8[n] = 0;
        text.Draw(utf8, new Vector2(x, y), size, bold, color, false);
    }
}
