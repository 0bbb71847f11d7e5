using System.Numerics;
using Tessar.Game.Audio;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Attack;

/// <summary>
/// The agents of the attack demo, as a designer would set them up: humanoid rigs with every character clip, an alert
/// patrol, and an attack behaviour. Melee zombies wait close, strafe and swipe; ranged soldiers draw a gun, keep
/// their distance, back away from a close target and shoot. All wait for their turn in the player's enemy manager,
/// call each other and search where the player was last seen.
/// </summary>
public static class Attackers
{
    /// <summary>A zombie that swipes or smashes from close by.</summary>
    public static VantorAI Melee(Scene scene, string name, Vector3 position, HumanoidLook look, bool searches)
    {
        var (agent, attack) = Create(scene, name, position, look, CharacterClipNames.ZombieIdle);
        agent.audioScriptable = ZombieAudio.ForPoolId("n_zombie");

        attack.moveSpeed = 3.4f;
        attack.idleAnim = CharacterClipNames.ZombieIdle;
        attack.distanceFromEnemy = 3.2f;
        attack.attackDistance = 1.2f;
        attack.attacks.Add(new Attacks(CharacterClipNames.AttackSwipe, 1.2f, 0.1f, useAudio: true, audioIndex: 0));
        attack.attacks.Add(new Attacks(CharacterClipNames.AttackSmash, 1.4f, 0.1f, useAudio: true, audioIndex: 1));
        attack.strafeSpeed = 1.2f;
        attack.playAudioOnChase = true;
        attack.playAttackIdleAudio = true;
        attack.attackIdleAudioTime = new Vector2(4f, 9f);
        attack.playAudioOnMoveToAttack = true;
        attack.searchLocationRadius = searches;
        // The striking hand glows while the swing can hurt.
        agent.SceneObject.AddComponent<StrikeMarker>();
        Finish(agent, attack);
        return agent;
    }

    /// <summary>A soldier that draws a gun, keeps its distance, backs away from a close target and shoots.</summary>
    public static VantorAI Ranged(Scene scene, string name, Vector3 position, HumanoidLook look)
    {
        var (agent, attack) = Create(scene, name, position, look, CharacterClipNames.AlertIdle);

        attack.moveSpeed = 3f;
        attack.idleAnim = CharacterClipNames.AlertIdle;
        attack.ranged = true;
        attack.distanceFromEnemy = 7f;
        attack.attackDistance = 6.5f;
        attack.attacks.Add(new Attacks(CharacterClipNames.Shoot, 0.9f, 0.05f));
        attack.equipWeapon = true;
        attack.equipAnim = CharacterClipNames.Equip;
        attack.unEquipAnim = CharacterClipNames.Unequip;
        attack.equipDuration = 0.8f;
        attack.unEquipDuration = 0.8f;
        attack.moveBackwards = true;
        attack.moveBackwardsDistance = 3.5f;
        attack.moveBackwardsSpeed = 2f;
        attack.moveBackwardsAnim = CharacterClipNames.WalkBackwards;
        attack.strafeSpeed = 1.5f;
        attack.searchLocationRadius = true;
        Finish(agent, attack);
        return agent;
    }

    private static (VantorAI agent, AttackStateBehaviour attack) Create(Scene scene, string name, Vector3 position,
        HumanoidLook look, string startState)
    {
        SceneObject root = scene.CreateObject(name);
        root.Layer = Layers.Enemy;
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.LookRotation(MathX.Normalized(new Vector3(-position.X, 0f, -position.Z)), Vector3.UnitY);
        HumanoidRig rig = HumanoidAgentBody.Build(root, look, CharacterAnimators.CreateController(name, startState));

        VantorAI agent = root.AddComponent<VantorAI>();
        agent.useAlertStateOnAwake = true;
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground);
        agent.warnEmptyAudio = false;
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 4f;

        VantorAISpace.Vision vision = agent.vision;
        vision.head = rig.Head;
        vision.visionPosition = new Vector3(0f, 1.55f, 0f);
        vision.hostileTags.Add("Player");
        vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
        // Other agents never hide the player from sight.
        vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle, Layers.Ground, Layers.Default);
        // Eyes to the front while patrolling or looking for a lost target, so that a player who slips behind the
        // wall and moves on can be lost; all round only while the target is held.
        vision.visionDuringAlertState = new alertVision(110f, 10f);
        vision.visionDuringAttackState = new attackVision(360f, 14f, false);
        vision.pulseRate = 3;
        vision.multiRayVision = false;

        AlertStateBehaviour alert = root.AddComponent<AlertStateBehaviour>();
        alert.moveSpeed = 1.6f;
        alert.moveAnim = CharacterClipNames.Walk;
        alert.idleAnim = new[] { startState, CharacterClipNames.IdleLookAround };
        alert.idleTime = new Vector2(1f, 2.5f);
        agent.alertStateBehaviour = alert;

        AttackStateBehaviour attack = root.AddComponent<AttackStateBehaviour>();
        agent.attackStateBehaviour = attack;
        attack.turnSpeed = 6f;
        attack.moveAnim = CharacterClipNames.Run;
        attack.idleMoveT = 0.2f;
        attack.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Enemy);
        attack.strafe = true;
        attack.strafeDirection = StrafeDirection.LeftAndRight;
        attack.strafeTime = new Vector2(1.5f, 3f);
        attack.strafeWaitTime = new Vector2(0.6f, 1.6f);
        attack.leftStrafeAnim = CharacterClipNames.StrafeLeft;
        attack.rightStrafeAnim = CharacterClipNames.StrafeRight;
        attack.strafeLayersToAvoid = LayerMask.FromLayers(Layers.Enemy);
        attack.callOthers = true;
        attack.callRadius = 12f;
        attack.callOthersTime = 1f;
        attack.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        attack.receiveCallFromOthers = true;
        attack.timeToStartSearch = 1f;
        attack.targetLocationUpdateTime = 0.5f;
        attack.searchPoints = 3;
        attack.pointWaitTime = 1.5f;
        attack.searchPointAnim = CharacterClipNames.IdleLookAround;
        attack.endSearchAnim = CharacterClipNames.IdleLookAround;
        attack.endSearchAnimTime = 2f;
        attack.returnPatrolAnim = CharacterClipNames.IdleLookAround;
        attack.returnPatrolTime = 2f;
        return (agent, attack);
    }

    /// <summary>As the editor would after the designer's last edit.</summary>
    private static void Finish(VantorAI agent, AttackStateBehaviour attack)
    {
        agent.OnEdited();
        attack.GetComponent<AlertStateBehaviour>()?.OnEdited();
        attack.OnEdited();
    }
}
