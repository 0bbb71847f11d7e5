using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws one frame of a scene: the sun's shadow map, sky, lit shapes, lines and the 3D overlays from the view's camera, then the scene's
/// UI and the 2D overlays. Reads the scene only; nothing here changes it.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly ShapePass shapes = new();
    private readonly TextPainter text = new();
    private readonly UiPass ui;

    public SceneRenderer() => ui = new UiPass(text);

    public TextPainter Text => text;

    public void Load(in GraphicsQuality quality)
    {
        shapes.Load(quality);
        text.Load();
    }

    public void Unload()
    {
        text.Unload();
        shapes.Unload();
    }

    /// <summary>Draws from now on at <paramref name="quality"/>.</summary>
    public void Apply(in GraphicsQuality quality) => shapes.Apply(quality);

    /// <summary>A new scene was loaded: drop what was cached for the old one.</summary>
    public void OnSceneLoaded() => ui.Clear();

    public void Draw(Scene scene, in RenderView view, OverlayStack overlays)
    {
        var lighting = SceneLighting.From(scene);
        shapes.Gather(scene);
        shapes.DrawShadows(lighting, view);

        SkyPass.Draw(view);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        shapes.Shader.SetFrame(lighting, RenderSpace.Point(view.Position), Colors.ToVector(view.Background), view.FogDensity);
        shapes.Draw(view);
        LinePass.Draw(scene);
        overlays.Draw3D(scene, view);
        Raylib.EndMode3D();

        ui.Draw(scene, view.Width, view.Height);
        overlays.Draw2D(scene, view);
    }
}
