/*
 * Walks the scene's components each call and draws every enabled line with two or more points,
 * segment by segment, after moving its points into render space. Width and colour follow the point
 * index, not the distance along the line.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws every visible <see cref="LineRenderer"/> as unlit tapered tubes (widths and colours along the line).</summary>
internal static class LinePass
{
    private const float ThinLine = 0.01f;

    public static void Draw(Scene scene)
    {
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LineRenderer { IsActiveAndEnabled: true } line && line.PositionCount >= 2) Draw(line);
    }

    private static void Draw(LineRenderer line)
    {
        int segments = line.PositionCount - 1;
        for (int s = 0; s < segments; s++)
        {
            // Five points make four segments; the second runs from 0.25 to 0.5 and takes its
            // single colour at 0.375.
            float t0 = (float)s / segments, t1 = (float)(s + 1) / segments;
            Vector3 a = RenderSpace.Point(line.GetPosition(s));
            Vector3 b = RenderSpace.Point(line.GetPosition(s + 1));
            var color = Colors.ToRaylib(Tessar.Platform.Color.Lerp(line.StartColor, line.EndColor, (t0 + t1) * 0.5f));
            // A segment ends at the width the next one starts with, so the tube has no steps at
            // its joints.
            float w0 = MathX.Lerp(line.StartWidth, line.EndWidth, t0);
            float w1 = MathX.Lerp(line.StartWidth, line.EndWidth, t1);
            // A tube this thin could vanish at a distance, so a plain line is drawn instead.
            // Otherwise the widths are halved, as the cylinder takes radii.
            if (Math.Max(w0, w1) < ThinLine) Raylib.DrawLine3D(a, b, color);
            else Raylib.DrawCylinderEx(a, b, w0 * 0.5f, w1 * 0.5f, 6, color);
        }
    }
}
