/*
 * Lights a tracer and a flash for a shot and switches each off at its own deadline. Show sets the
 * deadlines and Update compares them with the time passed in, so both calls need the same clock.
 * HideAll ends both at once.
 */
using System.Numerics;

namespace Tessar.Platform;

/// <summary>A weapon's muzzle flash object and tracer line: shown on a shot, hidden again after their times.</summary>
internal sealed class ShotVisuals
{
    private double tracerHideAt = double.NegativeInfinity;
    private double flashHideAt = double.NegativeInfinity;
    /// <summary>
    /// Hiding acts on the object remembered here, whatever the weapon refers to by then.
    /// </summary>
    private LineRenderer? shownTracer;
    private SceneObject? shownFlash;

    public void Show(LineRenderer? tracer, float tracerTime, SceneObject? flash, float flashTime, Vector3 from, Vector3 to, double now)
    {
        if (tracer != null && !tracer.IsDestroyed && tracerTime > 0f)
        {
            // Index 1 must exist before it is set; longer lines keep their count.
            if (tracer.PositionCount < 2) tracer.PositionCount = 2;
            tracer.SetPosition(0, from);
            tracer.SetPosition(1, to);
            tracer.Enabled = true;
            shownTracer = tracer;
            // A later shot restarts the time: shown at 1.00 and again at 1.03 for 0.05, it hides
            // at 1.08.
            tracerHideAt = now + tracerTime;
        }
        if (flash != null && !flash.IsDestroyed && flashTime > 0f)
        {
            flash.SetActive(true);
            shownFlash = flash;
            flashHideAt = now + flashTime;
        }
    }

    public void Update(double now)
    {
        if (shownTracer != null && now + 1e-9 >= tracerHideAt) HideTracer();
        if (shownFlash != null && now + 1e-9 >= flashHideAt) HideFlash();
    }

    public void HideAll()
    {
        HideTracer();
        HideFlash();
    }

    private void HideTracer()
    {
        if (shownTracer != null && !shownTracer.IsDestroyed) shownTracer.Enabled = false;
        // Once cleared, Update skips it until the next Show.
        shownTracer = null;
    }

    private void HideFlash()
    {
        if (shownFlash != null && !shownFlash.IsDestroyed) shownFlash.SetActive(false);
        shownFlash = null;
    }
}
