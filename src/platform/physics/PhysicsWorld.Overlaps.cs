using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>Sphere overlaps and sphere casts, with the same layer mask and trigger rules as the ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly ColliderCollector overlapColliders = new();
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPostCollect;

    /// <summary>Every collider whose shape overlaps the sphere (allocates the array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectOverlaps(center, radius, null, layerMask, triggers);
        return overlapColliders.ToArray();
    }

    /// <summary>
    /// Writes the colliders overlapping the sphere into <paramref name="results"/> (entries 0..count−1, the rest untouched)
    /// and returns the count. When more overlap than fit, the ones nearest the centre are kept. Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        if (results == null) return 0;
        return CollectOverlaps(center, radius, results, layerMask, triggers);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        CollectOverlaps(center, radius, Array.Empty<Collider>(), layerMask, triggers, stopAtFirst: true) > 0;

    private int CollectOverlaps(Vector3 center, float radius, Collider[]? results, int layerMask, QueryTriggers triggers,
        bool stopAtFirst = false)
    {
        overlapColliders.Begin(results, NextQueryStamp());
        if (world == null || disposed || !MathX.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return 0;
        SyncTransforms(layerMask, triggers);
        queryMask = layerMask;
        queryTriggers = triggers;
        queryIgnored = null;

        float radiusSq = radius * radius;
        if (roster.CountInMask(layerMask, SparseQueryLimit) <= SparseQueryLimit)
            return CollectSparseOverlaps(center, radiusSq, layerMask, stopAtFirst);

        if (TryCollectCompactOverlaps(center, radiusSq, layerMask, stopAtFirst, out int compactFound)) return compactFound;

        GatherOverlapCandidates(center, radius, radiusSq);
        if (stopAtFirst)
        {
            foreach (ref readonly OverlapCandidate candidate in overlapCandidates.AsSpan(0, overlapCandidateCount))
                if (ShapeDistance.SqrDistance(candidate.Shape, candidate.Owner, center) <= radiusSq) return 1;
            return 0;
        }
        foreach (ref readonly OverlapCandidate candidate in OverlapCandidatesInOrder())
        {
            // A full buffer turns away whatever is no nearer than its farthest entry: a shape whose box lies that far
            // off is turned away without measuring it.
            if (candidate.BoxSqrDistance >= overlapColliders.TurnAwayDistance) continue;
            float sq = ShapeDistance.SqrDistance(candidate.Shape, candidate.Owner, center);
            if (sq > radiusSq) continue;
            overlapColliders.Add(candidate.Owner, sq);
        }
        return overlapColliders.Count;
    }

    /// <summary>Masks covering at most this many colliders are answered from the layer roster, not the broad phase.</summary>
    private const int SparseQueryLimit = 48;

    private int CollectSparseOverlaps(Vector3 center, float radiusSq, int layerMask, bool stopAtFirst)
    {
        int found = 0;
        uint bits = (uint)layerMask;
        while (bits != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var list = roster.Layer(layer);
            for (int i = 0; i < list.Count; i++)
            {
                Collider c = list[i];
                if (!Accepts(c)) continue;
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    float sq = ShapeDistance.SqrDistance(c.Shapes[s], c, center);
                    if (sq > radiusSq) continue;
                    found++;
                    if (stopAtFirst) return found;
                    overlapColliders.Add(c, sq);
                }
            }
        }
        return overlapColliders.Count;
    }

    /// <summary>
    /// Sweeps a sphere along the direction and writes every collider it touches within the distance into
    /// <paramref name="results"/> (nearest kept when full) and returns the count. Colliders the sphere already overlaps at
    /// the start are reported with distance 0, point (0, 0, 0) and the reversed direction as normal. Allocates nothing.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RayHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        if (results == null) return 0;
        return CollectSphereCast(origin, radius, direction, results, maxDistance, layerMask, triggers, null);
    }

    /// <summary>Every collider the swept sphere touches (allocates the array).</summary>
    public RayHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphereCast(origin, radius, direction, null, maxDistance, layerMask, triggers, null);
        return rayHits.ToArray();
    }

    /// <summary>The nearest collider the swept sphere touches; one it overlaps at the start counts at distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        int n = CollectSphereCast(origin, radius, direction, null, maxDistance, layerMask, triggers, null);
        if (n == 0) return false;
        hit = rayHits.Nearest();
        return true;
    }

    internal int CollectSphereCast(Vector3 origin, float radius, Vector3 direction, RayHit[]? results, float maxDistance,
        int layerMask, QueryTriggers triggers, Collider? ignored)
    {
        rayHits.Begin(results, NextQueryStamp());
        if (!float.IsFinite(radius) || radius < 0f) return 0;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers, ignored, out JVector o, out JVector d)) return 0;

        sweepPostCollect ??= CollectSweepResult;
        var tree = world!.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance))
        {
            sweepPre ??= AcceptsProxy;
            tree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, d, sweepPre, sweepPostCollect, out _, out _, out _, out _, out _);
        }
        else
        {
            BeginSphereSweepCull(MathF.Max(radius, 1e-4f), maxDistance);
            tree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, d, maxDistance, sphereSweepPre, sweepPostCollect, out _, out _, out _, out _, out _);
        }
        queryIgnored = null;
        return rayHits.Count;
    }

    private DynamicTree.SweepCastFilterPost? sweepPostNearest;

    /// <summary>
    /// Nearest solid collider on the mask that an upright capsule moving from <paramref name="center"/> meets, skipping
    /// <paramref name="self"/>. A collider the capsule already touches blocks it (at distance 0) only when the move goes
    /// further into it, so a capsule resting on the floor walks freely and one stuck inside something can move out.
    /// </summary>
    internal bool SweepCapsuleNearest(Collider self, float radius, float halfSegment, Vector3 center, Vector3 direction,
        float distance, int layerMask, out RayHit hit)
    {
        hit = default;
        if (world == null || disposed) return false;
        queryMask = layerMask;
        queryTriggers = QueryTriggers.Ignore;
        queryIgnored = self;
        sweepPre ??= AcceptsProxy;
        queryOrigin = center;
        queryDirection = direction;
        sweepPostNearest ??= KeepNearestMoveResult;
        nearestSweep = default;
        world.DynamicTree.SweepCastCapsule(MathF.Max(radius, 1e-4f), halfSegment, JQuaternion.Identity,
            center.ToJitter(), direction.ToJitter(), distance, sweepPre, sweepPostNearest,
            out _, out _, out _, out _, out _);
        queryIgnored = null;
        var best = nearestSweep;
        nearestSweep = default;
        if (best.Entity is not IColliderShape owned) return false;
        if (best.Lambda <= 0f && best.Normal.LengthSquared() == 0f)
        {
            Vector3 touch = owned.Owner.ClosestPoint(center);
            hit = new RayHit(owned.Owner, touch, MathX.Normalized(center - touch), 0f);
            return true;
        }
        hit = new RayHit(owned.Owner, best.PointB.ToNumerics(), -MathX.Normalized(best.Normal.ToNumerics()), best.Lambda);
        return true;
    }

    private DynamicTree.SweepCastResult nearestSweep;

    /// <summary>
    /// Keeps the nearest acceptable hit, the earlier-made shape on a tie, and lets the sweep go on. The tree's own choice
    /// among equally near hits (a capsule wedged against two colliders at once) follows its layout, which differs from
    /// process to process, so a controller could stand on one and slide off the other in another run.
    /// </summary>
    private bool KeepNearestMoveResult(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not IColliderShape owned) return false;
        if (result.Lambda <= 0f && result.Normal.LengthSquared() == 0f)
        {
            Vector3 away = queryOrigin - owned.Owner.ClosestPoint(queryOrigin);
            if (away.LengthSquared() <= 1e-10f || Vector3.Dot(away, queryDirection) >= 0f) return false;
        }
        var best = nearestSweep.Entity;
        if (best == null || result.Lambda < nearestSweep.Lambda
            || (result.Lambda == nearestSweep.Lambda && ShapeKey(result.Entity) < ShapeKey(best)))
            nearestSweep = result;
        return false;
    }

    private bool CollectSweepResult(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not IColliderShape owned) return false;
        RayHit hit = result.Lambda <= 0f && result.Normal.LengthSquared() == 0f
            ? new RayHit(owned.Owner, Vector3.Zero, -queryDirection, 0f)
            : new RayHit(owned.Owner, result.PointB.ToNumerics(), -MathX.Normalized(result.Normal.ToNumerics()), result.Lambda);
        rayHits.Add(owned.Owner, hit);
        return false;
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with the proxies whose boxes overlap <paramref name="box"/>, in the order of their
    /// shapes' creation. The tree answers in the order of its layout, which depends on margins it draws at random, so
    /// unsorted the same query would list the same colliders in another order in another process.
    /// </summary>
    private void QueryCandidatesInOrder(in JBoundingBox box)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world!.DynamicTree.Query(ref sink, box);
        if (candidates.Count > 1) candidates.Sort(CreationOrder);
    }

    private static readonly Comparison<IDynamicTreeProxy> CreationOrder = static (a, b) => ShapeKey(a).CompareTo(ShapeKey(b));

    private static ulong ShapeKey(IDynamicTreeProxy proxy) =>
        proxy is Jitter2.Collision.Shapes.RigidBodyShape shape ? shape.ShapeId : ulong.MaxValue;

    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
