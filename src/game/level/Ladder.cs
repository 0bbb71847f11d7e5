using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Level;

/// <summary>
/// A ladder against a wall: two rails and a rung every <see cref="RungSpacing"/> metres (the spacing the climbing
/// clip's hands and feet step by), held off the wall by brackets at the top, with rails running on above the top as
/// handholds. Its root stands at the foot of the rungs on <see cref="Layers.Ladder"/> and carries a trigger collider
/// in front of the rungs, where a climber stands, so agents find it at a link and nothing bumps into it.
/// </summary>
public static class Ladder
{
    public const float RungSpacing = 0.3f;
    public const float Width = 0.5f;

    /// <summary>How far in front of the rungs a climber stands, so hands and feet of the climbing clip meet them.</summary>
    public const float ClimberDistance = 0.3f;

    private const float RailThickness = 0.06f;
    private const float RungThickness = 0.045f;
    private const float HandholdHeight = 0.9f;

    private static readonly Color Steel = Color.FromBytes(196, 158, 52);
    private static readonly Color Bracket = Color.FromBytes(90, 92, 98);

    /// <summary>
    /// A ladder whose rungs rise from <paramref name="foot"/> to <paramref name="height"/> above it, facing the climber
    /// along <paramref name="facing"/> (horizontal, away from the wall), its rungs <paramref name="standOff"/> metres
    /// in front of the wall.
    /// </summary>
    public static SceneObject Build(Scene scene, Transform? parent, Vector3 foot, Vector3 facing, float height, float standOff)
    {
        facing.Y = 0f;
        facing = MathX.Normalized(facing);
        if (facing == Vector3.Zero) facing = Vector3.UnitZ;

        var root = scene.CreateObject("Ladder", parent);
        root.Layer = Layers.Ladder;
        // Forward points at the wall: a climber facing the ladder faces the way the ladder does.
        root.Transform.SetPositionAndRotation(foot, MathX.LookRotation(-facing));
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(Width + 0.2f, height + 0.4f, ClimberDistance + 0.15f);
        reach.Center = new Vector3(0f, (height + 0.4f) * 0.5f, -(ClimberDistance + 0.15f) * 0.5f + 0.05f);

        float railHeight = height + HandholdHeight;
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, root, "Rail", new Vector3(side * Width * 0.5f, railHeight * 0.5f, 0f),
                new Vector3(RailThickness, railHeight, RailThickness), Steel);
            Part(scene, root, "Bracket", new Vector3(side * Width * 0.5f, height - 0.15f, standOff * 0.5f),
                new Vector3(RailThickness, RailThickness, standOff), Bracket);
        }
        for (float y = RungSpacing; y < railHeight - 0.1f; y += RungSpacing)
            Part(scene, root, "Rung", new Vector3(0f, y, 0f), new Vector3(Width, RungThickness, RungThickness), Steel);
        return root;
    }

    private static void Part(Scene scene, SceneObject root, string name, Vector3 local, Vector3 size, Color color)
    {
        var part = scene.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = local;
        var shape = part.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Size = size;
        shape.Color = color;
    }
}
