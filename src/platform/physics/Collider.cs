namespace Tessar.Platform;

/// <summary>Placeholder until the physics colliders land.</summary>
public abstract class Collider : Component
{
}
