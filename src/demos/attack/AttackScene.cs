using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using Orvell.Demo;
using VantorAISpace;

namespace Tessar.Demos.Attack;

/// <summary>
/// A yard with a long wall, a player figure moved with the keys and five agents (three melee zombies, two ranged
/// soldiers) patrolling around it. They see the player, surround it at their waiting distances and strafe while the
/// player's enemy manager sends them in one at a time; lose them behind the wall and they follow, search and go
/// back to patrolling.
/// </summary>
public static class AttackScene
{
    public const string Name = "Attack";
    public const string Description = "Melee and ranged agents surround the player, attack one at a time, strafe while waiting and search when it hides.";
    public const string Controls = "WASD or arrows move the player; hide behind the long wall and slip away to be searched for. F1 paths and sight, F2 states, Esc menu.";

    /// <summary>Seconds between two agents being sent in.</summary>
    public const float TurnInterval = 2.5f;

    /// <summary>Where the camera sits from the player, looking down over it to the north.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 15f, -13f);

    private static readonly Color Sky = new(0.55f, 0.68f, 0.86f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 58f, -25f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Camera camera = Props.MainCamera(scene, CameraOffset, new Vector3(0f, 0f, 1f), Sky, 55f);
        Props.Ground(scene, 300f, new Color(0.38f, 0.52f, 0.3f));
        AttackYard.Build(scene);

        SceneObject player = AddPlayer(scene, Vector3.Zero);
        // The camera keeps its angle and glides after the player, so that hiding behind the wall stays in view.
        SimpleCameraFollow follow = camera.SceneObject.AddComponent<SimpleCameraFollow>();
        follow.target = player.Transform;
        follow.offset = CameraOffset;
        follow.smoothTime = 0.3f;
        Attackers.Melee(scene, "Zombie West", new Vector3(-9f, 0f, -1f), HumanoidLook.Walker, searches: true);
        Attackers.Melee(scene, "Zombie East", new Vector3(9f, 0f, 1f), HumanoidLook.Brute, searches: false);
        Attackers.Melee(scene, "Zombie South", new Vector3(1f, 0f, -10f), HumanoidLook.Runner, searches: true);
        Attackers.Ranged(scene, "Soldier South-West", new Vector3(-7f, 0f, -9f), HumanoidLook.Soldier);
        Attackers.Ranged(scene, "Soldier South-East", new Vector3(8f, 0f, -9f), HumanoidLook.Soldier);
        AddTitle(scene);
    }

    /// <summary>The player: a capsule body on the player layer under a humanoid in blue, with its enemy manager set up.</summary>
    private static SceneObject AddPlayer(Scene scene, Vector3 position)
    {
        SceneObject root = scene.CreateObject("Player");
        root.Tag = "Player";
        root.Layer = Layers.Player;
        root.Transform.Position = position;
        PlayerFigure.Build(root);

        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<KeyPlayer>();

        // Placed by the designer to set the pace of the turns.
        VantorAIEnemyManager manager = root.AddComponent<VantorAIEnemyManager>();
        manager.attackTimer = TurnInterval;
        return root;
    }

    private static void AddTitle(Scene scene) => Props.TitleAndHint(scene, "Attack", "WASD move   hide behind the long wall, slip away and they search   F1 paths and sight   F2 states   Esc menu");
}
