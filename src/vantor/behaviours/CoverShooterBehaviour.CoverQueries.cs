using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Two questions of the cover search: which obstacle the target hides behind, and whether the target would be in
// sight from a given spot.
public partial class CoverShooterBehaviour
{
    private const float SightSweepRadius = 0.05f;

    /// <summary>The cover obstacle around the target's point most in front of the agent; none when nothing is there.</summary>
    public Transform? GetTargetCover()
    {
        VantorAI? agent = vantor;
        if (agent == null || gtcBehaviour == null) return null;
        Collider? col = GetTargetCollider(agent.enemyToAttack?.Transform);
        if (col == null) return null;

        Array.Clear(getTargetCoverHitArr);
        Vector3 size = col.Bounds.Size;
        int found = Scene.Physics.OverlapSphereNonAlloc(agent.enemyColPoint, size.X + size.Z + 0.3f, getTargetCoverHitArr!, gtcBehaviour.coverLayers);
        if (found == 0) return null;

        Vector3 here = Transform.Position;
        Vector3 forward = Transform.Forward;
        int best = -1;
        float bestDot = -1f;
        for (int i = 0; i < found; i++)
        {
            Collider? c = getTargetCoverHitArr[i];
            if (c == null) continue;
            float dot = Vector3.Dot(MathX.Normalized(c.Transform.Position - here), forward);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return getTargetCoverHitArr[best < 0 ? 0 : best]?.Transform;
    }

    /// <summary>
    /// Whether the target would be the first thing seen from <paramref name="point"/>, with the eye at
    /// <paramref name="visionPosH"/> above it when <paramref name="useNewCenterPos"/>, else at the standing eye height.
    /// </summary>
    public bool CheckIfTargetSeenFromPoint(Vector3 point, bool useNewCenterPos, float visionPosH)
    {
        VantorAI? agent = vantor;
        SceneObject? target = HeldTarget();
        if (agent == null || target == null) return false;
        int layers = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;

        Vector3 eye = agent.vision.visionPosition;
        float h = useNewCenterPos ? visionPosH : agent.defaultVisionPos.Y;
        Vector3 origin = new(point.X + eye.X, point.Y + h, point.Z + eye.Z);
        Vector3 aim = agent.enemyColPoint;
        Vector3 direction = MathX.Normalized(aim - origin);
        if (direction == Vector3.Zero) return false;

        Array.Clear(checkTargetSeenHitArr);
        int count = Scene.Physics.SphereCastNonAlloc(origin, SightSweepRadius, direction, checkTargetSeenHitArr,
            Vector3.Distance(point, aim) + 3f, layers);
        int nearest = NearestHitNotOnAgent(checkTargetSeenHitArr, count, skipZeroDistance: false);
        if (nearest < 0) return false;
        return IsWithin(checkTargetSeenHitArr[nearest].Transform, target.Transform);
    }

    /// <summary>Index of the nearest hit that is not on the agent (the later one on a tie); −1 when there is none.</summary>
    private int NearestHitNotOnAgent(RayHit[] hits, int count, bool skipZeroDistance)
    {
        Transform self = Transform;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref readonly RayHit h = ref hits[i];
            if (h.Transform == null || IsWithin(h.Transform, self)) continue;
            if (skipZeroDistance && (h.Distance == 0f || h.Point == Vector3.Zero)) continue;
            if (h.Distance <= bestDistance)
            {
                bestDistance = h.Distance;
                best = i;
            }
        }
        return best;
    }

    private int CoverLayers => gtcBehaviour?.coverLayers ?? 0;

    /// <summary>True when one of the two lies within the other in the hierarchy.</summary>
    private static bool IsWithin(Transform? a, Transform? b) => a != null && b != null && (a.IsChildOf(b) || b.IsChildOf(a));
}
