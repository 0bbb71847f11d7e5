using System.Numerics;

namespace VantorAISpace;

public partial class Waypoints
{
    private const float ZeroSqrLength = 1e-10f;

    /// <summary>
    /// Editor validation: wandering and looping exclude each other (the one just switched on wins), a
    /// waypoint list in use is never empty, unset waypoints stand at <paramref name="position"/> (the agent's),
    /// and there is one facing per waypoint.
    /// </summary>
    public void WaypointsValidation(Vector3 position)
    {
        if (randomize && loop)
        {
            randomize = !inspectorRandomize;
            loop = !inspectorLoop;
        }
        inspectorLoop = loop;
        inspectorRandomize = randomize;

        waypoints ??= new List<Vector3>();
        waypointsRotation ??= new List<Vector2>();

        if (!randomize)
        {
            showRandomizeRadius = false;
            if (waypoints.Count == 0)
            {
                waypoints.Add(position);
                waypointsRotation.Clear();
                waypointsRotation.Add(Vector2.Zero);
                return;
            }
        }

        for (int i = 0; i < waypoints.Count; i++)
        {
            if (waypoints[i].LengthSquared() < ZeroSqrLength) waypoints[i] = position;
        }

        WaypointsRotationValidate();
    }

    /// <summary>One facing per waypoint, each component within −0.5 to 0.5; missing facings are (0, 0).</summary>
    public void WaypointsRotationValidate()
    {
        waypoints ??= new List<Vector3>();
        waypointsRotation ??= new List<Vector2>();

        int count = waypoints.Count;
        if (waypointsRotation.Count > count) waypointsRotation.RemoveRange(count, waypointsRotation.Count - count);
        for (int i = 0; i < waypointsRotation.Count; i++)
        {
            Vector2 r = waypointsRotation[i];
            waypointsRotation[i] = new Vector2(EditorLimit.Range(r.X, -0.5f, 0.5f), EditorLimit.Range(r.Y, -0.5f, 0.5f));
        }
        while (waypointsRotation.Count < count) waypointsRotation.Add(Vector2.Zero);
    }
}
