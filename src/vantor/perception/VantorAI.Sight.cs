using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Line-of-sight questions: rays from the eye to an object's colliders, scored. All casts write into the
// agent's 15-entry ray-hit buffer; nothing is allocated per call.
public partial class VantorAI
{
    /// <summary>Result buffer of the visibility rays, allocated once with the agent.</summary>
    private readonly RayHit[] checkObjVisibleRayHitArr = new RayHit[15];

    /// <summary>Allocated with the agent; the rays find their nearest hit in the buffer above instead.</summary>
    private readonly List<RayHit> orderedRayHits = new();

    private readonly List<Collider> sightColliders = new(16);
    private readonly SightRayLog sightRayLog = new();
    private bool recordingSightRays;
    private int lastVisionHitCount;

    /// <summary>The sight rays of the last vision pulse (for the debug overlay).</summary>
    internal SightRayLog LastPulseSightRays => sightRayLog;

    /// <summary>
    /// Whether enough sight rays from the eye reach <paramref name="go"/>. With multi-ray vision three rays go to
    /// every collider of the object and its descendants and the number that arrive must reach
    /// <paramref name="minDetectionScore"/>; otherwise one ray to the object's own collider decides.
    /// </summary>
    public bool RayCastObjectColliders(SceneObject go, int layersToHit, int minDetectionScore)
    {
        if (go == null || go.IsDestroyed) return false;
        Vector3 eye = EyePoint;
        Vector3 agentPos = Transform.Position;

        if (!vision.multiRayVision)
        {
            Collider? own = go.GetComponent<Collider>();
            if (own == null) return false;
            Vector3 aim = own.ClosestPoint(eye);
            float length = Vector3.Distance(eye, go.Transform.Position) + 5f;
            return CastSightRay(go.Transform, eye, aim - eye, length, layersToHit);
        }

        sightColliders.Clear();
        go.GetComponentsInChildren(sightColliders);
        int score = 0;
        for (int i = 0; i < sightColliders.Count; i++)
        {
            Collider c = sightColliders[i];
            float length = Vector3.Distance(agentPos, c.Transform.Position) + 5f;
            Bounds b = c.Bounds;
            Vector3 closest = c.ClosestPoint(eye);
            Vector3 topFarRight = c.ClosestPoint(b.Max);
            Vector3 topFarLeft = c.ClosestPoint(new Vector3(b.Min.X, b.Max.Y, b.Max.Z));
            if (CastSightRay(go.Transform, eye, closest - eye, length, layersToHit)) score++;
            if (CastSightRay(go.Transform, eye, topFarRight - eye, length, layersToHit)) score++;
            if (CastSightRay(go.Transform, eye, topFarLeft - eye, length, layersToHit)) score++;
        }
        sightColliders.Clear();
        return score >= minDetectionScore;
    }

    /// <summary>
    /// One sight ray: true when the first thing it hits, other than the agent itself, is
    /// <paramref name="target"/> (or inside it, or contains it), or when it hits nothing at all.
    /// </summary>
    public bool CheckTargetVisibleWithRay(Transform target, Vector3 startDir, Vector3 targetDir, float rayDistance, int layers)
    {
        if (target == null) return false;
        return NearestSightHit(startDir, targetDir, rayDistance, layers, out RayHit hit) == false || IsWithin(hit.Transform, target);
    }

    /// <summary>
    /// Two rays from beside the eye and a thin sphere cast from it towards the object's first collider; true when
    /// at least min(<paramref name="minDetectionScore"/>, 3) of them reach the object first.
    /// </summary>
    public bool CheckObjectCompletelyVisible(SceneObject go, int layersToHit, int minDetectionScore)
    {
        if (go == null || go.IsDestroyed) return false;
        int required = Math.Min(minDetectionScore, 3);
        Collider? first = go.GetComponentInChildren<Collider>();
        if (first == null) return false;

        Vector3 eye = EyePoint;
        Vector3 p = first.ClosestPoint(eye);
        Vector3 towards = MathX.Normalized(p - Transform.Position);
        float halfRadius = navmeshAgent != null ? navmeshAgent.Radius * 0.5f : 0.1f;
        float side = towards.X < 0.1f ? 0.1f : Math.Min(towards.X, halfRadius);
        float length = distanceToEnemy + 5f;

        int score = 0;
        Vector3 right = Transform.TransformPoint(vision.visionPosition + new Vector3(side, 0f, 0f));
        if (OffsetRayReaches(go, right, p - right, length, layersToHit, skipZeroPoint: true)) score++;
        Vector3 left = Transform.TransformPoint(vision.visionPosition - new Vector3(side, 0f, 0f));
        if (OffsetRayReaches(go, left, p - left, length, layersToHit, skipZeroPoint: false)) score++;
        if (SphereCastReaches(go, eye, MathX.Normalized(p - eye), length, layersToHit)) score++;
        return score >= required;
    }

