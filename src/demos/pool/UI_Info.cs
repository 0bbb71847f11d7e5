/*
 * Each frame asks the engine's pool for four counts and writes them as text, through a caching
 * label per counter, into whichever text fields have been set.
 */
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>The pool's counters on screen: every object it holds, the active ones, and the yellow bullets of each kind.</summary>
public sealed class UI_Info : Component
{
    public const string YellowBulletId = "bullet_yellow";

    public UIText? txtTotalAmount;
    public UIText? txtTotalActive;
    public UIText? txtTotalYellowBullets;
    public UIText? txtTotalActiveYellowBullets;

    /// <summary>
    /// Each label keeps finished strings with its prefix built in, so two counters can't share one;
    /// counts from 0 to 4095 are kept.
    /// </summary>
    private readonly CountLabel total = new("Total Objects In Pool: ");
    private readonly CountLabel totalActive = new("Total Active Objects: ");
    private readonly CountLabel yellow = new("Total Yellow Bullets: ");
    private readonly CountLabel yellowActive = new("Total Active Yellow Bullets: ");

    protected override void OnFrame()
    {
        ObjectPool? pool = ObjectPool.Of(Engine);
        // With no pool the texts keep what they last showed.
        if (pool == null) return;
        Show(txtTotalAmount, total, pool.CountAll());
        Show(txtTotalActive, totalActive, pool.CountAllActive());
        Show(txtTotalYellowBullets, yellow, pool.Count(YellowBulletId));
        Show(txtTotalActiveYellowBullets, yellowActive, pool.CountActive(YellowBulletId));
    }

    private static void Show(UIText? text, CountLabel label, int count)
    {
        // An unset or destroyed text is skipped, so a scene may show only some counters.
        if (text != null && !text.IsDestroyed) text.Text = label.For(count);
    }
}
