using System.Collections.Concurrent;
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

    // Every zombie of a kind plays the same states, so they share one controller, as a designer assigns one asset
    // to every prefab of a kind: a horde keeps one set of states in memory instead of one per zombie.
    private static readonly ConcurrentDictionary<ZombieKind, AnimatorController> Controllers = new();

    private static AnimatorController ControllerOf(ZombieKind kind) =>
        Controllers.GetOrAdd(kind, static k => CharacterAnimators.CreateController(k.DisplayName, CharacterClipNames.ZombieIdle));

    public static SceneObject Build(Scene scene, ZombieKind kind)
    {
        var root = scene.CreateObject(kind.PoolId);
        root.Layer = Layers.Enemy;
        root.Transform.LocalScale = new Vector3(kind.Scale);

        var rig = HumanoidAgentBody.Build(root, kind.Look, ControllerOf(kind));

        var agent = root.AddComponent<VantorAI>();
        ConfigureAgent(agent, kind, rig);
        ConfigureLinks(agent, root.GetComponent<Animator>()!);
        var patrol = AddPatrol(agent, kind);
        agent.normalStateBehaviour = patrol;
        agent.useNormalStateOnAwake = true;
        agent.alertStateBehaviour = AddAlertPatrol(agent, kind);
        agent.attackStateBehaviour = AddAttack(agent, kind);
        agent.hitStateBehaviour = AddHitReaction(agent, kind);
        agent.distractedStateBehaviour = AddDistracted(agent);
        agent.surprisedStateBehaviour = AddSurprise(agent, kind);
        ConfigureDeath(agent, kind, rig);
        AddStrike(scene, agent, kind, rig);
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
        root.AddComponent<ZombieHead>().head = rig.Head;
        var drop = root.AddComponent<Player.AmmoDrop>();
        var ai = root.AddComponent<CallAI>();
        var feedbacks = AddFeedbacks(scene, root, kind, rig);
        BindLife(scene, health, ai, feedbacks, tag, score, respawn);
        health.OnDeath.Bind(drop, nameof(Player.AmmoDrop.Drop), scene.Engine.Log);
        return root;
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

    /// <summary>The hunt: chase at the kind's pace, wait a little off until the player's enemy manager sends it in, strike.</summary>
    private static AttackStateBehaviour AddAttack(VantorAI agent, ZombieKind kind)
    {
        var attack = agent.SceneObject.AddComponent<AttackStateBehaviour>();
        bool fast = kind.ChaseSpeed > 2.5f;
        attack.moveSpeed = kind.ChaseSpeed;
        attack.turnSpeed = 7f;
        attack.moveAnim = fast ? CharacterClipNames.Run : CharacterClipNames.ZombieWalk;
        attack.idleAnim = CharacterClipNames.AlertIdle;
        attack.targetLocationUpdateTime = 0.4f;
        attack.ranged = kind.Attack == ZombieAttack.Ranged;
        attack.attackDistance = kind.AttackDistance;
        attack.distanceFromEnemy = attack.ranged ? kind.AttackDistance + 1f : kind.AttackDistance + 1.6f;
        attack.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Obstacle);
        foreach (string anim in kind.AttackAnims)
            attack.attacks.Add(new Attacks(anim, attack.ranged ? 1.1f : 1.2f, 0.15f, useAudio: true));
        // Only the player's enemy manager sends zombies in, one at a time: the crowd waits its turn.
        attack.attackInIntervals = false;
        attack.callOthers = true;
        // Twice a second is as quick as a player can tell; calling on every frame made a crowd of hunters each sweep
        // the whole crowd around them sixty times a second.
        attack.callOthersTime = 0.5f;
        attack.callRadius = 12f;
        attack.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        attack.receiveCallFromOthers = true;
        attack.turnToTarget = true;
        attack.strafe = !attack.ranged && !fast;
        attack.strafeSpeed = 1.2f;
        attack.leftStrafeAnim = CharacterClipNames.StrafeLeft;
        attack.rightStrafeAnim = CharacterClipNames.StrafeRight;
        attack.strafeLayersToAvoid = LayerMask.FromLayers(Layers.Obstacle, Layers.Enemy);
        attack.moveBackwards = attack.ranged;
        attack.moveBackwardsDistance = 4f;
        attack.moveBackwardsSpeed = 1.8f;
        attack.moveBackwardsAnim = CharacterClipNames.WalkBackwards;
        attack.searchLocationRadius = true;
        attack.searchPoints = 3;
        attack.searchPointAnim = CharacterClipNames.IdleLookAround;
        attack.pointWaitTime = 1.5f;
        attack.endSearchAnim = CharacterClipNames.AlertIdle;
        attack.endSearchAnimTime = 1.5f;
        attack.OnEdited();
        return attack;
    }

    /// <summary>The claw on the right hand (melee) or the spit from the mouth (ranged).</summary>
    private static void AddStrike(Scene scene, VantorAI agent, ZombieKind kind, HumanoidRig rig)
    {
        if (kind.Attack == ZombieAttack.Ranged)
        {
            var spit = agent.SceneObject.AddComponent<SpitAttack>();
            spit.vantor = agent;
            spit.mouth = rig.Head;
            return;
        }
        // The claw is not part of the body: a ragdoll takes every collider under the agent.
        var claw = scene.CreateObject(kind.PoolId + " claw");
        claw.Layer = Layers.Enemy;
        var volume = claw.AddComponent<SphereCollider>();
        volume.Radius = 0.45f;
        volume.IsTrigger = true;
        // Off until a swing: the pool deactivates only the body, so the claw of an idle zombie would otherwise lie
        // live where it was built.
        volume.Enabled = false;
        // Its body is made with the zombie, so that the first swing builds none.
        volume.PrepareBody();
        var damage = claw.AddComponent<SendToPlayerDamage>();
        damage.damageAmount = kind.AttackDamage;
        damage.attacker = agent.Transform;
        var strike = agent.SceneObject.AddComponent<MeleeStrike>();
        strike.vantor = agent;
        strike.hand = rig.RightHand;
        strike.volume = volume;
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
