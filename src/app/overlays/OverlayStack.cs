using Tessar.Platform;

namespace Tessar.App;

/// <summary>The overlays in drawing order, shown and hidden by their keys.</summary>
internal sealed class OverlayStack
{
    private readonly List<IOverlay> overlays = new();

    public IReadOnlyList<IOverlay> All => overlays;

    public void Add(IOverlay overlay)
    {
        if (overlay.Toggle == Key.None) overlay.Visible = true;
        overlays.Add(overlay);
    }

    /// <summary>Toggles overlays whose key went down this frame (read before the engine step clears the flags).</summary>
    public void ReadToggles(InputState input)
    {
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (o.Toggle != Key.None && input.GetKeyDown(o.Toggle)) o.Visible = !o.Visible;
        }
    }

    public void Update(Engine engine)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Visible) overlays[i].Update(engine);
    }

    public void Draw3D(Scene scene, in RenderView view)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Visible) overlays[i].Draw3D(scene, view);
    }

    public void Draw2D(Scene scene, in RenderView view)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Visible) overlays[i].Draw2D(scene, view);
    }
}
