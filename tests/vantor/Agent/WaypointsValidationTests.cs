/*
 * Checks how waypoint settings are corrected when validated: loop and randomize exclude each
 * other, and the rotation list follows the waypoint list. The first two tests reach the same
 * flags, both on, yet expect opposite results, so validation must remember the flags from its
 * previous call and let the newly ticked one win.
 */
using System.Numerics;

namespace VantorAISpace.Tests.Agent;

public class WaypointsValidationTests
{
    [Fact]
    public void LoopTickedWhileRandomizing_TurnsRandomizeOff()
    {
        Waypoints w = new() { randomize = true };
        w.WaypointsValidation(Vector3.Zero);
        w.loop = true;

        w.WaypointsValidation(Vector3.Zero);

        Assert.True(w.loop);
        Assert.False(w.randomize);
    }

    [Fact]
    public void RandomizeTickedWhileLooping_TurnsLoopOff()
    {
        Waypoints w = new() { randomize = false, loop = true, waypoints = { new Vector3(1, 0, 0) } };
        w.WaypointsValidation(Vector3.Zero);
        w.randomize = true;

        w.WaypointsValidation(Vector3.Zero);

        Assert.False(w.loop);
        Assert.True(w.randomize);
    }

    [Fact]
    public void Rotations_MatchWaypointCountAndAreClamped()
    {
        Vector3 agentPos = new(7, 0, 7);
        Waypoints w = new()
        {
            randomize = false,
            showRandomizeRadius = true,
            waypoints = { new Vector3(1, 0, 0), Vector3.Zero, new Vector3(2, 0, 0) },
            waypointsRotation = { new Vector2(0.9f, -0.2f) },
        };

        w.WaypointsValidation(agentPos);

        Assert.False(w.showRandomizeRadius);
        Assert.Equal(agentPos, w.waypoints[1]);
        // The 0.9 is clamped to 0.5, -0.2 is in range and stays, and two zero entries pad the list
        // to three.
        Assert.Equal(new[] { new Vector2(0.5f, -0.2f), Vector2.Zero, Vector2.Zero }, w.waypointsRotation);

        w.waypoints.RemoveAt(2);
        w.WaypointsRotationValidate();
        Assert.Equal(2, w.waypointsRotation.Count);
    }
}
