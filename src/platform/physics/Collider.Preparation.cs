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
        if (Shapes.Count > 0 || SpareShapes.Count > 0 || !CanMoveWithBody || !HasBodyAbove()) return;
        var primitives = new List<RigidBodyShape>(1);
        CreatePrimitives(primitives, Transform.LossyScale);
        for (int i = 0; i < primitives.Count; i++)
            SpareShapes.Add(new ColliderOffsetShape(this, primitives[i], JVector.Zero, JMatrix.Identity));
    }

    private bool HasBodyAbove()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() != null) return true;
        return false;
    }
}
