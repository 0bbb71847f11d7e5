namespace Tessar.Platform;

/// <summary>Placeholder until the physics world lands: steps nothing.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld(Scene scene) => Scene = scene;
    public Scene Scene { get; }
    public void Step(float fixedDeltaTime) { }
    public void DeliverEvents() { }
    public void Dispose() { }
}
