using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>Turns its object about the world up axis and bobs it up and down around where it started.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>Height of the bob in metres (0 for none).</summary>
    public float bobHeight = 0.15f;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 0.5f;

    private Vector3 origin;

    protected override void OnFirstFrame() => origin = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, worldSpace: true);
        float bob = MathF.Sin(Time.Time * bobRate * MathF.Tau) * bobHeight;
        Transform.LocalPosition = origin + new Vector3(0f, bob, 0f);
    }
}
