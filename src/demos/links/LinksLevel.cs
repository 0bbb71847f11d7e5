using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Level;
using Tessar.Platform;

namespace Tessar.Demos.Links;

/// <summary>
/// Two yards on either side of a pit, joined only by links: a jump across the pit and a pair of teleport pads. The
/// east yard has a tower with a ladder up its west wall and a ledge to drop from on its north side; the west yard a
/// raised walkway that only a jump up reaches, with a drop off its south side. Links are components, so the scene's
/// keys can move and switch them while agents use them.
/// </summary>
public static class LinksLevel
{
    public static readonly NavBuildSettings Agent = new() { AgentRadius = 0.5f, AgentHeight = 2f, MaxSlope = 40f, StepHeight = 0.4f };

    public const float TowerHeight = 3f;
    public const float WalkwayHeight = 1.2f;
    public const float GapZ1 = -3f, GapZ2 = 3f;

    private static readonly Color Yard = new(0.68f, 0.66f, 0.6f);
    private static readonly Color PitFloor = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Brick = new(0.62f, 0.34f, 0.27f);
    private static readonly Color Stone = new(0.56f, 0.56f, 0.58f);
    private static readonly Color Pad = new(0.75f, 0.45f, 1f);
    private static readonly Color Marker = new(1f, 0.62f, 0.15f);

    public sealed record Links(OffMeshLink Gap, OffMeshLink Pads, ShapeRenderer[] PadLights, SceneObject GapMarker);

    public static Links Build(Scene scene)
    {
        var level = new LevelBuilder(scene, "Links", Agent);
        Props.Shape(scene, "Low ground", Shape.Plane, new Vector3(0f, -2f, 0f), new Vector3(300f, 1f, 300f), new Color(0.36f, 0.5f, 0.28f));
        level.Floor("West yard", new Vector3(-8.75f, 0f, 0f), new Vector2(14.5f, 24f), Yard, thickness: 2f);
        level.Floor("East yard", new Vector3(8.75f, 0f, 0f), new Vector2(14.5f, 24f), Yard, thickness: 2f);
        level.Prop("Pit floor", new Vector3(0f, -1.95f, 0f), new Vector3(3f, 0.05f, 24f), Shape.Box, PitFloor);

        level.Block("Tower", new Vector3(9f, 0f, 6f), new Vector3(6f, TowerHeight, 5f), Brick, walkableTop: true, layer: Layers.Ground);
        level.Block("Walkway", new Vector3(-9f, 0f, 8f), new Vector3(10f, WalkwayHeight, 2.4f), Stone, walkableTop: true, layer: Layers.Ground);
        // The rungs stand 0.8 off the tower, and two low walls make a bay that climbers walk into head-on, so one about
        // to cross stands right in front of them.
        Ladder.Build(scene, level.Root, new Vector3(5.2f, 0f, 6f), -Vector3.UnitX, TowerHeight, 0.8f);
        level.Block("Ladder bay", new Vector3(5f, 0f, 6.85f), new Vector3(2f, 0.9f, 0.2f), Stone);
        level.Block("Ladder bay", new Vector3(5f, 0f, 5.15f), new Vector3(2f, 0.9f, 0.2f), Stone);
        level.Bake();

        var root = level.Root;
        var gap = Link(scene, root, "Pit jump", new Vector3(-2f, 0f, GapZ1), new Vector3(2f, 0f, GapZ1), true, NavLinkKind.Jump);
        var marker = scene.CreateObject("Jump marker", root);
        marker.Transform.Position = new Vector3(0f, 0.02f, GapZ1);
        var markerShape = marker.AddComponent<ShapeRenderer>();
        markerShape.Shape = Shape.Box;
        markerShape.Size = new Vector3(5f, 0.04f, 0.25f);
        markerShape.Color = Marker;
        markerShape.Unlit = true;

        var pads = Link(scene, root, "Teleport pads", new Vector3(-12f, 0f, -9f), new Vector3(12f, 0f, -9f), true, NavLinkKind.Teleport);
        pads.CostOverride = 12f;
        var lights = new[] { PadLight(scene, root, new Vector3(-12f, 0f, -9f)), PadLight(scene, root, new Vector3(12f, 0f, -9f)) };

        // Up the ladder, off the tower's north ledge; up onto the walkway from its east end, off its south side.
        // Costly, so that only agents headed up there go up.
        Link(scene, root, "Ladder", new Vector3(5.4f, 0f, 6f), new Vector3(6.6f, TowerHeight, 6f), false, NavLinkKind.Ladder).CostOverride = 30f;
        Link(scene, root, "Tower ledge", new Vector3(9f, TowerHeight, 8f), new Vector3(9f, 0f, 9.6f), false, NavLinkKind.Jump).CostOverride = 30f;
        Link(scene, root, "Walkway step", new Vector3(-3.3f, 0f, 8f), new Vector3(-4.6f, WalkwayHeight, 8f), true, NavLinkKind.Jump).CostOverride = 20f;
        Link(scene, root, "Walkway edge", new Vector3(-11f, WalkwayHeight, 7.3f), new Vector3(-11f, 0f, 5.8f), false, NavLinkKind.Jump).CostOverride = 20f;
        return new Links(gap, pads, lights, marker);
    }

    private static OffMeshLink Link(Scene scene, Transform root, string name, Vector3 from, Vector3 to, bool bothWays, NavLinkKind kind)
    {
        var start = scene.CreateObject(name, root);
        start.Transform.Position = from;
        var end = scene.CreateObject(name + " end", root);
        end.Transform.Position = to;
        var link = start.AddComponent<OffMeshLink>();
        link.StartTransform = start.Transform;
        link.EndTransform = end.Transform;
        link.Bidirectional = bothWays;
        link.Kind = kind;
        return link;
    }

    private static ShapeRenderer PadLight(Scene scene, Transform root, Vector3 at)
    {
        var pad = scene.CreateObject("Teleport pad", root);
        pad.Transform.Position = at + new Vector3(0f, 0.03f, 0f);
        var shape = pad.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Cylinder;
        shape.Size = new Vector3(1.6f, 0.06f, 1.6f);
        shape.Color = Pad;
        shape.Unlit = true;
        return shape;
    }
}