    private bool OffsetRayReaches(SceneObject go, Vector3 origin, Vector3 direction, float length, int layers, bool skipZeroPoint)
    {
        Array.Clear(checkObjVisibleRayHitArr);
        Vector3 dir = MathX.Normalized(direction);
        if (dir == Vector3.Zero) return false;
        int count = Scene.Physics.RaycastNonAlloc(origin, dir, checkObjVisibleRayHitArr, length, layers);
        return NearestValidHitIsWithin(go, count, skipZeroPoint);
    }

    private bool SphereCastReaches(SceneObject go, Vector3 origin, Vector3 direction, float length, int layers)
    {
        Array.Clear(checkObjVisibleRayHitArr);
        if (direction == Vector3.Zero) return false;
        int count = Scene.Physics.SphereCastNonAlloc(origin, 0.1f, direction, checkObjVisibleRayHitArr, length, layers);
        return NearestValidHitIsWithin(go, count, skipZeroPoint: false);
    }

    /// <summary>Nearest hit that is not the agent and not at distance 0 (the later one on a tie) belongs to <paramref name="go"/>.</summary>
    private bool NearestValidHitIsWithin(SceneObject go, int count, bool skipZeroPoint)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref RayHit h = ref checkObjVisibleRayHitArr[i];
            if (h.Transform == null || IsWithinAgent(h.Transform) || h.Distance == 0f) continue;
            if (skipZeroPoint && h.Point == Vector3.Zero) continue;
            if (h.Distance <= bestDistance)
            {
                bestDistance = h.Distance;
                best = i;
            }
        }
        if (best < 0) return false;
        Transform hitT = checkObjVisibleRayHitArr[best].Transform!;
        return IsWithin(hitT, go.Transform);
    }

    /// <summary>A sight ray that also feeds the debug record of the running pulse.</summary>
    private bool CastSightRay(Transform target, Vector3 start, Vector3 direction, float length, int layers)
    {
        bool blocked = NearestSightHit(start, direction, length, layers, out RayHit hit);
        bool seen = !blocked || IsWithin(hit.Transform, target);
        if (recordingSightRays)
        {
            Vector3 end = blocked && !seen ? hit.Point : start + direction;
            sightRayLog.Add(start, end, seen);
        }
        return seen;
    }

    /// <summary>The nearest hit along the ray that is not on the agent; false when there is none.</summary>
    private bool NearestSightHit(Vector3 start, Vector3 direction, float length, int layers, out RayHit nearest)
    {
        nearest = default;
        Vector3 dir = MathX.Normalized(direction);
        if (dir == Vector3.Zero || !(length > 0f)) return false;

        Array.Clear(checkObjVisibleRayHitArr);
        int count = Scene.Physics.RaycastNonAlloc(start, dir, checkObjVisibleRayHitArr, length, layers);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref RayHit h = ref checkObjVisibleRayHitArr[i];
            if (h.Transform == null || IsWithinAgent(h.Transform)) continue;
            if (h.Distance < bestDistance)
            {
                bestDistance = h.Distance;
                best = i;
            }
        }
        if (best < 0) return false;
        nearest = checkObjVisibleRayHitArr[best];
        return true;
    }

    private int CountCollidersInHierarchy(SceneObject go)
    {
        sightColliders.Clear();
        go.GetComponentsInChildren(sightColliders);
        int n = sightColliders.Count;
        sightColliders.Clear();
        return n;
    }

    /// <summary>True when one of the two lies within the other in the hierarchy.</summary>
    private static bool IsWithin(Transform? a, Transform b) => a != null && (a.IsChildOf(b) || b.IsChildOf(a));
}
