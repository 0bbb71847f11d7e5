using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The target choice of a vision pulse among the hostiles that passed its tests: the least targeted one for an
// agent without a target, the nearest visible one once after an attack, otherwise the one held.
public partial class VantorAI
{
    /// <summary>
    /// Picks the target collider from the candidates. Without a target: the least-targeted one, the second of
    /// two equally targeted ones when it is strictly nearer. With one: the nearest seen this pulse once after
    /// <see cref="StopAttack"/>, otherwise the one held.
    /// </summary>
    private Collider? ChooseTargetCollider(Collider? nearestVisible)
    {
        if (enemyToAttack == null) return LeastTargetedCandidate();

        if (canChangeVisionTarget && nearestVisible != null)
        {
            canChangeVisionTarget = false;
            return nearestVisible;
        }

        if (collOfTarget != null && !collOfTarget.IsDestroyed && collOfTarget.Transform.IsChildOf(enemyToAttack.Transform))
            return collOfTarget;

        // The target was handed over without a collider of its own: take a candidate that belongs to it.
        foreach (var entry in enemiesTargetedByAmount)
        {
            Collider c = entry.Key;
            if (!c.IsDestroyed && c.Transform.IsChildOf(enemyToAttack.Transform)) return c;
        }
        return collOfTarget != null && !collOfTarget.IsDestroyed ? collOfTarget : nearestVisible ?? LeastTargetedCandidate();
    }

    private Collider? LeastTargetedCandidate()
    {
        Collider? first = null;
        int firstCount = int.MaxValue;
        foreach (var entry in enemiesTargetedByAmount)
        {
            if (entry.Key.IsDestroyed) continue;
            if (entry.Value < firstCount)
            {
                first = entry.Key;
                firstCount = entry.Value;
            }
        }
        if (first == null) return null;

        // The runner-up of a stable ascending order with the same count is the next such entry in insertion order.
        bool passedFirst = false;
        foreach (var entry in enemiesTargetedByAmount)
        {
            if (entry.Key == first)
            {
                passedFirst = true;
                continue;
            }
            if (!passedFirst || entry.Key.IsDestroyed || entry.Value != firstCount) continue;
            Vector3 agentPos = Transform.Position;
            float secondSqr = Vector3.DistanceSquared(agentPos, entry.Key.Transform.Position);
            float firstSqr = Vector3.DistanceSquared(agentPos, first.Transform.Position);
            return secondSqr < firstSqr ? entry.Key : first;
        }
        return first;
    }
}
