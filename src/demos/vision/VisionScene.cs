using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// A walled yard with a few low and high walls; four agents patrol it, two sentries pace its south side, a fallen
/// guard lies in it, and a player figure moved with the keys tries to stay unseen. The sentries start in surprise
/// when they first see the player; a guard who finds the body calls the others over to investigate it, and they go
/// on in alert (see <see cref="VisionAlerts"/>). A guard who sees the player runs up and strikes when the player's
/// enemy manager sends it in, its shirt glowing while it does (see <see cref="GuardAttack"/>). F1 shows each agent's cone for its state, its vision meter, the
/// sight rays of its last scan and the order in which the player's enemy manager sends the agents in.
/// </summary>
public static class VisionScene
{
    public const string Name = "Vision";
    public const string Description = "Guards patrol a yard with a fallen body; sneak past them, watch their meters fill, their surprise, their alarm and their charge.";
    public const string Controls = "WASD or arrows move the player, T hides it, B tags the body again. F1 cones, meters, rays and turn order; F2 states; Esc menu.";

    private static readonly Color Sky = new(0.5f, 0.64f, 0.82f);
    private static readonly Color Ground = new(0.42f, 0.5f, 0.36f);
    private static readonly Color Yard = new(0.7f, 0.67f, 0.6f);
    private static readonly Color Stone = new(0.55f, 0.53f, 0.5f);
    private static readonly Color AgentColor = new(0.85f, 0.55f, 0.2f);
    private static readonly Color PlayerColor = new(0.25f, 0.5f, 0.95f);

    /// <summary>The guards' shirts: the guard orange, then three other uniforms, none red like the glow of a guard sent in.</summary>
    private static readonly Color[] GuardShirts =
    {
        AgentColor, new(0.36f, 0.36f, 0.42f), new(0.55f, 0.5f, 0.3f), new(0.3f, 0.4f, 0.32f),
    };

    /// <summary>Metres per second the guards patrol at.</summary>
    private const float PatrolSpeed = 2f;

    private const float Half = 12f;

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 55f, -30f, new Color(1f, 0.96f, 0.88f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, new Vector3(0f, 22f, -20f), new Vector3(0f, 0f, 1f), Sky, 55f);
        Props.Ground(scene, 200f, Ground);

        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        Floor(scene, nav);
        Walls(scene, nav);
        scene.Navigation.SetMesh(nav.Build());

