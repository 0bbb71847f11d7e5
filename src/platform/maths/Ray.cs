using System.Numerics;

namespace Tessar.Platform;

/// <summary>A ray; the direction is stored as given (queries normalise it).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + MathX.Normalized(Direction) * distance;
}
