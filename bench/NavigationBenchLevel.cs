using System.Numerics;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>
/// The level the navigation benchmarks run on: a 60 x 60 yard with 64 crates turned at random, a raised platform with a
/// ramp, and a second platform joined by a jump link, cut into 5 m tiles: about 450 polygons. Also the random query ends, all on the mesh.
/// </summary>
internal static class NavigationBenchLevel
{
    public const float HalfSize = 30f;

    public static NavMesh Build(int seed = 5)
    {
        var random = new Random(seed);
        var builder = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.35f, MaxSlope = 40f, TileSize = 5f });
        builder.AddFloor(Vector3.Zero, new Vector2(HalfSize * 2f, HalfSize * 2f));
        for (int ix = 0; ix < 8; ix++)
            for (int iz = 0; iz < 8; iz++)
            {
                if (ix >= 6 && iz >= 6) continue;
                var centre = new Vector3(-24f + ix * 6.5f + (float)random.NextDouble() * 2f, 0.6f, -24f + iz * 6.5f + (float)random.NextDouble() * 2f);
                var size = new Vector3(1f + (float)random.NextDouble() * 1.5f, 1.2f, 1f + (float)random.NextDouble() * 2.5f);
                builder.AddBox(centre, size, MathX.Euler(0f, (float)random.NextDouble() * 90f, 0f), walkable: false, obstacle: true);
            }
        builder.AddBox(new Vector3(22f, 0.8f, 22f), new Vector3(10f, 1.6f, 10f), Quaternion.Identity, walkable: true, obstacle: true);
        builder.AddRamp(new Vector3(22f, 0f, 9f), new Vector3(22f, 1.6f, 17f), 3f);
        builder.AddBox(new Vector3(22f, 0.8f, 8f - 12f), new Vector3(6f, 1.6f, 6f), Quaternion.Identity, walkable: true, obstacle: true);
        builder.AddOffMeshLink(new Vector3(22f, 1.6f, -1f), new Vector3(22f, 0f, 1.5f), bidirectional: false);
        return builder.Build();
    }

    /// <summary>
    /// An open field <paramref name="halfSize"/> * 2 across with crates as dense as on the yard (one per 6.5 m cell) and
    /// a raised pen in one corner that nothing leads up to, cut into 5 m tiles.
    /// </summary>
    public static NavMesh Field(float halfSize, int seed = 5)
    {
        var random = new Random(seed);
        var builder = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.35f, MaxSlope = 40f, TileSize = 5f });
        builder.AddFloor(Vector3.Zero, new Vector2(halfSize * 2f, halfSize * 2f));
        int cells = (int)((halfSize * 2f - 12f) / 6.5f);
        for (int ix = 0; ix < cells; ix++)
            for (int iz = 0; iz < cells; iz++)
            {
                if (ix >= cells - 2 && iz >= cells - 2) continue;
                var centre = new Vector3(6f - halfSize + ix * 6.5f + (float)random.NextDouble() * 2f, 0.6f, 6f - halfSize + iz * 6.5f + (float)random.NextDouble() * 2f);
                var size = new Vector3(1f + (float)random.NextDouble() * 1.5f, 1.2f, 1f + (float)random.NextDouble() * 2.5f);
                builder.AddBox(centre, size, MathX.Euler(0f, (float)random.NextDouble() * 90f, 0f), walkable: false, obstacle: true);
            }
        builder.AddBox(PenCentre(halfSize), new Vector3(6f, 1.6f, 6f), Quaternion.Identity, walkable: true, obstacle: true);
        return builder.Build();
    }

    private static Vector3 PenCentre(float halfSize) => new(halfSize - 8f, 0.8f, halfSize - 8f);

    /// <summary>Points on the field's pen, which no floor point reaches.</summary>
    public static Vector3[] PenPoints(NavQuery query, float halfSize, int count, int seed = 13)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        Vector3 centre = PenCentre(halfSize);
        for (int i = 0; i < count;)
        {
            var p = new Vector3(centre.X + (float)(random.NextDouble() * 2 - 1) * 2f, 1.6f, centre.Z + (float)(random.NextDouble() * 2 - 1) * 2f);
            if (query.SamplePosition(p, out var hit, 0.05f, NavArea.AllAreas)) points[i++] = hit.Position;
        }
        return points;
    }

    /// <summary>
    /// Points on the second platform, which its jump link leaves but nothing leads up to: goals no floor point reaches.
    /// </summary>
    public static Vector3[] CutOffPoints(NavQuery query, int count, int seed = 13)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count;)
        {
            var p = new Vector3(22f + (float)(random.NextDouble() * 2 - 1) * 2f, 1.6f, -4f + (float)(random.NextDouble() * 2 - 1) * 2f);
            if (query.SamplePosition(p, out var hit, 0.05f, NavArea.AllAreas)) points[i++] = hit.Position;
        }
        return points;
    }

    /// <summary><paramref name="count"/> points on the walkable floor, chosen with a fixed seed.</summary>
    public static Vector3[] Points(NavQuery query, int count, int seed = 9, float halfSize = HalfSize)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count;)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * halfSize, 0f, (float)(random.NextDouble() * 2 - 1) * halfSize);
            if (query.SamplePosition(p, out var hit, 0.05f, NavArea.AllAreas)) points[i++] = hit.Position;
        }
        return points;
    }
}
