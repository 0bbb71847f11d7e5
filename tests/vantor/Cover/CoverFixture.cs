using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

/// <summary>
/// A firefight set up for tests: an open floor (walls on the cover layer are added before <see cref="Bake"/>), a
/// hostile target and cover shooters that see all around, with a going-to-cover and a cover-shooter behaviour
/// playing the states "Idle", "Run", "Shoot", "Crouch", "Stand" and friends.
/// </summary>
public sealed class CoverFixture
{
    public const string HostileTag = "Player";
    public const float Dt = AgentFixture.Dt;

    public static readonly string[] States =
    {
        "Idle", "Run", "Shoot", "Crouch", "Stand", "Back", "Forward", "StrafeL", "StrafeR", "Search", "EndSearch", "Return",
    };

    public AgentFixture Agents { get; } = new();
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;

    public CoverFixture(float floorSize = 60f)
    {
        Agents.AddFloor(Vector3.Zero, new Vector2(floorSize, floorSize));
    }

    /// <summary>A wall on the cover layer standing on the floor, cut out of the mesh.</summary>
    public SceneObject AddCover(Vector3 baseCenter, Vector3 size)
    {
        SceneObject wall = Agents.AddWall(baseCenter, size);
        wall.Layer = Layers.Cover;
        return wall;
    }

    public void Bake() => Agents.Bake();

    /// <summary>The target: a capsule 1.8 high and 0.4 in radius with its feet at <paramref name="position"/>.</summary>
    public SceneObject AddTarget(Vector3 position)
    {
        SceneObject go = Scene.CreateObject("Player", position);
        go.Tag = HostileTag;
        go.Layer = Layers.Player;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    /// <summary>
    /// A cover shooter at <paramref name="position"/> facing <paramref name="yawDegrees"/> (0 = +z) that starts in
    /// alert, sees 360° and goes to cover on first sight; <paramref name="configure"/> sets the rest before the
    /// editor's validation runs.
    /// </summary>
    public (VantorAI agent, GoingToCoverBehaviour cover, CoverShooterBehaviour shooter) AddShooter(Vector3 position,
        float yawDegrees = 0f, Action<GoingToCoverBehaviour, CoverShooterBehaviour>? configure = null, string name = "Shooter")
    {
        VantorAI agent;
        GoingToCoverBehaviour cover;
        CoverShooterBehaviour shooter;
        using (Scene.DeferLifecycle())
        {
            agent = Agents.AddWalker(position, 0f, States);
            agent.SceneObject.Name = name;
            agent.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
            agent.useAlertStateOnAwake = true;
            agent.coverShooterMode = true;
            agent.vision.hostileTags.Add(HostileTag);
            agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
            agent.vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle);
            agent.vision.visionPosition = new Vector3(0f, 1.6f, 0f);
            agent.vision.visionDuringAlertState = new alertVision(360f, 30f);
            agent.vision.visionDuringAttackState = new attackVision(360f, 30f, true);
            agent.vision.pulseRate = 1;

            cover = agent.SceneObject.AddComponent<GoingToCoverBehaviour>();
            shooter = agent.SceneObject.AddComponent<CoverShooterBehaviour>();
            agent.goingToCoverBehaviour = cover;
            agent.coverShooterBehaviour = shooter;
            cover.coverLayers = LayerMask.FromLayers(Layers.Cover);
            cover.searchDistance = 30f;
            cover.minCoverHeight = 0.8f;
            cover.highCoverHeight = 2f;
            cover.lowCoverAnim = "Crouch";
            cover.highCoverAnim = "Stand";
            shooter.idleAnim = "Idle";
            shooter.moveAnim = "Run";
            shooter.shootingAnim = "Shoot";
            shooter.moveBackwardsAnim = "Back";
            shooter.moveForwardsAnim = "Forward";
            shooter.leftStrafeAnim = "StrafeL";
            shooter.rightStrafeAnim = "StrafeR";
            shooter.searchPointAnim = "Search";
            shooter.endSearchAnim = "EndSearch";
            shooter.returnPatrolAnim = "Return";
            shooter.distanceFromEnemy = 20f;
            shooter.attackDistance = 20f;
            shooter.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
            shooter.coverBlownDecision = CoverShooterBehaviour.CoverBlownDecision.TakeCover;
            shooter.attackEnemyCover = CoverShooterBehaviour.AttackEnemyCover.AlwaysAttackEnemy;
            shooter.shootEvery = new Vector2(60f, 60f);
            configure?.Invoke(cover, shooter);
            agent.OnEdited();
            shooter.OnEdited();
        }
        return (agent, cover, shooter);
    }

    public void Step(int frames = 1) => Agents.Step(frames);

    public void RunFor(float seconds) => Agents.Step((int)MathF.Ceiling(seconds / Dt));

    public bool StepUntil(Func<bool> done, float seconds) => Agents.StepUntil(done, seconds);
}
