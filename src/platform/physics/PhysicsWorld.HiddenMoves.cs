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
    /// <summary>Waiting objects whose colliders lie on the same layers, solid and trigger: a query takes back a whole group or none of it.</summary>
    private sealed class HiddenGroup
    {
        public int Solid;
        public int Trigger;
        public readonly List<SceneObject> Objects = new(16);

        public bool SeenBy(int layerMask, QueryTriggers triggers) =>
            (Solid & layerMask) != 0 || (triggers == QueryTriggers.Include && (Trigger & layerMask) != 0);
    }

    // A crowd's objects fall in a few groups (bones, capsules, the player); an object of a further kind is synced at once.
    // All are made with the world, and each has room for every object of the world (see ReserveHiddenRoom), so an object
    // of a new kind waiting for the first time (a claw's volume in its first swing) grows nothing.
    private readonly HiddenGroup[] hiddenGroups = MakeHiddenGroups();
    private int hiddenGroupCount;
    private int hiddenRoom;

    private static HiddenGroup[] MakeHiddenGroups()
    {
        var groups = new HiddenGroup[8];
        for (int i = 0; i < groups.Length; i++) groups[i] = new HiddenGroup();
        return groups;
    }

    // Colliders and bodies in the world, counted as they join and leave (reading the lists' counts would settle them on
    // every join of a crowd built at once).
    private int hiddenMembers;

    /// <summary>Room for every collider and body of the world in each group and in the lists a take-back passes through.</summary>
    private void ReserveHiddenRoom(int joined)
    {
        hiddenMembers += joined;
        int wanted = hiddenMembers;
        if (wanted <= hiddenRoom) return;
        // Doubled at least, so a crowd joining one by one makes room a few times, not once per zombie.
        hiddenRoom = Math.Max(wanted, hiddenRoom * 2);
        for (int i = 0; i < hiddenGroups.Length; i++) hiddenGroups[i].Objects.EnsureCapacity(hiddenRoom);
        hiddenScratch.EnsureCapacity(2 * hiddenRoom);
        moved.EnsureCapacity(2 * hiddenRoom);
    }
    private int hiddenCount;
    private readonly List<SceneObject> hiddenScratch = new(256);
    private int hiddenStamp = NextMovedStamp();
    // Layers of the waiting objects' solid colliders and of their triggers.
    private int hiddenSolidLayers, hiddenTriggerLayers;
    // A waiting object's layer or trigger changed: its group may be wrong, so the next query takes every one back.
    private bool hiddenGroupsStale;

    private bool HiddenMovesSeenBy(int layerMask, QueryTriggers triggers) =>
        hiddenGroupsStale || (layerMask & hiddenSolidLayers) != 0 ||
        (triggers == QueryTriggers.Include && (layerMask & hiddenTriggerLayers) != 0);

    /// <summary>A collider turned solid or an object changed layer: what waits is looked at again by the next query.</summary>
    internal void ReconsiderHiddenMoves()
    {
        if (hiddenCount > 0) hiddenGroupsStale = true;
    }

    /// <summary>Moves the objects the query cannot see from the moved list to the waiting groups.</summary>
    private void SetAsideHiddenMoves(int layerMask, QueryTriggers triggers)
    {
        int kept = 0;
        for (int i = 0; i < moved.Count; i++)
        {
            var obj = moved[i];
            if (obj.HiddenMoveStamp == hiddenStamp) continue;
            if (HiddenFrom(obj, layerMask, triggers, out int solid, out int trigger) && GroupOf(solid, trigger) is { } group)
            {
                group.Objects.Add(obj);
                hiddenCount++;
                obj.HiddenMoveStamp = hiddenStamp;
                hiddenSolidLayers |= solid;
                hiddenTriggerLayers |= trigger;
                continue;
            }
            moved[kept++] = obj;
        }
        if (kept < moved.Count) moved.RemoveRange(kept, moved.Count - kept);
    }

    private HiddenGroup? GroupOf(int solid, int trigger)
    {
        HiddenGroup? empty = null;
        for (int i = 0; i < hiddenGroupCount; i++)
        {
            var g = hiddenGroups[i];
            if (g.Solid == solid && g.Trigger == trigger) return g;
            if (g.Objects.Count == 0) empty ??= g;
        }
        if (empty == null)
        {
            if (hiddenGroupCount == hiddenGroups.Length) return null;
            empty = hiddenGroups[hiddenGroupCount++];
        }
        empty.Solid = solid;
        empty.Trigger = trigger;
        return empty;
    }

    /// <summary>Puts the waiting groups the query sees (all of them for a step) ahead of the moved objects.</summary>
    private void TakeBackHiddenMoves(int layerMask, QueryTriggers triggers, bool all)
    {
        all |= hiddenGroupsStale;
        hiddenGroupsStale = false;
        hiddenScratch.Clear();
        int solid = 0, trigger = 0;
        for (int i = 0; i < hiddenGroupCount; i++)
        {
            var g = hiddenGroups[i];
            if (g.Objects.Count == 0) continue;
            if (!all && !g.SeenBy(layerMask, triggers))
            {
                solid |= g.Solid;
                trigger |= g.Trigger;
                continue;
            }
            for (int k = 0; k < g.Objects.Count; k++) g.Objects[k].HiddenMoveStamp = 0;
            hiddenScratch.AddRange(g.Objects);
            hiddenCount -= g.Objects.Count;
            g.Objects.Clear();
        }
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
        for (int i = 0; i < hiddenGroupCount; i++) hiddenGroups[i].Objects.Clear();
        hiddenCount = 0;
        hiddenStamp = NextMovedStamp();
        hiddenSolidLayers = 0;
        hiddenTriggerLayers = 0;
        hiddenGroupsStale = false;
    }

    /// <summary>
    /// True when no collider of the object, nor any riding on its bodies, can be seen by the query; then the layers
    /// its solid colliders and its triggers lie on.
    /// </summary>
    private bool HiddenFrom(SceneObject obj, int layerMask, QueryTriggers triggers, out int solid, out int trigger)
    {
        solid = 0;
        trigger = 0;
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
