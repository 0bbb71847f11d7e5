using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Paints the sky behind the scene: the camera's background colour at the horizon (the fog fades into the same
/// colour), deepening towards the zenith.
/// </summary>
internal static class SkyPass
{
    private static readonly Vector3 ZenithTint = new(0.55f, 0.72f, 0.95f);

    public static void Draw(in RenderView view)
    {
        var horizon = Colors.ToRaylib(view.Background);
        Raylib.ClearBackground(horizon);

        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        float topElevation = pitch + view.FieldOfView * 0.5f;
        if (topElevation <= 0f) return;

        var bg = view.Background;
        float depth = Math.Clamp(topElevation / 70f, 0f, 1f);
        var zenith = new Tessar.Platform.Color(bg.R * ZenithTint.X, bg.G * ZenithTint.Y, bg.B * ZenithTint.Z);
        var top = Colors.ToRaylib(Tessar.Platform.Color.Lerp(bg, zenith, depth));

        // Where the horizon crosses the screen's vertical centre line.
        float tanHalf = MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad);
        float horizonFraction = Math.Clamp(0.5f * (1f + MathF.Tan(pitch * MathX.Deg2Rad) / tanHalf), 0f, 1f);
        int horizonY = (int)(view.Height * horizonFraction);
        Raylib.DrawRectangleGradientV(0, 0, view.Width, horizonY, top, horizon);
    }
}
