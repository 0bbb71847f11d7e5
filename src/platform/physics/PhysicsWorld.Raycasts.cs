using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Ray casts. The direction need not be unit length; distances are measured along it in world units, and positive
/// infinity means unlimited. A collider whose shape contains the ray's origin (its surface included) is never hit, so a
/// ray cast from inside a caller's own capsule sees past it. A zero or non-finite direction, a NaN origin or a
/// distance that is not positive returns no hit.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly RayHitCollector rayHits = new();
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPostNearest;
    private DynamicTree.RayCastFilterPost? rayPostCollect;

    /// <summary>The broad phase's query callbacks, made with the world: no ray or cast of play makes one on first use.</summary>
    private void MakeQueryCallbacks()
    {
        rayPre = AcceptsProxy;
        rayPostNearest = AcceptsRayResult;
        rayPostCollect = CollectRayResult;
        sweepPre = AcceptsProxy;
        sweepPostCollect = CollectSweepResult;
        sweepPostNearest = KeepNearestMoveResult;
        sphereSweepPre = AcceptsSweptSphereProxy;
    }
    private int queryMask;
    private QueryTriggers queryTriggers;
    private Collider? queryIgnored;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private int queryStamp;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers, null, out JVector o, out JVector d)) return false;
        if (RayMaskIsSparse(layerMask))
        {
            if (!SparseRaycast(o, d, maxDistance, collect: false, out Collider? nearest, out JVector n, out float l)) return false;
            hit = new RayHit(nearest!, queryOrigin + queryDirection * l, SafeNormal(n.ToNumerics()), l);
            return true;
        }
        var tree = world!.DynamicTree;
        rayPre ??= AcceptsProxy;
        rayPostNearest ??= AcceptsRayResult;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, rayPre, rayPostNearest, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(o, d, maxDistance, rayPre, rayPostNearest, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RayHit(owned.Owner, queryOrigin + queryDirection * lambda, SafeNormal(normal.ToNumerics()), lambda);
        return true;
    }

    /// <summary>Every collider the ray hits within the distance, one record each, in no particular order.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectRayHits(origin, direction, null, maxDistance, layerMask, triggers);
        return rayHits.ToArray();
    }

    public RayHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include) => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Writes hits into <paramref name="results"/> (entries 0..count−1, the rest untouched) and returns the count, in no
    /// particular order. When there are more hits than entries, the nearest ones are kept. Allocates nothing.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        if (results == null) return 0;
        return CollectRayHits(origin, direction, results, maxDistance, layerMask, triggers);
    }

    public int RaycastNonAlloc(Ray ray, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include) => RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    private int CollectRayHits(Vector3 origin, Vector3 direction, RayHit[]? results, float maxDistance, int layerMask,
        QueryTriggers triggers)
    {
        rayHits.Begin(results, NextQueryStamp());
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers, null, out JVector o, out JVector d)) return 0;
        if (RayMaskIsSparse(layerMask))
        {
            SparseRaycast(o, d, maxDistance, collect: true, out _, out _, out _);
            return rayHits.Count;
        }
        var tree = world!.DynamicTree;
        rayPre ??= AcceptsProxy;
        rayPostCollect ??= CollectRayResult;
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(o, d, rayPre, rayPostCollect, out _, out _, out _);
        else tree.RayCast(o, d, maxDistance, rayPre, rayPostCollect, out _, out _, out _);
        return rayHits.Count;
    }

    /// <summary>Checks a ray or sweep's input and sets up the query's filters; false when it cannot hit anything.</summary>
    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers,
        Collider? ignored, out JVector o, out JVector d)
    {
        o = default;
        d = default;
        if (world == null || disposed || !MathX.IsFinite(origin) || !MathX.IsFinite(direction)) return false;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        Vector3 unit = MathX.Normalized(direction);
        if (unit == Vector3.Zero) return false;
        SyncTransforms(layerMask, triggers);
        queryMask = layerMask;
        queryTriggers = triggers;
        queryIgnored = ignored;
        queryOrigin = origin;
        queryDirection = unit;
        o = origin.ToJitter();
        d = unit.ToJitter();
        return true;
    }

    private int NextQueryStamp()
    {
        queryStamp = queryStamp == int.MaxValue ? 1 : queryStamp + 1;
        return queryStamp;
    }

    /// <summary>Layer mask, trigger rule and the ignored collider of the running query.</summary>
    private bool Accepts(Collider c) =>
        c.World == this && c != queryIgnored && (queryMask & (1 << c.SceneObject.Layer)) != 0 &&
        (queryTriggers == QueryTriggers.Include || !c.IsTrigger);

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape owned && Accepts(owned.Owner);

    // A zero normal marks a ray that starts inside the shape: that collider is passed over.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool CollectRayResult(DynamicTree.RayCastResult result)
    {
        if (result.Normal.LengthSquared() > 0f && result.Entity is IColliderShape owned)
        {
            var hit = new RayHit(owned.Owner, queryOrigin + queryDirection * result.Lambda,
                SafeNormal(result.Normal.ToNumerics()), result.Lambda);
            rayHits.Add(owned.Owner, hit);
        }
        return false;
    }

    private static Vector3 SafeNormal(Vector3 n) => MathX.Normalized(n);
}
