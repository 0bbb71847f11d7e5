namespace Tessar.Platform;

/// <summary>Placeholder until physics contacts land.</summary>
public sealed class Collision
{
}
