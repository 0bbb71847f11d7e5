namespace Tessar.Platform;

/// <summary>
/// A body joining the world (or coming back from parking) takes the colliders already in the world below it. They
/// are found by walking the body's own tree, not by looking at every collider in the world, so a crowd of ragdolls
/// built at once costs each bone only its own part of the skeleton.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> treeWalk = new(32);
    private readonly List<Collider> below = new(32);

    /// <summary>Colliders in the world that now belong to this body move onto it, in the order they joined the world.</summary>
    private void TakeCollidersBelow(RigidBody body)
    {
        bool walked = FindCollidersBelow(body.Transform, colliders.Count + 8);
        int count = walked ? below.Count : colliders.Count;
        for (int i = 0; i < count; i++)
        {
            var c = walked ? below[i] : colliders[i];
            if (c.World != this || c.Attached == body || !c.CanMoveWithBody || !c.Transform.IsChildOf(body.Transform)) continue;
            if (c.FindRigidBody() != body) continue;
            Rebuild(c);
        }
        below.Clear();
    }

    /// <summary>
    /// The world's colliders on <paramref name="top"/> and below it, in the world's order; false (and none) when the tree
    /// holds more than <paramref name="limit"/> objects, where walking the world's list is cheaper.
    /// </summary>
    private bool FindCollidersBelow(Transform top, int limit)
    {
        below.Clear();
        treeWalk.Clear();
        treeWalk.Add(top);
        int visited = 0;
        while (treeWalk.Count > 0)
        {
            Transform t = treeWalk[^1];
            treeWalk.RemoveAt(treeWalk.Count - 1);
            if (++visited > limit)
            {
                treeWalk.Clear();
                below.Clear();
                return false;
            }
            var components = t.SceneObject.PhysicsComponents;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider c && c.World == this) below.Add(c);
            for (int i = 0; i < t.ChildCount; i++) treeWalk.Add(t.GetChild(i));
        }
        // Colliders are only ever added at the end of the world's list, so their slots keep its order.
        if (below.Count > 1) below.Sort(BySlot);
        return true;
    }

    private static readonly Comparison<Collider> BySlot = static (a, b) => ((ISlotted)a).Slot.CompareTo(((ISlotted)b).Slot);
}
