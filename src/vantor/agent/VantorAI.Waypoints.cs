using System.Numerics;

namespace VantorAISpace;

// The designer's waypoints: which one is next, and the facing to take on arriving there.
public partial class VantorAI
{
    /// <summary>Advances to the next waypoint (back to the first when looping, else staying on the last) and makes it the destination; the zero vector when there are none.</summary>
    public Vector3 NextWayPoint()
    {
        List<Vector3>? list = waypoints?.waypoints;
        if (list == null || list.Count == 0) return Vector3.Zero;

        int last = list.Count - 1;
        if (waypointIndex < last) waypointIndex++;
        else if (waypoints!.loop) waypointIndex = 0;
        else waypointIndex = last;

        endDestination = list[waypointIndex];
        return endDestination;
    }

    /// <summary>Whether the agent must still turn to the current waypoint's facing.</summary>
    public bool CheckWayPointRotation()
    {
        Vector2 r = CurrentWaypointFacing();
        if (r == Vector2.Zero) return false;
        Vector3 u = Vector3.Normalize(new Vector3(r.X, 0f, r.Y));
        return Vector3.Dot(u, Transform.Forward) < FacingDot;
    }

    /// <summary>One frame of turning, with the turn animations, to the current waypoint's facing; true when done.</summary>
    public bool WayPointTurning()
    {
        Vector2 r = CurrentWaypointFacing();
        if (r == Vector2.Zero) return true;
        return TurnTo(Transform.Position + new Vector3(r.X, 0f, r.Y), GetTurnAnim("left"), GetTurnAnim("right"),
            waypoints.turningAnimT, 0f, true);
    }

    private Vector2 CurrentWaypointFacing()
    {
        List<Vector2>? facings = waypoints?.waypointsRotation;
        if (facings == null || waypointIndex < 0 || waypointIndex >= facings.Count) return Vector2.Zero;
        return facings[waypointIndex];
    }
}
