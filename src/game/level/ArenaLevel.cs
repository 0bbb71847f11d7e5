using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Level;

/// <summary>
/// "Arena": a walled concrete yard with crates and low walls for cover, a raised platform reached by a ramp,
/// eight respawn points along the walls and a warm late-afternoon sun.
/// </summary>
public static class ArenaLevel
{
    public const float HalfSize = 22f;
    public const float WallHeight = 3.2f;

    /// <summary>The zombies' navigation agent: capsule radius 0.4, height 1.8.</summary>
    public static readonly NavBuildSettings ZombieNav = new() { AgentRadius = 0.4f, AgentHeight = 1.8f, MaxSlope = 40f, StepHeight = 0.35f };

    private static readonly Color Ground = Color.FromBytes(150, 142, 126);
    private static readonly Color GroundStripe = Color.FromBytes(196, 170, 70);
    private static readonly Color Concrete = Color.FromBytes(128, 128, 132);
    private static readonly Color ConcreteDark = Color.FromBytes(92, 94, 100);
    private static readonly Color Crate = Color.FromBytes(150, 104, 58);
    private static readonly Color CrateDark = Color.FromBytes(112, 76, 42);
    private static readonly Color Brick = Color.FromBytes(150, 70, 56);
    private static readonly Color Metal = Color.FromBytes(84, 98, 116);
    private static readonly Color Grass = Color.FromBytes(84, 112, 62);

    public sealed record Layout(Transform[] RespawnPoints, Vector3 PlayerStart, NavMesh Mesh);

    /// <summary>Where the ladder up the platform's west face stands (z) and where zombies drop off its edge (z).</summary>
    public const float LadderZ = 17f, DropZ = 12.5f;

    public static Layout Build(Scene scene)
    {
        var level = new LevelBuilder(scene, "Arena", ZombieNav);
        const float h = HalfSize;

        level.Floor("Yard", Vector3.Zero, new Vector2(h * 2f, h * 2f), Ground);
        // Grass round the yard rather than one sheet under it: the grass beneath the yard is never seen, yet a window
        // would still draw it under half the screen. It reaches a little under the yard's edge, as the sheet did.
        const float fieldHalf = 110f, hole = h - 2f;
        const float band = fieldHalf - hole, bandCenter = (fieldHalf + hole) * 0.5f;
        level.Prop("Field", new Vector3(0f, -0.6f, bandCenter), new Vector3(fieldHalf * 2f, 0.1f, band), Shape.Box, Grass);
        level.Prop("Field", new Vector3(0f, -0.6f, -bandCenter), new Vector3(fieldHalf * 2f, 0.1f, band), Shape.Box, Grass);
        level.Prop("Field", new Vector3(bandCenter, -0.6f, 0f), new Vector3(band, 0.1f, hole * 2f), Shape.Box, Grass);
        level.Prop("Field", new Vector3(-bandCenter, -0.6f, 0f), new Vector3(band, 0.1f, hole * 2f), Shape.Box, Grass);
        for (int i = -2; i <= 2; i++)
            level.Prop("Stripe", new Vector3(i * 8f, 0.01f, 0f), new Vector3(0.25f, 0.02f, h * 1.6f), Shape.Box, GroundStripe);

        // Outer walls with pillars.
        const float t = 0.8f;
        level.Block("Wall N", new Vector3(0f, 0f, h + t * 0.5f), new Vector3(h * 2f + t * 2f, WallHeight, t), Concrete);
        level.Block("Wall S", new Vector3(0f, 0f, -h - t * 0.5f), new Vector3(h * 2f + t * 2f, WallHeight, t), Concrete);
        level.Block("Wall E", new Vector3(h + t * 0.5f, 0f, 0f), new Vector3(t, WallHeight, h * 2f), Concrete);
        level.Block("Wall W", new Vector3(-h - t * 0.5f, 0f, 0f), new Vector3(t, WallHeight, h * 2f), Concrete);
        for (int i = -2; i <= 2; i++)
        {
            float p = i * h * 0.5f;
            level.Block("Pillar", new Vector3(p, 0f, h + t * 0.5f), new Vector3(1.3f, WallHeight + 0.6f, 1.3f), ConcreteDark);
            level.Block("Pillar", new Vector3(p, 0f, -h - t * 0.5f), new Vector3(1.3f, WallHeight + 0.6f, 1.3f), ConcreteDark);
            level.Block("Pillar", new Vector3(h + t * 0.5f, 0f, p), new Vector3(1.3f, WallHeight + 0.6f, 1.3f), ConcreteDark);
            level.Block("Pillar", new Vector3(-h - t * 0.5f, 0f, p), new Vector3(1.3f, WallHeight + 0.6f, 1.3f), ConcreteDark);
        }

        // Crate stacks.
        (float x, float z, float yaw)[] crates =
        {
            (-9f, 7f, 10f), (-7.6f, 7.4f, -5f), (8f, -9f, 20f), (10f, 4f, 0f), (-12f, -8f, 35f),
            (3f, 12f, 15f), (-3f, -13f, -20f), (14f, 13f, 5f),
        };
        foreach (var (x, z, yaw) in crates)
        {
            level.Block("Crate", new Vector3(x, 0f, z), new Vector3(1.3f, 1.3f, 1.3f), Crate, yaw);
        }
        level.Prop("Crate top", new Vector3(-8.3f, 1.3f + 0.5f, 7.2f), new Vector3(1f, 1f, 1f), Shape.Box, CrateDark);

        // Low walls: waist-high cover.
        level.Block("Low wall", new Vector3(-4f, 0f, 3f), new Vector3(4.5f, 1.1f, 0.5f), Brick);
        level.Block("Low wall", new Vector3(5f, 0f, -3.5f), new Vector3(0.5f, 1.1f, 4.5f), Brick);
        level.Block("Low wall", new Vector3(-14f, 0f, 2f), new Vector3(0.5f, 1.1f, 5f), Brick);
        level.Block("Low wall", new Vector3(6f, 0f, 9f), new Vector3(5f, 1.1f, 0.5f), Brick, 25f);
        level.Block("Low wall", new Vector3(-6f, 0f, -7f), new Vector3(5f, 1.1f, 0.5f), Brick, -30f);

        // Raised platform in the north-east corner with a ramp down to the yard.
        const float platformHeight = 1.6f;
        var platformCenter = new Vector3(15f, 0f, 15f);
        level.Block("Platform", platformCenter, new Vector3(10f, platformHeight, 10f), Metal, walkableTop: true, layer: Layers.Ground);
        level.Ramp("Ramp", new Vector3(15f, 0f, 2f), new Vector3(15f, platformHeight, 10f), 3.2f, Metal);
        PlatformClimbs(level, scene, platformHeight);

        // Lamps for a bit of life on the walls.
        for (int i = -1; i <= 1; i += 2)
        {
            level.Prop("Lamp", new Vector3(i * 11f, WallHeight - 0.4f, h - 0.1f), new Vector3(0.8f, 0.3f, 0.3f), Shape.Box, Color.FromBytes(255, 236, 170), unlit: true);
            level.Prop("Lamp", new Vector3(i * 11f, WallHeight - 0.4f, -h + 0.1f), new Vector3(0.8f, 0.3f, 0.3f), Shape.Box, Color.FromBytes(255, 236, 170), unlit: true);
        }

        // Respawn points along the walls, facing into the yard.
        Vector3[] spawnSpots =
        {
            new(-18f, 0f, 18f), new(0f, 0f, 19f), new(-19f, 0f, 0f), new(19f, 0f, -2f),
            new(-18f, 0f, -18f), new(0f, 0f, -19f), new(18f, 0f, -18f), new(-10f, 0f, 19f),
        };
        var respawns = new Transform[spawnSpots.Length];
        for (int i = 0; i < spawnSpots.Length; i++)
        {
            var point = scene.CreateObject($"Respawn {i + 1}", level.Root);
            point.Transform.Position = spawnSpots[i];
            point.Transform.Rotation = MathX.LookRotation(-spawnSpots[i] with { Y = 0f });
            respawns[i] = point.Transform;
        }

        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.8f);
        sun.Ambient = new Color(0.34f, 0.36f, 0.42f);

