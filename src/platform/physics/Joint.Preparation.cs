using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

public abstract partial class Joint : IPreparedInPool
{
    /// <summary>
    /// A pooled ragdoll's joint makes its constraints when the pool fills, between its bodies' parked simulated bodies,
    /// and keeps them switched off as a parked body's joint does: the first build in play takes its rest pose in place.
    /// </summary>
    void IPreparedInPool.PrepareInPool()
    {
        if (SceneObject == null || IsDestroyed || World != null || constraints.Count > 0) return;
        RigidBody? own = SceneObject.GetComponent<RigidBody>();
        if (own == null || own == connectedBody) return;
        ((IPreparedInPool)own).PrepareInPool();
        if (connectedBody != null) ((IPreparedInPool)connectedBody).PrepareInPool();
        Scene.Physics.PrepareSuspended(this, own, connectedBody);
    }

    void IPreparedInPool.ReleasePrepared() => ReleaseKept();

    /// <summary>
    /// Takes the bodies' poses at the next physics step as the rest pose again (limits are measured from there),
    /// keeping its constraints; false, with nothing done, when the joint is not in a world.
    /// </summary>
    public bool RebuildAtNextStep()
    {
        if (World == null) return false;
        NeedsBuild = true;
        World.MarkJointsPending();
        return true;
    }

    /// <summary>The world that keeps this joint's switched-off constraints while its object is in a pool.</summary>
    private PhysicsWorld? keptIn;

    /// <summary>
    /// The joint's object went inactive (back to its pool) with constraints built: they stay, switched off as a parked
    /// body's joint's are, for its next spawn; false when there are none to keep.
    /// </summary>
    internal bool KeepForPool(PhysicsWorld world)
    {
        if (constraints.Count == 0) return false;
        Suspend();
        keptIn = world;
        return true;
    }

    /// <summary>Back in a world: the kept constraints are its own again.</summary>
    internal void Rejoined() => keptIn = null;

    /// <summary>Lets go of constraints kept while in a pool (the joint is destroyed or leaves for another scene).</summary>
    private void ReleaseKept()
    {
        if (keptIn == null) return;
        Tear(keptIn.JitterWorld);
        keptIn = null;
    }

    /// <summary>Constraints between two parked bodies as they stand now, switched off until the joint is built in play.</summary>
    internal void BuildSuspended(PhysicsWorld owner, Jitter2.World world, JitterBody body1, JitterBody body2)
    {
        MakeConstraints(world, body1, body2, Transform.TransformPoint(anchor));
        Suspend();
        keptIn = owner;
    }
}
