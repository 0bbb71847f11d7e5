using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessar.Platform;

public abstract partial class Collider : IPreparedInPool
{
    /// <summary>
    /// A pooled bone's collider makes its shapes when the pool fills; at the first spawn its body takes them and sizes
    /// and places them in place, as it does with the shapes of a collider coming back to a body.
    /// </summary>
    void IPreparedInPool.PrepareInPool()
    {
        if (Shapes.Count > 0 || SpareShapes.Count > 0) return;
        Scene.Physics.ReserveColliderRoom(this);
        // One standing on its own (an agent's capsule) has its fixed body made and parked instead.
        if (!CanMoveWithBody || !HasBodyAbove())
        {
            PrepareBody();
            return;
        }
        var primitives = new List<RigidBodyShape>(1);
        CreatePrimitives(primitives, Transform.LossyScale);
        for (int i = 0; i < primitives.Count; i++)
            SpareShapes.Add(new ColliderOffsetShape(this, primitives[i], JVector.Zero, JMatrix.Identity));
    }

    /// <summary>
    /// Makes ahead, parked, the fixed body and shapes that this switched-off collider standing on its own takes when it
    /// is switched on, so that its first switch-on (an attack volume's first swing) builds nothing, as every later one.
    /// Does nothing for a collider that is on, on a rigid body, or already has its body.
    /// </summary>
    public void PrepareBody()
    {
        if (IsDestroyed || SceneObject == null || World != null || (CanMoveWithBody && HasBodyAbove())) return;
        Scene.Physics.PrepareParked(this);
    }

    void IPreparedInPool.ReleasePrepared()
    {
        PhysicsWorld.ReleaseParked(this);
        PhysicsWorld.LeaveWaitedBody(this);
    }

    private bool HasBodyAbove()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() != null) return true;
        return false;
    }
}
