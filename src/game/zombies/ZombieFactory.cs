using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

/// <summary>
/// Builds one pooled zombie of a kind: the humanoid rig with its look, the agent with the components it requires,
/// its behaviours and their configuration (scene data), its health and the game-flow bindings of its damage,
/// death and revival.
/// </summary>
public static partial class ZombieFactory
{
    /// <summary>Seconds a dead zombie lies before it comes back at a respawn point.</summary>
    public const float ReviveDelay = 6f;

    public static SceneObject Build(Scene scene, ZombieKind kind)
    {
        var root = scene.CreateObject(kind.PoolId);
        root.Layer = Layers.Enemy;
        root.Transform.LocalScale = new Vector3(kind.Scale);

        var rig = HumanoidRigBuilder.Build(root, kind.Look);
        CharacterAnimators.Attach(rig, CharacterAnimators.CreateController(kind.DisplayName, CharacterClipNames.ZombieIdle));

        var nav = root.AddComponent<NavAgent>();
        nav.Radius = 0.4f;
        nav.Height = 1.8f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<AudioSource>();

        var agent = root.AddComponent<VantorAI>();
        ConfigureAgent(agent, kind, rig);
        var patrol = AddPatrol(agent, kind);
        agent.normalStateBehaviour = patrol;
        agent.useNormalStateOnAwake = true;
        agent.alertStateBehaviour = AddAlertPatrol(agent, kind);
        // As the editor would after the designer's last edit.
        agent.OnEdited();

        var health = root.AddComponent<Damageable>();
        health.MaxHealth = kind.Health;
        health.ReviveDelay = ReviveDelay;

        var tag = root.AddComponent<ZombieTag>();
        tag.kind = kind.PoolId;
        var score = root.AddComponent<EnemyKillAddScore>();
        score.enemyMyScore = kind.Score;
        var respawn = root.AddComponent<SetRespawnPos>();
        BindLife(scene, health, tag, score, respawn);
        return root;
    }

    /// <summary>Scene data: what the zombie's damage, death and revival call.</summary>
    private static void BindLife(Scene scene, Damageable health, ZombieTag tag, EnemyKillAddScore score, SetRespawnPos respawn)
    {
        var log = scene.Engine.Log;
        health.OnDeath.Bind(score, nameof(EnemyKillAddScore.KillScore), log);
        health.OnDeath.Bind(tag, nameof(ZombieTag.CountKill), log);
        health.OnRevived.Bind(respawn, nameof(SetRespawnPos.ReceiveRespawnPos), log);
    }

    private static void ConfigureAgent(VantorAI agent, ZombieKind kind, HumanoidRig rig)
    {
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground, Layers.Default);
        var vision = agent.vision;
        vision.head = rig.Head;
        vision.visionPosition = new Vector3(0f, 1.55f * kind.Scale, 0f);
        vision.hostileTags = new List<string> { "Player" };
        vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
        vision.layersToDetect = LayerMask.FromLayers(Layers.Player, Layers.Obstacle, Layers.Ground, Layers.Default);
        vision.visionDuringNormalState = new normalVision(150f, 26f);
        vision.visionDuringAlertState = new alertVision(200f, 32f);
        vision.visionDuringAttackState = new attackVision(360f, 60f, true);
        vision.pulseRate = 6;
        vision.multiRayVision = false;
        agent.checkEnemyContact = true;
        agent.enemyContactRadius = 1.4f;
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 9f;
        agent.waypoints.useTurnAnims = false;
        agent.warnEmptyAudio = false;
        agent.audioScriptable = Audio.ZombieAudio.ForPoolId(kind.PoolId);
    }

    /// <summary>After a revival or a lost target: a quicker, restless patrol that calms down after a while.</summary>
    private static AlertStateBehaviour AddAlertPatrol(VantorAI agent, ZombieKind kind)
    {
        var alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        alert.moveSpeed = MathF.Min(kind.ChaseSpeed, kind.PatrolSpeed * 1.8f);
        alert.turnSpeed = 6f;
        alert.moveAnim = kind.ChaseSpeed > 4f ? CharacterClipNames.Run : CharacterClipNames.ZombieWalk;
        alert.idleAnim = new[] { CharacterClipNames.AlertIdle };
        alert.idleTime = new Vector2(0.8f, 2f);
        alert.playPatrolAudio = true;
        alert.returnToNormal = true;
        alert.timeToReturnNormal = 25f;
        alert.returningDuration = 1.5f;
        alert.returningAnim = CharacterClipNames.IdleLookAround;
        alert.avoidFacingObstacles = true;
        alert.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);
        alert.OnEdited();
        return alert;
    }

    private static NormalStateBehaviour AddPatrol(VantorAI agent, ZombieKind kind)
    {
        var patrol = agent.SceneObject.AddComponent<NormalStateBehaviour>();
        patrol.moveSpeed = kind.PatrolSpeed;
        patrol.turnSpeed = 4f;
        patrol.moveAnim = CharacterClipNames.ZombieWalk;
        patrol.idleAnim = new[] { CharacterClipNames.ZombieIdle, CharacterClipNames.IdleLookAround };
        patrol.idleTime = new Vector2(1.5f, 3.5f);
        patrol.playPatrolAudio = true;
        patrol.avoidFacingObstacles = true;
        patrol.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);
        patrol.OnEdited();
        return patrol;
    }
}
