using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>The scene's sun and ambient light in render space; a soft default when the scene has no light.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    private static readonly Vector3 DefaultDirection = MathX.Normalized(new Vector3(0.4f, -1f, 0.6f));

    public static SceneLighting From(Scene scene)
    {
        var light = scene.FindComponent<DirectionalLight>();
        if (light == null || !light.IsActiveAndEnabled)
            return new SceneLighting(RenderSpace.Direction(DefaultDirection), new Vector3(0.95f), new Vector3(0.4f, 0.42f, 0.48f));
        float intensity = Math.Max(0f, light.Intensity);
        return new SceneLighting(
            RenderSpace.Direction(light.Direction),
            Colors.ToVector(light.Color) * intensity,
            Colors.ToVector(light.Ambient));
    }
}
