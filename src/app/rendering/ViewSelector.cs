using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Picks the frame's view: the scene's main camera, or the free-fly camera when the scene has none or when it is
/// switched on (F5) to look around a scene from anywhere.
/// </summary>
internal sealed class ViewSelector
{
    private static readonly Color DefaultSky = new(0.5f, 0.66f, 0.82f);
    private readonly FreeFlyCamera fly = new();

    public bool UsesFreeFly { get; private set; }

    /// <summary>The free camera is switched on by the player, whatever camera the scene has.</summary>
    public bool FreeCameraOn { get; private set; }

    public void Reset()
    {
        fly.Reset();
        FreeCameraOn = false;
    }

    /// <summary>Switches the free camera on (starting where the scene's camera is) or off again.</summary>
    public void ToggleFreeCamera(Scene scene)
    {
        FreeCameraOn = !FreeCameraOn;
        var main = MainCamera(scene);
        if (FreeCameraOn && main != null) fly.StartAt(main.Transform.Position, main.Transform.Forward);
    }

    /// <summary>Runs in the update part of the frame (the free-fly camera reads the keys).</summary>
    public void Update(Scene scene, float deltaTime)
    {
        var main = MainCamera(scene);
        UsesFreeFly = main == null || FreeCameraOn;
        if (UsesFreeFly) fly.Update(deltaTime);
    }

    /// <summary>The view of this frame; <paramref name="shake"/> moves it in its own axes (x right, y up).</summary>
    public RenderView View(Scene scene, int width, int height, Vector3 shake)
    {
        var main = MainCamera(scene);
        if (main != null && !FreeCameraOn)
        {
            var t = main.Transform;
            Vector3 position = t.Position + t.Right * shake.X + t.Up * shake.Y + t.Forward * shake.Z;
            return new RenderView(position, t.Forward, t.Up, main.FieldOfView, main.NearClip, main.FarClip,
                main.Background, main.FogDensity, width, height);
        }
        return new RenderView(fly.Position, fly.Forward, fly.Up, 60f, 0.05f, 500f, DefaultSky, 0.012f, width, height);
    }

    private static Camera? MainCamera(Scene scene)
    {
        var camera = Camera.Main(scene);
        return camera != null && camera.IsActiveAndEnabled ? camera : null;
    }
}
