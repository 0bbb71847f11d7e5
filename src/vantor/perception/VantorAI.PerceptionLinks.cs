using System.Numerics;

namespace VantorAISpace;

// The navigation queries and control-interface operations perception relies on, reached through one seam so that
// perception builds while those land beside it. Until a link is filled, its answer is the neutral one noted.
public partial class VantorAI
{
    /// <summary>Complete path from the agent to the point (IsPathReachable, not recorded); true until linked.</summary>
    private bool PathReachable(Vector3 position)
    {
        bool reachable = true;
        LinkPathReachable(position, ref reachable);
        return reachable;
    }

    /// <summary>The point dropped to the ground when off the mesh (ValidateYPoint); the point itself until linked.</summary>
    private Vector3 GroundPoint(Vector3 position)
    {
        Vector3 ground = position;
        LinkGroundPoint(position, ref ground);
        return ground;
    }

    /// <summary>Nearest reachable mesh point within the range (ClosestNavMeshPoint); none until linked.</summary>
    private bool ClosestReachablePoint(Vector3 center, float range, out Vector3 point)
    {
        bool found = false;
        point = Vector3.Zero;
        LinkClosestReachablePoint(center, range, ref found, ref point);
        return found;
    }

    /// <summary>A mesh point near a random point around the given one (RandomSpherePoint); the point itself until linked.</summary>
    private Vector3 SpherePointAround(Vector3 point)
    {
        Vector3 result = point;
        LinkRandomSpherePoint(point, ref result);
        return result;
    }

    /// <summary>Nearest mesh point within the range (GetSamplePosition); zero (none) until linked.</summary>
    private Vector3 SamplePoint(Vector3 point, float range)
    {
        Vector3 result = Vector3.Zero;
        LinkSamplePosition(point, range, ref result);
        return result;
    }

    /// <summary>Radius and height of the navigation agent; 0.5 and 2 until linked.</summary>
    private void NavAgentSize(out float radius, out float height)
    {
        radius = 0.5f;
        height = 2f;
        LinkNavAgentSize(ref radius, ref height);
    }

    partial void LinkPathReachable(Vector3 position, ref bool reachable);
    partial void LinkGroundPoint(Vector3 position, ref Vector3 ground);
    partial void LinkClosestReachablePoint(Vector3 center, float range, ref bool found, ref Vector3 point);
    partial void LinkRandomSpherePoint(Vector3 point, ref Vector3 result);
    partial void LinkSamplePosition(Vector3 point, float range, ref Vector3 result);
    partial void LinkNavAgentSize(ref float radius, ref float height);

    /// <summary>Switch to alert through the control interface (ChangeState("alert")).</summary>
    partial void RequestAlertState();

    /// <summary>Forced move to a point through the control interface (MoveToLocation(point, false)).</summary>
    partial void RequestMoveToLocation(Vector3 location);
}
