using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Trigger entries, found by overlap tests after the step: every pair of a trigger and another collider that overlaps
/// now and did not in the last step. A crowd of live ragdolls makes every bone a trigger among its neighbours, so the
/// work per trigger is kept small: the broad phase's proxies are sifted as it hands them over, only the few left are
/// sorted (by a key read once each), and most pairs of bones are settled by the plain shape tests of
/// <see cref="ShapeSeparation"/> before the general one.
/// </summary>
public sealed partial class PhysicsWorld
{
    private HashSet<long> triggerPairs = new(PairKeyHash.Instance);
    private HashSet<long> previousTriggerPairs = new(PairKeyHash.Instance);
    // The collider whose pairs are being forgotten, read by a removal test made once per world.
    private int forgottenId;
    private Predicate<long>? involvesForgotten;
    // A bone pressed in a crowd overlaps about a dozen others: room for that many pairs is made when triggers join,
    // rather than the pair sets growing step after step while a crowd closes in.
    private const int PairsPerTriggerShape = 16;
    private int reservedTriggerPairs;
    // Shapes of the switched-off triggers parked here (an attack volume between swings) and of those in the world at the
    // last step: room is made for both, so a crowd whose swings overlap in greater numbers than ever before grows nothing.
    private int parkedTriggerShapes;
    private int triggerShapesInWorld;
    private TriggerCandidate[] triggerCandidates = new TriggerCandidate[32];
    // The candidates' shape ids, sorted together with them.
    private ulong[] triggerCandidateKeys = new ulong[32];
    private int triggerCandidateCount;
    private static int lastTriggerSearch;
    // Told apart across worlds too, so a collider moved to another world reads its shape afresh.
    private int triggerSearchStamp;

    private readonly struct TriggerCandidate(Collider owner, RigidBodyShape shape)
    {
        public readonly Collider Owner = owner;
        public readonly RigidBodyShape Shape = shape;
    }

