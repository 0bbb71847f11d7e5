using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Whether the target can be shot from where the agent stands: the agent's own last cover in the way stops the shot,
// so does a friend in the line of fire; the target's cover may count as the target.
public partial class CoverShooterBehaviour
{
    /// <summary>The line of fire is swept this far past the target.</summary>
    private const float LineOfFireReach = 5f;

    /// <summary>
    /// The line-of-fire test. Also records what the line hits (<see cref="hitPoint"/>, <see cref="shootingAt"/>) and
    /// whether a friend stands in it. With <paramref name="onAttacking"/> the friendly layers are in the test.
    /// </summary>
    public bool CanSeeTarget(bool onAttacking)
    {
        VantorAI? agent = vantor;
        SceneObject? target = HeldTarget();
        if (agent == null || target == null) return false;

        int layers = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;
        if (onAttacking) layers |= layersCheckOnAttacking;

        Vector3 eye = agent.EyePoint;
        Collider? coll = GetTargetCollider(target.Transform);
        Vector3 aim = coll != null ? coll.ClosestPoint(eye) : agent.enemyColPoint;
        Vector3 dir = MathX.Normalized(aim - eye);

        Array.Clear(canSeeTargetHitArr);
        int count = dir == Vector3.Zero ? 0
            : Scene.Physics.SphereCastNonAlloc(eye, SightSweepRadius, dir, canSeeTargetHitArr, agent.distanceToEnemy + LineOfFireReach, layers);
        int chosen = NearestHitNotOnAgent(canSeeTargetHitArr, count, skipZeroDistance: true);
        if (chosen < 0) chosen = 0;
        ref readonly RayHit hit = ref canSeeTargetHitArr[chosen];
        Transform? hitT = hit.Transform;

        Transform? ownCover = gtcBehaviour?.lastCover;
        if (ownCover != null && IsWithin(hitT, ownCover)) return false;

        if (onAttacking && hitT != null && !IsWithin(hitT, target.Transform) && ((int)layersCheckOnAttacking & (1 << hitT.SceneObject.Layer)) != 0)
        {
            hitFriendlyFireLayer = true;
            return false;
        }

        hitFriendlyFireLayer = false;
        hitPoint = hit.Point;
        if (hitT != null) shootingAt = hitT.SceneObject;

        int minDetectionScore = agent.distanceToEnemy < (agent.navmeshAgent?.Height ?? 0f) + 1f ? 3 : 2;
        if (shouldAttackCover)
        {
            enemyCover = hitT == null || hit.Distance <= agent.distanceToEnemy / 2f ? null : GetTargetCover();
            if (enemyCover != null && IsWithin(hitT, enemyCover)) return true;
        }
        return agent.CheckObjectCompletelyVisible(target, layers, minDetectionScore);
    }
}
