using System.Numerics;

namespace Tessar.Platform;

/// <summary>The scene's sun: a directional light along its transform's forward axis, plus an ambient term.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.32f, 0.34f, 0.4f);

    public Vector3 Direction => Transform.Forward;
}