    /// <summary>
    /// Entries go out by trigger in the order colliders joined, then by the trigger's shape, then by the order the
    /// other shapes were made, so a run replays the same. A pair of triggers is tested once, by the older one. Only
    /// pairs that a component on one of the two objects listens to are looked for: a trigger nobody on its object
    /// hears (a live ragdoll's bone) searches nothing itself, and its pairs with colliders that are heard are found
    /// from their side.
    /// </summary>
    private void DetectTriggerEntries()
    {
        (triggerPairs, previousTriggerPairs) = (previousTriggerPairs, triggerPairs);
        triggerPairs.Clear();
        triggerSearchStamp = Interlocked.Increment(ref lastTriggerSearch);
        triggerSearches++;
        heardColliders.Clear();
        int triggerShapes = 0, unheardTriggers = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            bool heard = IsHeard(trigger);
            if (heard) heardColliders.Add(trigger);
            if (!trigger.IsTrigger) continue;
            if (!heard)
            {
                triggerShapes += trigger.Shapes.Count;
                unheardTriggers++;
                continue;
            }
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                if (shape.RigidBody == null) continue;
                triggerShapes++;
                GatherTriggerCandidates(trigger, shape.WorldBoundingBox);
                bool known = ShapeSeparation.Describe(shape, out var solid);
                for (int k = 0; k < triggerCandidateCount; k++)
                {
                    ref readonly TriggerCandidate candidate = ref triggerCandidates[k];
                    Collider other = candidate.Owner;
                    long key = PairKey(trigger.Id, other.Id);
                    // The same partner comes up twice only when one of the two has several shapes.
                    if ((trigger.Shapes.Count > 1 || other.Shapes.Count > 1) && triggerPairs.Contains(key)) continue;
                    if (!Touches(shape, known, solid, candidate.Shape, other)) continue;
                    triggerPairs.Add(key);
                    if (!previousTriggerPairs.Contains(key)) foundEntries.Add(new FoundEntry(trigger, s, candidate.Shape.ShapeId, other));
                }
            }
        }
        ClearTriggerCandidates();
        if (heardColliders.Count > 0 && unheardTriggers > 0) FindEntriesOfUnheardTriggers();
        QueueFoundEntries();
        heardColliders.Clear();
        triggerShapesInWorld = triggerShapes;
        ReserveTriggerPairs(triggerShapes + parkedTriggerShapes);
    }

    /// <summary>How many pairs of a trigger and another collider overlapped after the last step.</summary>
    internal int TriggerPairCount => triggerPairs.Count;

    private void ReserveTriggerPairs(int triggerShapes)
    {
        int wanted = triggerShapes * PairsPerTriggerShape;
        if (wanted <= reservedTriggerPairs) return;
        // Doubled at least, so a crowd joining one by one makes room a few times, not once per zombie.
        reservedTriggerPairs = Math.Max(wanted, reservedTriggerPairs * 2);
        wanted = reservedTriggerPairs;
        triggerPairs.EnsureCapacity(wanted);
        previousTriggerPairs.EnsureCapacity(wanted);
    }

    /// <summary>
    /// A trigger parked here counts towards the room made ahead; one made ready parked (built switched off) brings
    /// room at once, while one parked on its way out of the world leaves the sum of the two counts as it was.
    /// </summary>
    private void CountParkedTrigger(Collider collider, bool makeRoom)
    {
        if (!collider.IsTrigger || collider.ParkedTriggerShapes > 0) return;
        collider.ParkedTriggerShapes = Math.Max(1, collider.Shapes.Count);
        parkedTriggerShapes += collider.ParkedTriggerShapes;
        if (makeRoom) ReserveTriggerPairs(triggerShapesInWorld + parkedTriggerShapes);
    }

    private static void UncountParkedTrigger(Collider collider)
    {
        if (collider.ParkedIn is { } world) world.parkedTriggerShapes -= collider.ParkedTriggerShapes;
        collider.ParkedTriggerShapes = 0;
    }

    /// <summary>The colliders whose shapes' boxes meet <paramref name="box"/> and that may pair with the trigger, in the order their shapes were made.</summary>
    private void GatherTriggerCandidates(Collider trigger, in JBoundingBox box)
    {
        ClearTriggerCandidates();
        var sink = new TriggerSink(this, trigger);
        world!.DynamicTree.Query(ref sink, box);
        if (triggerCandidateCount > 1) Array.Sort(triggerCandidateKeys, triggerCandidates, 0, triggerCandidateCount);
    }

    private void OfferTriggerCandidate(Collider trigger, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned) return;
        Collider other = owned.Owner;
        if (MayPair(trigger, other)) AddTriggerCandidate(other, shape);
    }

    /// <summary>Whether a trigger's search takes <paramref name="other"/> as a partner: each pair of triggers is searched from one side only.</summary>
    private bool MayPair(Collider trigger, Collider other)
    {
        if (other == trigger || other.World != this || other.SceneObject == trigger.SceneObject) return false;
        if (other.Attached != null && other.Attached == trigger.Attached) return false;
        return !(other.IsTrigger && other.Id < trigger.Id);
    }

    private void AddTriggerCandidate(Collider owner, RigidBodyShape shape)
    {
        if (triggerCandidateCount == triggerCandidates.Length)
        {
            Array.Resize(ref triggerCandidates, triggerCandidates.Length * 2);
            Array.Resize(ref triggerCandidateKeys, triggerCandidateKeys.Length * 2);
        }
        triggerCandidateKeys[triggerCandidateCount] = shape.ShapeId;
        triggerCandidates[triggerCandidateCount++] = new TriggerCandidate(owner, shape);
    }

    /// <summary>Lets go of the last search's candidates (their colliders and shapes).</summary>
    private void ClearTriggerCandidates()
    {
        Array.Clear(triggerCandidates, 0, triggerCandidateCount);
        triggerCandidateCount = 0;
    }

    private readonly struct TriggerSink(PhysicsWorld physics, Collider trigger) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => physics.OfferTriggerCandidate(trigger, item);
    }

    /// <summary>The general overlap test, unless the shapes plainly stand apart or plainly cut into each other.</summary>
    private bool Touches(RigidBodyShape a, bool aKnown, in ShapeSeparation.Solid aSolid, RigidBodyShape b, Collider bOwner)
    {
        if (aKnown && SolidOf(b, bOwner, out ShapeSeparation.Solid bSolid))
        {
            var verdict = ShapeSeparation.Judge(aSolid, bSolid);
            if (verdict != ShapeVerdict.Unsure) return verdict == ShapeVerdict.Touching;
        }
        return Overlaps(a, b);
    }

    private bool SolidOf(RigidBodyShape shape, Collider owner, out ShapeSeparation.Solid solid)
    {
        if (owner.TriggerSolidStamp != triggerSearchStamp || owner.TriggerSolidShape != shape)
        {
            owner.TriggerSolidKnown = ShapeSeparation.Describe(shape, out owner.TriggerSolid);
            owner.TriggerSolidShape = shape;
            owner.TriggerSolidStamp = triggerSearchStamp;
        }
        solid = owner.TriggerSolid;
        return owner.TriggerSolidKnown;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>
    /// A pair key's own hash folds its two ids together, and the ids of one rig's bones run in sequence, so a crowd's
    /// pairs would crowd a few buckets and each look-up would walk a long chain: the key is mixed first.
    /// </summary>
    private sealed class PairKeyHash : IEqualityComparer<long>
    {
        public static readonly PairKeyHash Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>A collider that leaves the world forgets its overlaps, so it enters again when it comes back.</summary>
    private void ForgetTriggerPairs(Collider collider)
    {
        ForgetIn(triggerPairs, collider.Id);
        ForgetIn(previousTriggerPairs, collider.Id);
    }

    /// <summary>Removed in place: a volume switched off in a crowd has many pairs, and a list of them would grow the first time.</summary>
    private void ForgetIn(HashSet<long> set, int id)
    {
        forgottenId = id;
        set.RemoveWhere(involvesForgotten ??= key => (int)(key >> 32) == forgottenId || (int)(key & 0xffffffff) == forgottenId);
    }
}
