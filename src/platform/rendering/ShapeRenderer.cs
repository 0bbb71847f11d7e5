using System.Numerics;

namespace Tessar.Platform;

public enum Shape { Box, Sphere, Capsule, Cylinder, Plane }

/// <summary>
/// Draws a simple lit shape at its transform: a box of <see cref="Size"/>, a sphere of diameter Size.X,
/// a capsule or cylinder of diameter Size.X and height Size.Y, a plane of Size.X by Size.Z. <see cref="Offset"/>
/// is in local space. Drawing is the app's; the engine only holds the description.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Shapes that glow (muzzle flashes, markers) skip the lighting.</summary>
    public bool Unlit { get; set; }

    public bool CastsShadow { get; set; } = true;
}
