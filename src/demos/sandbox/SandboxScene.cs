/*
 * Builds a static courtyard scene in code, with three moving parts: a patrolling figure, a beam
 * aimed at it and a turning gem. Build is the entry point and runs the private builders in turn,
 * each adding objects through Props. BuildWalker must come before BuildTower, because the
 * transform it returns becomes the beam's target. BakeNavigation goes last: it finds its obstacles
 * by walking the objects already in the scene, so a box or cylinder added after it would be
 * missing from the navigation mesh.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>
/// A walled courtyard on a meadow: crates, a watchtower whose beam follows a patrolling figure, a spinning gem.
/// Enough to see that the frame loop, transforms, routines and drawing are right.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const string Description = "A sunny courtyard: a figure patrols between crates, a watchtower's beam follows it, a gem spins.";
    public const string Controls = "Watch. F1 gizmos, F2 state labels, Esc back to the menu.";

    private static readonly Color Sky = new(0.56f, 0.72f, 0.9f);
    private static readonly Color Grass = new(0.38f, 0.56f, 0.27f);
    private static readonly Color Paving = new(0.74f, 0.71f, 0.64f);
    private static readonly Color Stone = new(0.6f, 0.58f, 0.55f);
    private static readonly Color DarkStone = new(0.45f, 0.44f, 0.43f);
    private static readonly Color Crate = new(0.74f, 0.52f, 0.3f);
    private static readonly Color Leaves = new(0.22f, 0.45f, 0.2f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 52f, -35f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, new Vector3(0.5f, 7.5f, -14.5f), new Vector3(0.5f, 0.6f, 2.5f), Sky, 55f);

        Props.Ground(scene, 400f, Grass);
        // The slab is 0.1 thick and centred at 0.05, so its top is at y = 0.1. Crates, barrels,
        // the pedestal, the waypoints and the navigation floor all rely on that height.
        Props.Box(scene, "Paving", new Vector3(0f, 0.05f, 1f), new Vector3(16f, 0.1f, 16f), Paving);
        BuildWalls(scene);
        BuildCrates(scene);
        var walker = BuildWalker(scene);
        BuildTower(scene, walker);
        BuildGem(scene);
        BuildTrees(scene);
        BuildLabels(scene);
        BakeNavigation(scene);
    }

    /// <summary>The paved courtyard is walkable; everything standing on it is an obstacle (F3 shows the result).</summary>
    private static void BakeNavigation(Scene scene)
    {
        var builder = new NavMeshBuilder(log: scene.Engine.Log);
        // The floor lies on the paving's top and ends at the walls' inner faces: 15.5 / 2 = 7.75,
        // which is the wall line at 8 less half its 0.5 thickness.
        builder.AddFloor(new Vector3(0f, 0.1f, 1f), new Vector2(15.5f, 15.5f));
        foreach (var obj in scene.EnumerateObjects())
        {
            // The two surfaces are skipped by name, so renaming either object would turn the
            // paving into an obstacle or stop the ground being recognised here. The walker is
            // skipped by its Patrol component, since it moves and must not be baked in at its
            // starting place.
            if (obj.Name is "Paving" or "Ground" || obj.GetComponent<Patrol>() != null) continue;
            // Child shapes are left out. A tree's trunk and crown are children and its root has no
            // renderer, so trees add nothing to the mesh.
            if (obj.Transform.Parent != null) continue;
            var shape = obj.GetComponent<ShapeRenderer>();
            if (shape == null) continue;
            Vector3 at = obj.Transform.Position;
            // A box is passed by its centre, a cylinder by the middle of its base, with Size.X as
            // diameter and Size.Y as height: a barrel at y = 0.55 and 0.9 high gives base 0.1 and
            // radius 0.35. Other shapes, such as the tower's roof and lamp, match neither branch
            // and add no obstacle.
            if (shape.Shape == Shape.Box) builder.AddBox(at, shape.Size, obj.Transform.Rotation, walkable: false, obstacle: true);
            else if (shape.Shape == Shape.Cylinder) builder.AddCylinder(at - new Vector3(0f, shape.Size.Y / 2f, 0f), shape.Size.X / 2f, shape.Size.Y, walkable: false, obstacle: true);
        }
        scene.Navigation.SetMesh(builder.Build());
    }

    private static void BuildWalls(Scene scene)
    {
        // The walls run 8 m either side of x = 0 and z = 1, matching the 16 m paving; change one
        // and the other must follow, as must the navigation floor.
        const float half = 8f, height = 1.2f, thick = 0.5f, zCentre = 1f;
        Props.Box(scene, "Wall North", new Vector3(0f, height / 2f, zCentre + half), new Vector3(2f * half, height, thick), Stone);
        Props.Box(scene, "Wall West", new Vector3(-half, height / 2f, zCentre), new Vector3(thick, height, 2f * half), Stone);
        Props.Box(scene, "Wall East", new Vector3(half, height / 2f, zCentre), new Vector3(thick, height, 2f * half), Stone);
        // The south wall has a gateway facing the camera.
        Props.Box(scene, "Wall South West", new Vector3(-5f, height / 2f, zCentre - half), new Vector3(6f, height, thick), Stone);
        Props.Box(scene, "Wall South East", new Vector3(5f, height / 2f, zCentre - half), new Vector3(6f, height, thick), Stone);
        // Four pillars cover the corners and two stand at the ends of the gateway, narrowing it
        // from 4 m to 3.2 m.
        foreach (var (x, z) in new[] { (-half, zCentre - half), (half, zCentre - half), (-half, zCentre + half), (half, zCentre + half), (-2f, zCentre - half), (2f, zCentre - half) })
            Props.Box(scene, "Pillar", new Vector3(x, 1f, z), new Vector3(0.8f, 2f, 0.8f), DarkStone);
    }

    private static void BuildCrates(Scene scene)
    {
        // Each centre height is half the crate's size plus the paving's 0.1, so a 1 m crate sits
        // at 0.6. The third, at 1.6, rests on top of the first two.
        Props.Box(scene, "Crate", new Vector3(-5.2f, 0.6f, 5.5f), Vector3.One, Crate, 12f);
        Props.Box(scene, "Crate", new Vector3(-4.0f, 0.6f, 6.0f), Vector3.One, Crate, -8f);
        Props.Box(scene, "Crate", new Vector3(-4.7f, 1.6f, 5.8f), Vector3.One, Crate, 30f);
        Props.Box(scene, "Crate", new Vector3(-6.3f, 0.45f, 3.6f), new Vector3(0.7f), Crate, 45f);
        Props.Box(scene, "Crate", new Vector3(4.8f, 0.5f, -3.8f), new Vector3(0.8f), Crate, 20f);
        Props.Shape(scene, "Barrel", Shape.Cylinder, new Vector3(-5.6f, 0.55f, -4.2f), new Vector3(0.7f, 0.9f, 0f), new Color(0.3f, 0.42f, 0.62f));
        Props.Shape(scene, "Barrel", Shape.Cylinder, new Vector3(-4.8f, 0.55f, -4.6f), new Vector3(0.7f, 0.9f, 0f), new Color(0.3f, 0.42f, 0.62f));
    }

    private static Transform BuildWalker(Scene scene)
    {
        var body = Props.Shape(scene, "Patroller", Shape.Capsule, new Vector3(-3f, 0.1f, -2f), new Vector3(0.8f, 1.8f, 0.8f), new Color(0.95f, 0.47f, 0.16f));
        // The object's own position stays at the feet, level with the waypoints; lifting only the
        // drawn capsule by half its 1.8 height stands it on the paving.
        body.GetComponent<ShapeRenderer>()!.Offset = new Vector3(0f, 0.9f, 0f);
        Props.Shape(scene, "Visor", Shape.Box, new Vector3(0f, 1.45f, 0.33f), new Vector3(0.55f, 0.2f, 0.2f), new Color(0.12f, 0.14f, 0.18f), body.Transform);
        Props.Shape(scene, "Pack", Shape.Box, new Vector3(0f, 1.0f, -0.42f), new Vector3(0.5f, 0.6f, 0.25f), new Color(0.35f, 0.3f, 0.26f), body.Transform);
        var patrol = body.AddComponent<Patrol>();
        // The first waypoint equals the spawn position, so the two should be changed together.
        patrol.waypoints = new[]
        {
            new Vector3(-3f, 0.1f, -2f), new Vector3(3f, 0.1f, -2f), new Vector3(3f, 0.1f, 4.5f), new Vector3(-1f, 0.1f, 4.5f),
        };
        return body.Transform;
    }

    /// <summary>The watchtower stands on the right (+x) side of the courtyard.</summary>
    private static void BuildTower(Scene scene, Transform walker)
    {
        Props.Shape(scene, "Tower", Shape.Cylinder, new Vector3(5.5f, 1.75f, 5f), new Vector3(1.4f, 3.5f, 0f), DarkStone);
        Props.Shape(scene, "Tower Roof", Shape.Sphere, new Vector3(5.5f, 3.6f, 5f), new Vector3(1.7f), new Color(0.78f, 0.2f, 0.16f));
        // The lamp sits at z = 4.2, just outside the tower's camera-facing side at 5 - 0.7 = 4.3,
        // so the beam starts clear of the stonework.
        var lamp = Props.Shape(scene, "Tower Lamp", Shape.Sphere, new Vector3(5.5f, 3.2f, 4.2f), new Vector3(0.35f), new Color(1f, 0.35f, 0.25f));
        lamp.GetComponent<ShapeRenderer>()!.Unlit = true;
        var line = lamp.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = new Color(1f, 0.3f, 0.2f, 0.9f);
        line.EndColor = new Color(1f, 0.6f, 0.4f, 0.5f);
        lamp.AddComponent<Beam>().target = walker;
    }

    private static void BuildGem(Scene scene)
    {
        Props.Shape(scene, "Pedestal", Shape.Cylinder, new Vector3(0f, 0.5f, 1.5f), new Vector3(1f, 0.8f, 0f), Stone);
        var gem = Props.Box(scene, "Gem", new Vector3(0f, 1.55f, 1.5f), new Vector3(0.55f), new Color(0.3f, 0.78f, 0.95f));
        // This replaces the rotation set by Box. Spinner turns about the world's up axis, so the
        // tilt is kept while the gem spins.
        gem.Transform.Rotation = MathX.Euler(45f, 0f, 45f);
        // Spinner's default bob of 0.15 takes the centre down to 1.4. Half the cube's diagonal is
        // about 0.48, so even its lowest corner stays above the pedestal's top at 0.9.
        gem.AddComponent<Spinner>().degreesPerSecond = 70f;
    }

    private static void BuildTrees(Scene scene)
    {
        var spots = new[]
        {
            new Vector3(-11f, 0f, 4f), new Vector3(-13f, 0f, 10f), new Vector3(-10f, 0f, 13f), new Vector3(11f, 0f, 6f),
            new Vector3(13.5f, 0f, 12f), new Vector3(4f, 0f, 15f), new Vector3(-4f, 0f, 17f), new Vector3(12f, 0f, -3f),
            new Vector3(-12f, 0f, -4f), new Vector3(18f, 0f, 20f), new Vector3(-19f, 0f, 22f), new Vector3(0f, 0f, 24f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            // The remainder varies the trees without randomness, so each build gives the same
            // ones. Heights run from 3.2 to 4.82: i = 1 gives 37 % 10 = 7, so 4.46, and a shade
            // 0.3 of the way to the lighter green.
            float height = 3.2f + (i * 37 % 10) * 0.18f;
            var shade = Color.Lerp(Leaves, new Color(0.3f, 0.52f, 0.22f), (i * 53 % 10) / 10f);
            Props.Tree(scene, spots[i], height, shade);
        }
    }

    /// <summary>
    /// The hint is a separate text from Controls, so a changed key has to be edited in both.
    /// </summary>
    private static void BuildLabels(Scene scene) => Props.TitleAndHint(scene, "Sandbox", "F1 gizmos   F2 state labels   Esc menu");
}
