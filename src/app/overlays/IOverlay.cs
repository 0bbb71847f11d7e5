using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// A layer drawn over the scene (debug aids, placeholders). <see cref="Update"/> runs in the update part of the
/// frame, after the engine stepped; the draw calls only read state.
/// </summary>
internal interface IOverlay
{
    /// <summary>The key that shows and hides it; <see cref="Key.None"/> for an overlay that is always shown.</summary>
    Key Toggle { get; }

    bool Visible { get; set; }

    void Update(Engine engine) { }

    /// <summary>Inside the 3D pass, in the view's camera (use <see cref="RenderSpace"/> for positions).</summary>
    void Draw3D(Scene scene, in RenderView view) { }

    /// <summary>On the screen, after the scene's own UI.</summary>
    void Draw2D(Scene scene, in RenderView view) { }
}
