using System.Numerics;
using Raylib_cs;
using Tessar.Game.Hud;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws the player's hurt feedback: the red vignette at the screen's edges and the marker toward the attacker.</summary>
internal sealed class HurtOverlay : IOverlay
{
    private readonly Engine engine;

    public HurtOverlay(Engine engine) => this.engine = engine;

    public Key Toggle => Key.None;
    public bool Visible { get; set; }

    public void Draw2D(Scene scene, in RenderView view)
    {
        var hurt = HurtFeedback.Of(engine);
        if (hurt == null) return;
        DrawVignette(hurt.VignetteStrength, view.Width, view.Height);
        DrawMarker(hurt.MarkerAngle, hurt.MarkerAlpha, view.Width, view.Height);
    }

    private static void DrawVignette(float strength, int width, int height)
    {
        if (strength <= 0.01f) return;
        var edge = new Raylib_cs.Color((byte)150, (byte)0, (byte)0, (byte)Math.Clamp(strength * 235f, 0f, 255f));
        var clear = new Raylib_cs.Color((byte)150, (byte)0, (byte)0, (byte)0);
        int band = (int)(Math.Min(width, height) * (0.16f + 0.22f * strength));
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    /// <summary>An arc around the crosshair with a pointer on the attacker's side; 0 degrees is straight ahead (up).</summary>
    private static void DrawMarker(float angle, float alpha, int width, int height)
    {
        if (alpha <= 0.01f) return;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float radius = Math.Min(width, height) * 0.17f;
        var color = new Raylib_cs.Color((byte)235, (byte)40, (byte)30, (byte)(alpha * 230f));
        // Raylib measures ring angles from the +x axis, clockwise on screen.
        float screenAngle = angle - 90f;
        Raylib.DrawRing(centre, radius, radius + 7f, screenAngle - 24f, screenAngle + 24f, 24, color);
        float a = screenAngle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 tip = centre + dir * (radius + 26f);
        Vector2 left = centre + dir * (radius + 9f) + side * 12f;
        Vector2 right = centre + dir * (radius + 9f) - side * 12f;
        // Raylib fills triangles given counter-clockwise on screen.
        Raylib.DrawTriangle(tip, right, left, color);
        Raylib.DrawTriangle(tip, left, right, color);
    }
}
