/*
 * Turns the kind and alpha that HitMarkers holds for the engine into four diagonal strokes around
 * the middle of the view. No timing is kept here, so any fade comes from the alpha read in each
 * pass.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Game.Hud;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws the crosshair's hit marker: four short strokes around the centre, white for a hit, red for a kill, gold and larger for a headshot.</summary>
internal sealed class HitMarkerOverlay : IOverlay
{
    private readonly Engine engine;

    public HitMarkerOverlay(Engine engine) => this.engine = engine;

    public Key Toggle => Key.None;
    public bool Visible { get; set; }

    public void Draw2D(Scene scene, in RenderView view)
    {
        var markers = HitMarkers.Of(engine);
        if (markers == null) return;
        float alpha = markers.Alpha;
        if (alpha <= 0.01f) return;
        // Inner and outer are distances in pixels from the centre: a kill's strokes run from 9 to
        // 22, so each is 13 long.
        var (color, inner, outer, thick) = markers.Kind switch
        {
            HitMarkerKind.Kill => (new Raylib_cs.Color(235, 45, 35, 255), 9f, 22f, 3.5f),
            HitMarkerKind.Headshot => (new Raylib_cs.Color(255, 200, 60, 255), 10f, 24f, 3.5f),
            HitMarkerKind.HeadshotKill => (new Raylib_cs.Color(255, 120, 40, 255), 11f, 28f, 4.5f),
            _ => (new Raylib_cs.Color(255, 255, 255, 255), 7f, 16f, 2.5f),
        };
        color = Colors.WithAlpha(color, alpha);
        var centre = new Vector2(view.Width * 0.5f, view.Height * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // Gives 45, 135, 225 and 315 degrees, which makes an X and not a plus.
            float a = (45f + 90f * i) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(centre + dir * inner, centre + dir * outer, thick, color);
        }
    }
}