        Player(scene, new Vector3(-9f, 0f, -9f));
        Agent(scene, "Guard North", 0, new[] { new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 8f) });
        Agent(scene, "Guard East", 1, new[] { new Vector3(8f, 0f, 6f), new Vector3(8f, 0f, -8f), new Vector3(3f, 0f, -8f) });
        Agent(scene, "Guard Centre", 2, new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 2f), new Vector3(0f, 0f, -4f) });
        Agent(scene, "Guard West", 3, new[] { new Vector3(-8f, 0f, -2f), new Vector3(-8f, 0f, 5f) });
        // The surprised group: two sentries pacing the south wall.
        Agent(scene, "Sentry Left", 1, new[] { new Vector3(-1.5f, 0f, -10f), new Vector3(-6f, 0f, -10f) }, surprised: true);
        Agent(scene, "Sentry Right", 2, new[] { new Vector3(1.5f, 0f, -10f), new Vector3(7f, 0f, -10f) }, surprised: true);
        // Behind the long wall, where only the east guard's round passes.
        VisionAlerts.FallenBody(scene, new Vector3(6.5f, 0f, -4.5f), 100f);
        Labels(scene);
    }

    private static void Floor(Scene scene, NavMeshBuilder nav)
    {
        var floor = Props.Box(scene, "Yard", new Vector3(0f, -0.05f, 0f), new Vector3(2f * Half, 0.1f, 2f * Half), Yard);
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f * Half, 0.1f, 2f * Half);
        nav.AddFloor(Vector3.Zero, new Vector2(2f * Half, 2f * Half));
    }

    private static void Walls(Scene scene, NavMeshBuilder nav)
    {
        const float height = 2.5f, thick = 0.4f;
        Wall(scene, nav, new Vector3(0f, 0f, Half), new Vector3(2f * Half, height, thick));
        Wall(scene, nav, new Vector3(0f, 0f, -Half), new Vector3(2f * Half, height, thick));
        Wall(scene, nav, new Vector3(Half, 0f, 0f), new Vector3(thick, height, 2f * Half));
        Wall(scene, nav, new Vector3(-Half, 0f, 0f), new Vector3(thick, height, 2f * Half));
        // Cover inside the yard: two high walls to hide behind and a low one that the upper sight rays see over.
        Wall(scene, nav, new Vector3(-4f, 0f, 4f), new Vector3(4f, 2.2f, thick));
        Wall(scene, nav, new Vector3(4.5f, 0f, -3f), new Vector3(thick, 2.2f, 5f));
        Wall(scene, nav, new Vector3(-5f, 0f, -5f), new Vector3(4f, 0.9f, thick));
    }

    private static void Wall(Scene scene, NavMeshBuilder nav, Vector3 baseCenter, Vector3 size)
    {
        Vector3 center = baseCenter + new Vector3(0f, size.Y / 2f, 0f);
        SceneObject wall = Props.Box(scene, "Wall", center, size, Stone);
        wall.Layer = Layers.Obstacle;
        wall.AddComponent<BoxCollider>().Size = size;
        nav.AddBox(center, size, Quaternion.Identity, walkable: false, obstacle: true);
    }

    private static void Player(Scene scene, Vector3 position)
    {
        SceneObject player = scene.CreateObject("Player");
        player.Transform.Position = position;
        player.Tag = "Player";
        player.Layer = Layers.Player;
        HumanoidRig rig = HumanoidRigBuilder.Build(player, HumanoidLook.Soldier with
        {
            Shirt = PlayerColor, Trousers = new Color(0.16f, 0.2f, 0.32f),
        });
        CapsuleCollider body = player.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        KeyboardMover mover = player.AddComponent<KeyboardMover>();
        AnimatorController running = CharacterAnimators.CreateRunningController("Player");
        KeepPace(running, CharacterClipNames.Run, mover.speed);
        CharacterAnimators.Attach(rig, running);
        player.AddComponent<RunWhileMoving>();
        // Placed by the designer so that its turn timer can be set.
        player.AddComponent<VantorAIEnemyManager>().attackTimer = 2.5f;
    }

    private static void Agent(Scene scene, string name, int index, Vector3[] route, bool surprised = false)
    {
        SceneObject go = scene.CreateObject(name);
        go.Transform.Position = route[0];
        go.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(route[1] - route[0]));
        go.Layer = Layers.Enemy;
        HumanoidLook look = HumanoidLook.Soldier with { Shirt = GuardShirts[index % GuardShirts.Length] };
        AnimatorController controller = CharacterAnimators.CreateController(name);
        KeepPace(controller, CharacterClipNames.Walk, PatrolSpeed);
        HumanoidAgentBody.Build(go, look, controller, navRadius: 0.5f, navHeight: 2f, capsuleRadius: 0.4f);

        VantorAI agent = go.AddComponent<VantorAI>();
        NormalStateBehaviour patrol = go.AddComponent<NormalStateBehaviour>();
        patrol.moveSpeed = PatrolSpeed;
        patrol.idleTime = new Vector2(1.5f, 3f);
        patrol.moveAnim = CharacterClipNames.Walk;
        patrol.idleAnim = new[] { CharacterClipNames.Idle, CharacterClipNames.IdleLookAround };
        agent.normalStateBehaviour = patrol;
        agent.useNormalStateOnAwake = true;
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints.AddRange(route);
        agent.vision.hostileTags.Add("Player");
        agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
        agent.vision.useVisionMeter = true;
        agent.vision.pulseRate = 5;
        agent.vision.visionDuringNormalState = new normalVision(80f, 9f);
        agent.vision.visionDuringAttackState = new attackVision(360f, 14f, true);
        VisionAlerts.ReactsToBodies(agent, PatrolSpeed);
        if (surprised) VisionAlerts.Surprised(agent);
        AttackStateBehaviour attack = GuardAttack.Give(agent);
        agent.OnEdited();
        attack.OnEdited();
        go.AddComponent<AttackTurnGlow>();
    }

    /// <summary>Plays <paramref name="state"/> at the pace whose stride covers <paramref name="speed"/> metres per second.</summary>
    private static void KeepPace(AnimatorController controller, string state, float speed)
    {
        AnimatorState? found = controller.BaseLayer.FindState(state);
        float stride = found?.Clip.RootVelocity.Length() ?? 0f;
        if (found != null && stride > 0f) found.Speed = speed / stride;
    }

    private static void Labels(Scene scene) => Props.TitleAndHint(scene, "Vision", Controls);
}
