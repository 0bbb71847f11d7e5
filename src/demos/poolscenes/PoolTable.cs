/*
 * Shows a live table of pool counts: Create lays out the panel, headings and one row per id, and
 * keeps only the number cells, which OnFrame rewrites from the engine's pool each frame. Row r of
 * cells belongs to ids[r], so the two must be set together.
 */
using System.Numerics;
using Orvell.Demo;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>
/// One line per pool id on screen: how many objects the pool has made, how many are in play and how many wait idle,
/// so a viewer sees the pool stop making objects and recycle the ones it has.
/// </summary>
public sealed class PoolTable : Component
{
    private const int Line = 22;
    /// <summary>
    /// Distances from the table's left edge: the id first, then the three numbers, which is why
    /// number column c uses Columns[c + 1].
    /// </summary>
    private static readonly float[] Columns = { 0f, 150f, 220f, 290f };

    private string[] ids = Array.Empty<string>();
    private UIText[,] cells = new UIText[0, 0];
    private readonly CountLabel numbers = new(string.Empty);

    public static PoolTable Create(Scene scene, UIAnchor anchor, Vector2 offset, params string[] ids)
    {
        SceneObject obj = scene.CreateObject("Pool Table");
        UIPanel backdrop = obj.AddComponent<UIPanel>();
        backdrop.Anchor = anchor;
        backdrop.Offset = offset - new Vector2(12f, 10f);
        // Eight ids give 370 by 216: nine lines of 22 counting the headings, plus 18 of margin.
        backdrop.Size = new Vector2(Columns[^1] + 80f, (ids.Length + 1) * Line + 18f);
        backdrop.Color = new Color(0.05f, 0.07f, 0.1f, 0.6f);

        PoolTable table = obj.AddComponent<PoolTable>();
        table.ids = ids;
        table.cells = new UIText[ids.Length, 3];
        string[] headings = { "pool id", "made", "active", "idle" };
        for (int c = 0; c < headings.Length; c++)
            Cell(scene, obj.Transform, anchor, offset + new Vector2(Columns[c], 0f), headings[c], new Color(1f, 0.85f, 0.45f), true);
        for (int r = 0; r < ids.Length; r++)
        {
            Vector2 row = offset + new Vector2(0f, (r + 1) * Line);
            Cell(scene, obj.Transform, anchor, row, ids[r], Color.White, false);
            for (int c = 0; c < 3; c++)
                table.cells[r, c] = Cell(scene, obj.Transform, anchor, row + new Vector2(Columns[c + 1], 0f), "0", Color.White, false);
        }
        return table;
    }

    protected override void OnFrame()
    {
        ObjectPool? pool = ObjectPool.Of(Engine);
        // Without a pool the cells keep their last text, at first "0".
        if (pool == null) return;
        for (int r = 0; r < ids.Length; r++)
        {
            // Idle is computed from these same two readings, so active and idle add up to made in
            // every row.
            int made = pool.Count(ids[r]), active = pool.CountActive(ids[r]);
            cells[r, 0].Text = numbers.For(made);
            cells[r, 1].Text = numbers.For(active);
            cells[r, 2].Text = numbers.For(made - active);
        }
    }

    private static UIText Cell(Scene scene, Transform parent, UIAnchor anchor, Vector2 offset, string text, Color color, bool bold)
    {
        UIText cell = scene.CreateObject("Cell", parent).AddComponent<UIText>();
        cell.Anchor = anchor;
        cell.Offset = offset;
        cell.Text = text;
        cell.Size = 16;
        cell.Color = color;
        cell.Bold = bold;
        return cell;
    }
}
