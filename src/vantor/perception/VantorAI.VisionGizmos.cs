/*
 * Draws debug aids from the agent's current fields. DrawVisionGizmos gets angle and range from
 * CurrentVisionAngleAndRange, as the scan does, then calls the meter and ray helpers. Gizmos.Color
 * is shared and stays as last set, so each helper sets it before drawing.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Debug overlay of what the agent sees: the cone of its current state, the vision meter over its head and the
// sight rays of its last pulse (green got through, red blocked).
public partial class VantorAI
{
    private static readonly Color MeterBackColor = new(0.15f, 0.15f, 0.15f);
    private static readonly Color MeterFillColor = new(1f, 0.8f, 0.1f);
    private static readonly Color SeenRayColor = new(0.1f, 0.9f, 0.2f);
    private static readonly Color BlockedRayColor = new(0.95f, 0.15f, 0.1f);

    /// <summary>Draws the agent's vision aids.</summary>
    public void DrawVisionGizmos()
    {
        if (vision == null || IsDestroyed) return;
        Transform eyeT = visionT ?? vision.head ?? Transform;
        CurrentVisionAngleAndRange(out float angle, out float range);
        vision.DrawVisionCone(eyeT, Transform, angle, range, StateConeColor(), false);
        DrawVisionMeter();
        DrawLastPulseRays();
    }

    /// <summary>
    /// Grey covers distracted and spare states, whose cone comes from previousState, as well as hit
    /// and death, whose cone is zero.
    /// </summary>
    private Color StateConeColor() => state switch
    {
        State.normal => Color.White,
        State.alert or State.sawAlertTag or State.returningToAlert => new Color(1f, 0.85f, 0.2f),
        State.attack or State.goingToCover or State.surprised => new Color(1f, 0.25f, 0.2f),
        _ => new Color(0.6f, 0.6f, 0.6f),
    };

    private void DrawVisionMeter()
    {
        const float width = 1f;
        const float height = 0.08f;
        Vector3 centre = Transform.Position + new Vector3(0f, vision.visionPosition.Y + 1f, 0f);
        Gizmos.Color = MeterBackColor;
        Gizmos.DrawWireCube(centre, new Vector3(width, height, height));
        float fill = Math.Clamp(visionMeter, 0f, 1f);
        if (fill <= 0f) return;
        Gizmos.Color = MeterFillColor;
        // Adding half the filled width to the left end keeps that edge fixed: at fill 0.25 the
        // cube's centre is at -0.375 and it spans -0.5 to -0.25 along world X.
        Vector3 left = centre - new Vector3(width * 0.5f, 0f, 0f);
        Gizmos.DrawCube(left + new Vector3(width * fill * 0.5f, 0f, 0f), new Vector3(width * fill, height, height));
    }

    private void DrawLastPulseRays()
    {
        // VisionCheck clears this log as a full scan begins, so the rays stay drawn on frames
        // between pulses.
        SightRayLog log = sightRayLog;
        for (int i = 0; i < log.Count; i++)
        {
            Gizmos.Color = log.Seen(i) ? SeenRayColor : BlockedRayColor;
            Gizmos.DrawLine(log.Start(i), log.End(i));
        }
    }
}