        var mesh = level.Bake();
        return new Layout(respawns, new Vector3(0f, 0f, -4f), mesh);
    }

    /// <summary>
    /// The platform's west face: a ladder in a bay of two low walls (climbers walk in head-on, so they stand right at
    /// the rungs), a gap in the rail where zombies drop off the edge, and the rail between.
    /// </summary>
    private static void PlatformClimbs(LevelBuilder level, Scene scene, float platformHeight)
    {
        const float face = 10f;
        // Rungs 0.55 off the face: a zombie (radius 0.4) about to cross stands 0.3 in front of them.
        Ladder.Build(scene, level.Root, new Vector3(face - 0.55f, 0f, LadderZ), -Vector3.UnitX, platformHeight, 0.55f);
        level.Block("Ladder bay", new Vector3(face - 0.9f, 0f, LadderZ + 0.75f), new Vector3(1.8f, 0.9f, 0.2f), ConcreteDark);
        level.Block("Ladder bay", new Vector3(face - 0.9f, 0f, LadderZ - 0.75f), new Vector3(1.8f, 0.9f, 0.2f), ConcreteDark);
        level.OffMeshLink(new Vector3(face - 0.45f, 0f, LadderZ), new Vector3(face + 0.6f, platformHeight, LadderZ), false, NavLinkKind.Ladder);
        level.OffMeshLink(new Vector3(face + 0.5f, platformHeight, DropZ), new Vector3(face - 1.1f, 0f, DropZ), false);

        // The rail along the west edge, open at the ladder and at the drop.
        (float from, float to)[] rails = { (10f, DropZ - 0.7f), (DropZ + 0.7f, LadderZ - 0.6f), (LadderZ + 0.6f, 20f) };
        foreach (var (from, to) in rails)
            level.Prop("Rail", new Vector3(face + 0.2f, platformHeight + 0.5f, (from + to) * 0.5f), new Vector3(0.1f, 1f, to - from), Shape.Box, ConcreteDark);
    }
}
