using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.Demos.Firefight;

/// <summary>
/// The firefight's yard: paving walled in on four sides, with low walls and crates to crouch behind and high walls
/// to stand behind, all on the cover layer, baked into a navigation mesh for agents 0.4 in radius. The player starts
/// in the south, the squad holds the north.
/// </summary>
public static class FirefightYard
{
    public const float Half = 22f;
    public const float LowHeight = 1.1f;
    public const float HighHeight = 2.6f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -11f);

    private static readonly Color Paving = new(0.6f, 0.58f, 0.53f);
    private static readonly Color Concrete = new(0.66f, 0.66f, 0.64f);
    private static readonly Color Brick = new(0.55f, 0.36f, 0.3f);
    private static readonly Color Crate = new(0.7f, 0.5f, 0.28f);
    private static readonly Color Boundary = new(0.42f, 0.4f, 0.38f);

    private enum Kind { Low, High, Crate }

    /// <summary>Cover as (kind, centre of the base, width along x, depth along z).</summary>
    private static readonly (Kind kind, Vector3 at, float width, float depth)[] Cover =
    {
        // The north, where the squad starts.
        (Kind.High, new Vector3(-4f, 0f, 11f), 5f, 0.5f),
        (Kind.High, new Vector3(11f, 0f, 13f), 0.5f, 5f),
        (Kind.High, new Vector3(-14f, 0f, 12f), 4f, 0.5f),
        (Kind.Low, new Vector3(5f, 0f, 8f), 4f, 0.4f),
        (Kind.High, new Vector3(-9f, 0f, 4f), 4f, 0.5f),
        (Kind.Crate, new Vector3(1f, 0f, 15f), 1.2f, 1.2f),
        (Kind.Crate, new Vector3(16f, 0f, 6f), 1.2f, 1.2f),
        // The middle ground.
        (Kind.Low, new Vector3(0f, 0f, 1f), 3.5f, 0.4f),
        (Kind.Low, new Vector3(-14f, 0f, -3f), 0.4f, 4f),
        (Kind.Low, new Vector3(13f, 0f, -2f), 0.4f, 4f),
        (Kind.High, new Vector3(9f, 0f, 0f), 4f, 0.5f),
        (Kind.Crate, new Vector3(-6f, 0f, -2f), 1.2f, 1.2f),
        (Kind.Crate, new Vector3(4f, 0f, 3.5f), 1.2f, 1.2f),
        (Kind.Crate, new Vector3(-17f, 0f, 4f), 1.2f, 1.2f),
        // The player's side.
        (Kind.Low, new Vector3(-5f, 0f, -12f), 3.5f, 0.4f),
        (Kind.Low, new Vector3(6f, 0f, -13f), 3.5f, 0.4f),
        (Kind.High, new Vector3(-12f, 0f, -14f), 0.5f, 4f),
        (Kind.Crate, new Vector3(14f, 0f, -12f), 1.2f, 1.2f),
    };

    public static void Build(Scene scene)
    {
        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        nav.AddFloor(Vector3.Zero, new Vector2(2f * Half, 2f * Half));

        Props.PavedFloor(scene, "Yard", "Yard Floor", 0f, 2f * Half, Paving);

        for (int i = 0; i < Cover.Length; i++)
        {
            var (kind, at, width, depth) = Cover[i];
            float height = kind == Kind.High ? HighHeight : kind == Kind.Low ? LowHeight : 1.2f;
            Color color = kind == Kind.High ? Brick : kind == Kind.Low ? Concrete : Crate;
            string name = kind == Kind.High ? "High Wall" : kind == Kind.Low ? "Low Wall" : "Crate";
            AddBlock(scene, nav, name, at, new Vector3(width, height, depth), color, Layers.Cover);
        }

        // The yard's own walls: tall, and not cover (nobody hides against the edge of the world).
        float h = 3.2f;
        AddBlock(scene, nav, "North Wall", new Vector3(0f, 0f, Half + 0.3f), new Vector3(2f * Half + 1.2f, h, 0.6f), Boundary, Layers.Obstacle);
        AddBlock(scene, nav, "South Wall", new Vector3(0f, 0f, -Half - 0.3f), new Vector3(2f * Half + 1.2f, h, 0.6f), Boundary, Layers.Obstacle);
        AddBlock(scene, nav, "East Wall", new Vector3(Half + 0.3f, 0f, 0f), new Vector3(0.6f, h, 2f * Half), Boundary, Layers.Obstacle);
        AddBlock(scene, nav, "West Wall", new Vector3(-Half - 0.3f, 0f, 0f), new Vector3(0.6f, h, 2f * Half), Boundary, Layers.Obstacle);

        scene.Navigation.SetMesh(nav.Build());
    }

    private static void AddBlock(Scene scene, NavMeshBuilder nav, string name, Vector3 baseCenter, Vector3 size, Color color, int layer)
    {
        Vector3 center = baseCenter + new Vector3(0f, size.Y / 2f, 0f);
        SceneObject box = Props.Box(scene, name, center, size, color);
        box.Layer = layer;
        box.AddComponent<BoxCollider>().Size = size;
        nav.AddBox(center, size, Quaternion.Identity, walkable: false, obstacle: true);
    }
}
