using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>Small builders for scenery made of lit shapes (scene builders only).</summary>
public static class Props
{
    public static SceneObject Shape(Scene scene, string name, Shape shape, Vector3 position, Vector3 size, Color color,
        Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        if (parent == null) obj.Transform.Position = position;
        else obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return obj;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, Color color, float yawDegrees = 0f)
    {
        var obj = Shape(scene, name, Tessar.Platform.Shape.Box, position, size, color);
        obj.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
        return obj;
    }

    /// <summary>
    /// A square of paving that shows 2 cm above the ground plane, so the two never fight, over a collider on the
    /// ground layer whose top, the walkable one, is at <paramref name="top"/>. Returns the collider's object.
    /// </summary>
    public static SceneObject PavedFloor(Scene scene, string pavingName, string floorName, float top, float size, Color paving)
    {
        Box(scene, pavingName, new Vector3(0f, top - 0.03f, 0f), new Vector3(size, 0.1f, size), paving);
        SceneObject floor = scene.CreateObject(floorName, new Vector3(0f, top - 0.05f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 0.1f, size);
        return floor;
    }

    /// <summary>
    /// A large ground plane just below y = 0: floors and yards laid with their top at 0 must win the depth test
    /// over it, or the two flicker into stripes in the distance.
    /// </summary>
    public static SceneObject Ground(Scene scene, float size, Color color) =>
        Shape(scene, "Ground", Tessar.Platform.Shape.Plane, new Vector3(0f, -0.03f, 0f), new Vector3(size, 1f, size), color);

    /// <summary>A trunk and a round crown standing on the ground at <paramref name="position"/>.</summary>
    public static SceneObject Tree(Scene scene, Vector3 position, float height, Color leaves)
    {
        var tree = scene.CreateObject("Tree");
        tree.Transform.Position = position;
        float trunk = height * 0.45f;
        Shape(scene, "Trunk", Tessar.Platform.Shape.Cylinder, new Vector3(0f, trunk * 0.5f, 0f),
            new Vector3(height * 0.09f, trunk, 0f), new Color(0.42f, 0.29f, 0.18f), tree.Transform);
        float crown = height * 0.62f;
        Shape(scene, "Crown", Tessar.Platform.Shape.Sphere, new Vector3(0f, trunk + crown * 0.38f, 0f),
            new Vector3(crown), leaves, tree.Transform);
        return tree;
    }

    /// <summary>The scene's sun: pitched down by <paramref name="elevation"/>, turned by <paramref name="heading"/> (degrees).</summary>
    public static DirectionalLight Sun(Scene scene, float elevation, float heading, Color color, Color ambient, float intensity = 1f)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(elevation, heading, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = color;
        light.Ambient = ambient;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>The main camera (tagged "MainCamera") at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 target, Color sky, float fieldOfView = 60f)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.Background = sky;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>The demo's name at the top left and its key hint along the bottom of the screen.</summary>
    public static void TitleAndHint(Scene scene, string titleText, string hintText)
    {
        var title = scene.CreateObject("Title").AddComponent<UIText>();
        title.Text = titleText;
        title.Size = 30;
        title.Bold = true;
        title.Offset = new Vector2(24f, 18f);
        var hint = scene.CreateObject("Hint").AddComponent<UIText>();
        hint.Text = hintText;
        hint.Size = 16;
        hint.Anchor = UIAnchor.BottomLeft;
        hint.Offset = new Vector2(24f, -18f);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
    }
}
