namespace Tessar.Platform;

public sealed partial class RigidBody : IPreparedInPool
{
    /// <summary>
    /// A pooled object's body makes its simulated body when the pool fills and waits parked, as it would after its
    /// first trip back to the pool: its first spawn (or a ragdoll bone's first fall) takes it out of parking instead of
    /// building one.
    /// </summary>
    void IPreparedInPool.PrepareInPool()
    {
        if (SceneObject != null && !IsDestroyed) Scene.Physics.PrepareParked(this);
    }

    void IPreparedInPool.ReleasePrepared() => PhysicsWorld.ReleaseParked(this);
}
