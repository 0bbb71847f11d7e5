using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>Small levels baked for the navigation tests; agent radius 0.5 unless a test says otherwise.</summary>
internal static class NavTestLevels
{
    public static readonly NavBuildSettings Agent = new() { AgentRadius = 0.5f, AgentHeight = 2f, MaxSlope = 45f, StepHeight = 0.4f };

    public static NavQuery Query(NavMesh mesh)
    {
        var query = new NavQuery();
        query.SetMesh(mesh);
        return query;
    }

    /// <summary>A 20 x 20 floor at height 0 around the origin.</summary>
    public static NavMeshBuilder Floor(Log? log = null)
    {
        var builder = new NavMeshBuilder(Agent, log);
        builder.AddFloor(Vector3.Zero, new Vector2(20f, 20f));
        return builder;
    }

    /// <summary>The floor with a 2 x 2 x 2 crate on the origin: grown by the radius it spans -1.5..1.5 in x and z.</summary>
    public static NavMesh FloorWithCrate(Log? log = null)
    {
        var builder = Floor(log);
        builder.AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Quaternion.Identity, walkable: false, obstacle: true);
        return builder.Build();
    }

    /// <summary>
    /// Floor A (x -10..0) at height 0, a ramp (x 0..4) up to floor B (x 4..14) at height 2, all 6 wide (z -3..3).
    /// </summary>
    public static NavMesh RampBetweenFloors()
    {
        var builder = new NavMeshBuilder(Agent);
        builder.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 6f));
        builder.AddRamp(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 0f), 6f);
        builder.AddFloor(new Vector3(9f, 2f, 0f), new Vector2(10f, 6f));
        return builder.Build();
    }

    /// <summary>Two floors (x -10..0 and x 2..12, z -5..5) with a 2 m gap, joined by one two-way jump link at z = 0.</summary>
    public static NavMesh GapWithLink(int area = NavArea.Jump, object? owner = null)
    {
        var builder = new NavMeshBuilder(Agent);
        builder.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddFloor(new Vector3(7f, 0f, 0f), new Vector2(10f, 10f));
        builder.AddOffMeshLink(new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), bidirectional: true, area: area, owner: owner);
        return builder.Build();
    }
}
