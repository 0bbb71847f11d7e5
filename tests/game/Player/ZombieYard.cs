using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Tests.Player;

/// <summary>A flat 30 m yard baked for zombies, with the ground collider they and the player stand on.</summary>
internal static class ZombieYard
{
    public static void Lay(Scene scene)
    {
        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f });
        nav.AddFloor(Vector3.Zero, new Vector2(30f, 30f));
        scene.Navigation.SetMesh(nav.Build());
        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.05f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.1f, 30f);
    }
}
