using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// The Vision guards' attack: run at the player, wait a few metres off for the turn its enemy manager gives, step in
/// and strike, and when the player hides (T) or gets away, search where it was last seen before going on in alert.
/// </summary>
public static class GuardAttack
{
    public static AttackStateBehaviour Give(VantorAI agent)
    {
        SceneObject go = agent.SceneObject;
        AttackStateBehaviour attack = go.AddComponent<AttackStateBehaviour>();
        agent.attackStateBehaviour = attack;
        attack.moveSpeed = 3.5f;
        attack.turnSpeed = 6f;
        attack.moveAnim = CharacterClipNames.Run;
        attack.idleAnim = CharacterClipNames.AlertIdle;
        attack.idleMoveT = 0.2f;
        attack.distanceFromEnemy = 2.8f;
        attack.attackDistance = 1.2f;
        attack.attacks.Add(new Attacks(CharacterClipNames.AttackSwipe, 1.2f, 0.1f));
        attack.attacks.Add(new Attacks(CharacterClipNames.AttackSmash, 1.4f, 0.1f));
        attack.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Enemy);
        attack.strafe = true;
        attack.strafeDirection = StrafeDirection.LeftAndRight;
        attack.strafeSpeed = 1.2f;
        attack.strafeTime = new Vector2(1.5f, 3f);
        attack.strafeWaitTime = new Vector2(0.6f, 1.6f);
        attack.leftStrafeAnim = CharacterClipNames.StrafeLeft;
        attack.rightStrafeAnim = CharacterClipNames.StrafeRight;
        attack.strafeLayersToAvoid = LayerMask.FromLayers(Layers.Enemy);
        attack.searchLocationRadius = true;
        attack.timeToStartSearch = 1f;
        attack.searchPoints = 2;
        attack.pointWaitTime = 1.5f;
        attack.searchPointAnim = CharacterClipNames.IdleLookAround;
        attack.endSearchAnim = CharacterClipNames.IdleLookAround;
        attack.endSearchAnimTime = 1.5f;
        attack.returnPatrolAnim = CharacterClipNames.IdleLookAround;
        attack.returnPatrolTime = 1.5f;
        // The hand glows while the swing can hurt.
        go.AddComponent<StrikeMarker>();
        return attack;
    }
}
