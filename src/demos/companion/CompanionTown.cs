using System.Numerics;
using Tessar.Game.Level;
using Tessar.Platform;

namespace Tessar.Demos.Companion;

/// <summary>
/// A small town for the companion demo: a square with a well, four streets between rows of houses, a fenced
/// garden, market stalls and, at the east end, an open-fronted shelter with a lamp that lights when someone reaches
/// it. Baked into a navigation mesh for agents of radius 0.4.
/// </summary>
public static class CompanionTown
{
    public const float HalfSize = 26f;

    /// <summary>Inside the shelter, where a civilian runs to.</summary>
    public static readonly Vector3 ShelterSpot = new(21.5f, 0f, -15.5f);

    public static readonly Vector3 PlayerStart = new(0f, 0f, -20f);

    private static readonly NavBuildSettings Nav = new() { AgentRadius = 0.4f, AgentHeight = 1.8f, MaxSlope = 40f, StepHeight = 0.35f };

    private static readonly Color Cobbles = Color.FromBytes(146, 138, 124);
    private static readonly Color Grass = Color.FromBytes(86, 118, 64);
    private static readonly Color Plaster = Color.FromBytes(214, 200, 172);
    private static readonly Color PlasterWarm = Color.FromBytes(206, 176, 140);
    private static readonly Color Roof = Color.FromBytes(150, 66, 50);
    private static readonly Color RoofDark = Color.FromBytes(104, 60, 52);
    private static readonly Color Wood = Color.FromBytes(120, 86, 56);
    private static readonly Color Stone = Color.FromBytes(120, 120, 124);
    private static readonly Color Awning = Color.FromBytes(60, 120, 150);

    /// <summary>Houses as (centre of the base, size, roof colour).</summary>
    private static readonly (Vector3 at, Vector3 size, Color roof)[] Houses =
    {
        (new Vector3(-17f, 0f, 17f), new Vector3(10f, 4f, 8f), Roof),
        (new Vector3(-3f, 0f, 18f), new Vector3(8f, 5f, 7f), RoofDark),
        (new Vector3(10f, 0f, 17f), new Vector3(9f, 4f, 8f), Roof),
        (new Vector3(-18f, 0f, 2f), new Vector3(8f, 4.5f, 9f), RoofDark),
        (new Vector3(17f, 0f, 3f), new Vector3(8f, 4f, 8f), Roof),
        (new Vector3(-17f, 0f, -14f), new Vector3(9f, 4f, 7f), Roof),
        (new Vector3(12f, 0f, -17f), new Vector3(6f, 3.5f, 5f), RoofDark),
    };

    /// <summary>The town: ground, houses, square, garden, stalls and shelter; returns the shelter's lamp.</summary>
    public static ShapeRenderer Build(Scene scene)
    {
        var level = new LevelBuilder(scene, "Town", Nav);
        level.Floor("Streets", Vector3.Zero, new Vector2(2f * HalfSize, 2f * HalfSize), Cobbles);
        level.Prop("Fields", new Vector3(0f, -0.6f, 0f), new Vector3(240f, 0.1f, 240f), Shape.Box, Grass);

        for (int i = 0; i < Houses.Length; i++)
        {
            var (at, size, roof) = Houses[i];
            level.Block("House", at, size, i % 2 == 0 ? Plaster : PlasterWarm);
            level.Prop("Roof", at + new Vector3(0f, size.Y + 0.35f, 0f), new Vector3(size.X + 0.6f, 0.7f, size.Z + 0.6f), Shape.Box, roof);
            level.Prop("Door", at + new Vector3(0f, 1.1f, -size.Z / 2f - 0.03f), new Vector3(1.2f, 2.2f, 0.06f), Shape.Box, Wood);
        }

        // The square's well stands on the world's origin, which the agents read as "no point": nobody stands there.
        level.Block("Well", Vector3.Zero, new Vector3(2.4f, 1f, 2.4f), Stone);
        level.Prop("Well roof", new Vector3(0f, 2.4f, 0f), new Vector3(2.8f, 0.25f, 2.8f), Shape.Box, RoofDark);

        // A fenced garden with a gap to walk in.
        level.Block("Fence", new Vector3(-6f, 0f, -8f), new Vector3(8f, 1f, 0.2f), Wood);
        level.Block("Fence", new Vector3(-10f, 0f, -4f), new Vector3(0.2f, 1f, 8f), Wood);
        level.Block("Fence", new Vector3(-7f, 0f, 0f), new Vector3(6f, 1f, 0.2f), Wood);
        level.Prop("Garden", new Vector3(-6f, 0.02f, -4f), new Vector3(7.6f, 0.04f, 7.6f), Shape.Box, Grass);

        // Market stalls east of the square.
        for (int i = 0; i < 3; i++)
        {
            Vector3 at = new(8f + i * 4f, 0f, 8f);
            level.Block("Stall", at, new Vector3(2.2f, 1f, 1.4f), Wood);
            level.Prop("Awning", at + new Vector3(0f, 2.2f, 0f), new Vector3(2.6f, 0.12f, 2f), Shape.Box, Awning);
        }

        // The shelter: three walls and a roof, open to the west.
        Vector3 s = new(21.5f, 0f, -15.5f);
        level.Block("Shelter wall", s + new Vector3(2f, 0f, 0f), new Vector3(0.3f, 2.6f, 4.3f), Stone);
        level.Block("Shelter wall", s + new Vector3(0f, 0f, 2f), new Vector3(4.3f, 2.6f, 0.3f), Stone);
        level.Block("Shelter wall", s + new Vector3(0f, 0f, -2f), new Vector3(4.3f, 2.6f, 0.3f), Stone);
        level.Prop("Shelter roof", s + new Vector3(0f, 2.75f, 0f), new Vector3(4.8f, 0.3f, 4.8f), Shape.Box, Color.FromBytes(70, 110, 70));
        SceneObject lamp = level.Prop("Shelter lamp", s + new Vector3(-2.3f, 2.3f, 0f), new Vector3(0.35f), Shape.Sphere,
            Color.FromBytes(90, 90, 90), unlit: true);

        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = MathX.Euler(50f, -40f, 0f);
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Ambient = new Color(0.36f, 0.38f, 0.44f);

        level.Bake();
        return lamp.GetComponent<ShapeRenderer>()!;
    }
}
