/*
 * Each partial method answers through ref parameters, so a caller's starting value stands wherever
 * nothing is assigned. Both reachability queries also overwrite the shared path and
 * isPathReachable, but leave lastCalculatedPath alone.
 */
using System.Numerics;

namespace VantorAISpace;

// The navigation queries that perception reaches through its seam.
public partial class VantorAI
{
    partial void LinkPathReachable(Vector3 position, ref bool reachable) => reachable = IsPathReachable(position, false);

    partial void LinkGroundPoint(Vector3 position, ref Vector3 ground) => ground = ValidateYPoint(position);

    partial void LinkClosestReachablePoint(Vector3 center, float range, ref bool found, ref Vector3 point) =>
        found = ClosestNavMeshPoint(center, range, out point);

    /// <summary>
    /// The -1 range means twice the agent's height: at height 2, a point 4 away, searched within 2.
    /// </summary>
    partial void LinkRandomSpherePoint(Vector3 point, ref Vector3 result) => result = RandomSpherePoint(point, -1f, true);

    partial void LinkSamplePosition(Vector3 point, float range, ref Vector3 result) => result = GetSamplePosition(point, range);

    partial void LinkNavAgentSize(ref float radius, ref float height)
    {
        if (navmeshAgent == null) return;
        radius = navmeshAgent.Radius;
        height = navmeshAgent.Height;
    }
}
