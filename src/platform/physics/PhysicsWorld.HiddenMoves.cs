namespace Tessar.Platform;

/// <summary>
/// Moves that the query about to run cannot see wait. An agent moving its root moves every bone of its rig, and the
/// next agent's obstacle ray, vision sphere or ground ray looks at other layers (or, for a character's sweep, at
/// solid colliders only, not a live ragdoll's trigger bones): bringing each bone to its pose there, and again after
/// the animation poses it, costs a crowd's every bone twice a frame for nothing a query reads. An object whose every
/// collider lies outside the query's layers, or is a trigger it ignores, waits until a query that sees it or the
/// step, which bring it to its pose of that moment as before.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<SceneObject> hiddenMoved = new(256);
    private readonly List<SceneObject> hiddenScratch = new(256);
    private int hiddenStamp = NextMovedStamp();
    // Layers of the waiting objects' solid colliders and of their triggers.
    private int hiddenSolidLayers, hiddenTriggerLayers;

    private bool HiddenMovesSeenBy(int layerMask, QueryTriggers triggers) =>
        (layerMask & hiddenSolidLayers) != 0 || (triggers == QueryTriggers.Include && (layerMask & hiddenTriggerLayers) != 0);

    /// <summary>A collider of a waiting object turned solid or an object changed layer: the next query looks at each again.</summary>
    internal void ReconsiderHiddenMoves()
    {
        if (hiddenMoved.Count == 0) return;
        hiddenSolidLayers = AllLayers;
        hiddenTriggerLayers = AllLayers;
    }

    /// <summary>Moves the objects the query cannot see from the moved list to the waiting one.</summary>
    private void SetAsideHiddenMoves(int layerMask, QueryTriggers triggers)
    {
        int kept = 0;
        for (int i = 0; i < moved.Count; i++)
        {
            var obj = moved[i];
            if (obj.HiddenMoveStamp == hiddenStamp) continue;
            if (HiddenFrom(obj, layerMask, triggers, ref hiddenSolidLayers, ref hiddenTriggerLayers))
            {
                obj.HiddenMoveStamp = hiddenStamp;
                hiddenMoved.Add(obj);
                continue;
            }
            moved[kept++] = obj;
        }
        if (kept < moved.Count) moved.RemoveRange(kept, moved.Count - kept);
    }

    /// <summary>Puts the waiting objects the query sees (all of them for a step) ahead of the moved ones, in the order they waited.</summary>
    private void TakeBackHiddenMoves(int layerMask, QueryTriggers triggers, bool all)
    {
        int solid = 0, trigger = 0;
        hiddenScratch.Clear();
        int kept = 0;
        for (int i = 0; i < hiddenMoved.Count; i++)
        {
            var obj = hiddenMoved[i];
            if (!all && HiddenFrom(obj, layerMask, triggers, ref solid, ref trigger))
            {
                hiddenMoved[kept++] = obj;
                continue;
            }
            obj.HiddenMoveStamp = 0;
            hiddenScratch.Add(obj);
        }
        hiddenMoved.RemoveRange(kept, hiddenMoved.Count - kept);
        hiddenSolidLayers = solid;
        hiddenTriggerLayers = trigger;
        if (hiddenScratch.Count == 0) return;
        hiddenScratch.AddRange(moved);
        moved.Clear();
        moved.AddRange(hiddenScratch);
        hiddenScratch.Clear();
    }

    /// <summary>Everything is synced afresh: nothing waits any longer.</summary>
    private void ForgetHiddenMoves()
    {
        hiddenMoved.Clear();
        hiddenStamp = NextMovedStamp();
        hiddenSolidLayers = 0;
        hiddenTriggerLayers = 0;
    }

    /// <summary>
    /// True when no collider of the object, nor any riding on its bodies, can be seen by the query; the layers of its
    /// colliders are added to <paramref name="solidLayers"/> and <paramref name="triggerLayers"/> then.
    /// </summary>
    private bool HiddenFrom(SceneObject obj, int layerMask, QueryTriggers triggers, ref int solidLayers, ref int triggerLayers)
    {
        int solid = 0, trigger = 0;
        var list = obj.PhysicsComponents;
        for (int k = 0; k < list.Count; k++)
        {
            if (list[k] is Collider c)
            {
                if (c.World == this && !Hidden(c, layerMask, triggers, ref solid, ref trigger)) return false;
            }
            else if (list[k] is RigidBody b && b.World == this)
            {
                var riders = b.AttachedColliders;
                for (int r = 0; r < riders.Count; r++)
                    if (riders[r].World == this && !Hidden(riders[r], layerMask, triggers, ref solid, ref trigger)) return false;
            }
        }
        solidLayers |= solid;
        triggerLayers |= trigger;
        return true;
    }

    private static bool Hidden(Collider c, int layerMask, QueryTriggers triggers, ref int solid, ref int trigger)
    {
        int layer = 1 << c.SceneObject.Layer;
        bool isTrigger = c.IsTrigger;
        if ((layerMask & layer) != 0 && !(isTrigger && triggers == QueryTriggers.Ignore)) return false;
        if (isTrigger) trigger |= layer;
        else solid |= layer;
        return true;
    }
}
