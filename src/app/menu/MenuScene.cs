/*
 * Builds the menu's scene: light, camera, a small village of simple shapes, and the object that
 * runs the menu. Register hands Build to the scene registry under the menu's name. Build places
 * ground, roads, houses, figures and trees around the origin, which is also where MenuBackdrop
 * centres its orbit, and adds MenuController, which creates the user interface itself.
 */
using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>The scene "Menu": the scene list over a small dusk diorama that the camera circles.</summary>
internal static class MenuScene
{
    public const string Description = "The scene menu: every scene with its description and controls.";
    public const string Controls = "Up/Down or the mouse to choose, Enter or a click to start, Esc to quit.";

    private static readonly Color Sky = new(0.7f, 0.72f, 0.82f);
    private static readonly Color Ground = new(0.38f, 0.46f, 0.3f);
    private static readonly Color Road = new(0.32f, 0.31f, 0.3f);
    private static readonly Color Wall = new(0.55f, 0.5f, 0.46f);
    private static readonly Color Roof = new(0.45f, 0.2f, 0.17f);
    private static readonly Color Crate = new(0.7f, 0.5f, 0.3f);
    private static readonly Color Walker = new(0.42f, 0.55f, 0.38f);
    private static readonly Color Shirt = new(0.38f, 0.3f, 0.42f);

    public static void Register(SceneRegistry registry) =>
        registry.Register(AppOptions.MenuScene, Description, Controls, Build);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 38f, 60f, new Color(1f, 0.86f, 0.68f), new Color(0.42f, 0.44f, 0.54f), 1.15f);
        // This position is only a start: MenuBackdrop moves and turns the camera from its first
        // frame on.
        var camera = Props.MainCamera(scene, new Vector3(0f, 6f, -16f), Vector3.Zero, Sky, 50f);
        camera.FogDensity = 0.009f;
        camera.SceneObject.AddComponent<MenuBackdrop>();

        Props.Ground(scene, 400f, Ground);
        Props.Box(scene, "Road", new Vector3(0f, 0.02f, 0f), new Vector3(5f, 0.04f, 60f), Road);
        // Raised by 0.001 over the other road, because two top faces at the same height would
        // flicker where the roads cross.
        Props.Box(scene, "Road", new Vector3(0f, 0.021f, 0f), new Vector3(60f, 0.04f, 4f), Road);
        House(scene, new Vector3(-7f, 0f, 6f), 8f, 5f, 4f, 10f);
        House(scene, new Vector3(7.5f, 0f, 7f), 6f, 6f, 5.5f, -6f);
        House(scene, new Vector3(-8f, 0f, -7f), 6f, 5f, 3.5f, 4f);
        House(scene, new Vector3(8f, 0f, -8f), 7f, 5f, 4.5f, -12f);
        // Boxes are placed by their centre, so a crate of height 1 sits at 0.5 and the next, 0.8
        // high, at 0.4.
        Props.Box(scene, "Crate", new Vector3(2.8f, 0.5f, 2.6f), Vector3.One, Crate, 15f);
        Props.Box(scene, "Crate", new Vector3(3.6f, 0.4f, 3.4f), new Vector3(0.8f), Crate, -20f);
        Props.Box(scene, "Car", new Vector3(-1.2f, 0.6f, -4f), new Vector3(1.8f, 1.1f, 4f), new Color(0.25f, 0.35f, 0.5f), 8f);
        Props.Box(scene, "Car Roof", new Vector3(-1.15f, 1.4f, -3.9f), new Vector3(1.6f, 0.6f, 2.2f), new Color(0.2f, 0.28f, 0.4f), 8f);
        for (int i = 0; i < 5; i++)
        {
            // Spreads five figures over the circle at 20, 92, 164, 236 and 308 degrees, each
            // further out than the last: the sideways radius grows from 3 to 7, the other from 2.5
            // to 5.7.
            float angle = i * 72f + 20f;
            var at = new Vector3(MathF.Sin(angle * MathX.Deg2Rad) * (3f + i), 0f, MathF.Cos(angle * MathX.Deg2Rad) * (2.5f + i * 0.8f));
            // Adding 180 would turn a figure back towards the middle; 160 leaves it slightly off,
            // so the group looks less regular.
            Figure(scene, at, angle + 160f);
        }
        Props.Tree(scene, new Vector3(-13f, 0f, 1f), 4f, new Color(0.2f, 0.36f, 0.2f));
        Props.Tree(scene, new Vector3(13f, 0f, 0f), 3.6f, new Color(0.24f, 0.4f, 0.2f));
        Props.Tree(scene, new Vector3(2f, 0f, 14f), 4.4f, new Color(0.2f, 0.34f, 0.18f));
        Props.Tree(scene, new Vector3(-2f, 0f, -14f), 3.8f, new Color(0.22f, 0.38f, 0.2f));

        scene.CreateObject("Menu").AddComponent<MenuController>();
    }

    private static void House(Scene scene, Vector3 at, float width, float depth, float height, float yaw)
    {
        // The given point lies on the ground, so the box is lifted by half its height. The roof is
        // a child and turns with the house: for height 4 its centre is 2.25 above the box centre,
        // so the slab rests exactly on the walls and overhangs 0.3 on each side.
        var house = Props.Box(scene, "House", at + new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), Wall, yaw);
        Props.Shape(scene, "Roof", Shape.Box, new Vector3(0f, height / 2f + 0.25f, 0f),
            new Vector3(width + 0.6f, 0.5f, depth + 0.6f), Roof, house.Transform);
    }

    private static void Figure(Scene scene, Vector3 at, float yaw)
    {
        var body = Props.Shape(scene, "Figure", Shape.Capsule, at, new Vector3(0.7f, 1.75f, 0.7f), Shirt);
        // Lifts only the drawn capsule, by half of 1.75. The object's origin stays at the feet, so
        // the head and arm heights below are measured from the ground.
        body.GetComponent<ShapeRenderer>()!.Offset = new Vector3(0f, 0.875f, 0f);
        body.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        Props.Shape(scene, "Head", Shape.Sphere, new Vector3(0f, 1.85f, 0.05f), new Vector3(0.5f), Walker, body.Transform);
        Props.Shape(scene, "Arms", Shape.Box, new Vector3(0f, 1.3f, 0.35f), new Vector3(0.85f, 0.16f, 0.6f), Walker, body.Transform);
    }
}
