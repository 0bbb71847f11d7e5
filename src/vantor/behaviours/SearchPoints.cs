using System.Numerics;

namespace VantorAISpace;

/// <summary>Where a searching agent looks next; shared by the attack and cover-shooter behaviours.</summary>
public static class SearchPoints
{
    /// <summary>
    /// A random mesh point about 2H + 2 from the agent's last target point, kept only when its path is no longer than
    /// that and longer than 2R + 0.4; otherwise the ground under the last target point.
    /// </summary>
    public static Vector3 Next(VantorAI agent)
    {
        float radius = agent.navmeshAgent?.Radius ?? 0f;
        float height = agent.navmeshAgent?.Height ?? 0f;
        float range = 2f * height + 2f;

        Vector3 point = agent.RandomSpherePoint(agent.enemyColPoint, range, true);
        if (point.LengthSquared() >= 1e-10f)
        {
            float pathLength = agent.CalculateCornersDistanceFrom(agent.Transform.Position, point);
            if (pathLength <= range && pathLength > 2f * radius + 0.4f) return point;
        }
        return agent.ValidateYPoint(agent.enemyColPoint);
    }
}
