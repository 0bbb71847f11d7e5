using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.Demos.Attack;

/// <summary>
/// The yard of the attack demo: open paving with a long wall north of the centre to hide behind and a few crates,
/// baked into a navigation mesh for agents 0.4 in radius.
/// </summary>
public static class AttackYard
{
    public const float Half = 16f;

    /// <summary>Where the player hides from the agents: behind the long wall.</summary>
    public static readonly Vector3 BehindTheWall = new(0f, 0f, 10f);

    private static readonly Color Paving = new(0.68f, 0.66f, 0.6f);
    private static readonly Color Stone = new(0.52f, 0.5f, 0.48f);
    private static readonly Color Crate = new(0.72f, 0.5f, 0.28f);

    /// <summary>Obstacles as (centre of the base, size); the first is the long wall.</summary>
    private static readonly (Vector3 at, Vector3 size)[] Obstacles =
    {
        (new Vector3(0f, 0f, 7f), new Vector3(16f, 2.6f, 0.6f)),
        (new Vector3(-10f, 0f, -5f), new Vector3(1.4f, 1.3f, 1.4f)),
        (new Vector3(10.5f, 0f, -7f), new Vector3(1.2f, 1.2f, 1.2f)),
        (new Vector3(9f, 0f, 11f), new Vector3(1.2f, 1.1f, 1.2f)),
        (new Vector3(-11f, 0f, 10f), new Vector3(1.5f, 1.4f, 1.5f)),
        (new Vector3(-4f, 0f, -12f), new Vector3(3f, 1f, 1f)),
    };

    public static void Build(Scene scene)
    {
        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        nav.AddFloor(Vector3.Zero, new Vector2(2f * Half, 2f * Half));

        Props.PavedFloor(scene, "Yard", "Yard Floor", 0f, 2f * Half, Paving);

        for (int i = 0; i < Obstacles.Length; i++)
        {
            var (at, size) = Obstacles[i];
            Vector3 center = at + new Vector3(0f, size.Y / 2f, 0f);
            SceneObject box = Props.Box(scene, i == 0 ? "Long Wall" : "Crate", center, size, i == 0 ? Stone : Crate);
            box.Layer = Layers.Obstacle;
            box.AddComponent<BoxCollider>().Size = size;
            nav.AddBox(center, size, Quaternion.Identity, walkable: false, obstacle: true);
        }

        scene.Navigation.SetMesh(nav.Build());
    }
}
