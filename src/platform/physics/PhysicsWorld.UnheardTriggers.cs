using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Tessar.Platform;

/// <summary>
/// Triggers that nobody hears: a crowd of live ragdolls makes every bone a trigger, and no component on a bone or on
/// the bones and capsules it meets listens for entries, so searching the broad phase for each bone every step finds
/// nothing anyone receives. Such a trigger searches nothing; the few colliders whose objects listen look for the
/// unheard triggers they meet instead, and the entries of both searches go out in the order one search per trigger
/// would give. An object that starts listening takes over the overlaps its colliders have at that moment, so a pair
/// already overlapping does not enter again.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Colliders whose objects listen for entries, gathered in each search.
    private readonly List<Collider> heardColliders = new(32);
    private readonly List<FoundEntry> foundEntries = new(ContactsPerStep);
    // Overlaps of unheard triggers with heard colliders, found from the heard side, before they are put in order.
    private readonly List<FoundEntry> unheardTouches = new(32);
    private bool unheardFound;
    // Searches made so far: a collider that joined after the last one has no overlap to take over.
    private int triggerSearches;

    private bool SeenByLastSearch(Collider collider) => collider.JoinedAtSearch < triggerSearches;

    /// <summary>An overlap found by the trigger's shape number <see cref="ShapeIndex"/>, with the other collider's shape.</summary>
    private readonly struct FoundEntry(Collider trigger, int shapeIndex, ulong otherShape, Collider other)
    {
        public readonly Collider Trigger = trigger;
        public readonly int ShapeIndex = shapeIndex;
        public readonly ulong OtherShape = otherShape;
        public readonly Collider Other = other;
    }

    // Trigger in the order colliders joined (its place in the list, settled during a search), then its shape, then the other shape.
    private static readonly Comparison<FoundEntry> FoundOrder = static (x, y) =>
    {
        int c = ((ISlotted)x.Trigger).Slot.CompareTo(((ISlotted)y.Trigger).Slot);
        if (c != 0) return c;
        c = x.ShapeIndex.CompareTo(y.ShapeIndex);
        return c != 0 ? c : x.OtherShape.CompareTo(y.OtherShape);
    };

    private static bool IsHeard(Collider collider) => collider.SceneObject.TriggerListeners > 0;

    /// <summary>The pairs of unheard triggers with heard colliders that overlap now; those that did not before enter.</summary>
    private void FindEntriesOfUnheardTriggers()
    {
        for (int i = 0; i < heardColliders.Count; i++) GatherUnheardTouches(heardColliders[i]);
        if (unheardTouches.Count == 0) return;
        // A pair is first met at its lowest place in the order, which is where one search per trigger would have met it.
        if (unheardTouches.Count > 1) unheardTouches.Sort(FoundOrder);
        for (int i = 0; i < unheardTouches.Count; i++)
        {
            var touch = unheardTouches[i];
            long key = PairKey(touch.Trigger.Id, touch.Other.Id);
            if (!triggerPairs.Add(key) || previousTriggerPairs.Contains(key)) continue;
            foundEntries.Add(touch);
            unheardFound = true;
        }
        unheardTouches.Clear();
    }

    /// <summary>Every shape pair of an unheard trigger testing <paramref name="heard"/> as its partner, where the two touch.</summary>
    private void GatherUnheardTouches(Collider heard)
    {
        var tree = world!.DynamicTree;
        for (int s = 0; s < heard.Shapes.Count; s++)
        {
            var shape = heard.Shapes[s];
            if (shape.RigidBody == null) continue;
            ClearTriggerCandidates();
            var sink = new UnheardTriggerSink(this, heard);
            tree.Query(ref sink, shape.WorldBoundingBox);
            for (int k = 0; k < triggerCandidateCount; k++)
            {
                var candidate = triggerCandidates[k];
                var trigger = candidate.Owner;
                bool known = ShapeSeparation.Describe(candidate.Shape, out var solid);
                if (!Touches(candidate.Shape, known, solid, shape, heard)) continue;
                unheardTouches.Add(new FoundEntry(trigger, trigger.Shapes.IndexOf(candidate.Shape), shape.ShapeId, heard));
            }
            ClearTriggerCandidates();
        }
    }

    /// <summary>An unheard trigger's shape, when that trigger's own search would take <paramref name="heard"/> as a partner.</summary>
    private void OfferUnheardTrigger(Collider heard, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned) return;
        Collider trigger = owned.Owner;
        if (!trigger.IsTrigger || trigger.World != this || IsHeard(trigger)) return;
        if (MayPair(trigger, heard)) AddTriggerCandidate(trigger, shape);
    }

    private readonly struct UnheardTriggerSink(PhysicsWorld physics, Collider heard) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => physics.OfferUnheardTrigger(heard, item);
    }

    /// <summary>The step's entries, in order, after the contacts that began in it.</summary>
    private void QueueFoundEntries()
    {
        if (unheardFound && foundEntries.Count > 1) foundEntries.Sort(FoundOrder);
        unheardFound = false;
        for (int i = 0; i < foundEntries.Count; i++)
        {
            var e = foundEntries[i];
            pendingEvents.Add(new PendingEvent(EventKind.TriggerEntered, e.Trigger, e.Other, default, default, default));
        }
        foundEntries.Clear();
    }

    /// <summary>
    /// An object whose colliders are in the world gained its first listener: the overlaps its colliders have with
    /// unheard ones, unknown until now, are taken as they stand, so only a later entry reaches the listener.
    /// </summary>
    internal void OnFirstTriggerListener(SceneObject obj)
    {
        if (world == null || disposed) return;
        triggerSearchStamp = Interlocked.Increment(ref lastTriggerSearch);
        var list = obj.PhysicsComponents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.World != this || !SeenByLastSearch(c)) continue;
            if (c.IsTrigger) TakeOverlapsWithUnheard(c);
            GatherUnheardTouches(c);
            for (int k = 0; k < unheardTouches.Count; k++)
                if (SeenByLastSearch(unheardTouches[k].Trigger))
                    triggerPairs.Add(PairKey(unheardTouches[k].Trigger.Id, unheardTouches[k].Other.Id));
            unheardTouches.Clear();
        }
    }

    /// <summary>The overlaps a newly heard trigger's own search finds with colliders nobody hears.</summary>
    private void TakeOverlapsWithUnheard(Collider trigger)
    {
        for (int s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            if (shape.RigidBody == null) continue;
            GatherTriggerCandidates(trigger, shape.WorldBoundingBox);
            bool known = ShapeSeparation.Describe(shape, out var solid);
            for (int k = 0; k < triggerCandidateCount; k++)
            {
                ref readonly TriggerCandidate candidate = ref triggerCandidates[k];
                // A pair with a heard collider was searched for all along.
                if (IsHeard(candidate.Owner) || !SeenByLastSearch(candidate.Owner)) continue;
                if (Touches(shape, known, solid, candidate.Shape, candidate.Owner)) triggerPairs.Add(PairKey(trigger.Id, candidate.Owner.Id));
            }
        }
        ClearTriggerCandidates();
    }
}
