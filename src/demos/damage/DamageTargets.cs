using System.Numerics;
using Tessar.Game.Audio;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Damage;

/// <summary>
/// The agents of the damage demo, as a designer would set them up: a humanoid rig with every character clip and its
/// ragdoll (bones on the ragdoll layer, so calls to nearby agents see only their capsules), an alert behaviour that
/// stands and looks around, a hit behaviour with the two hit clips, and the death settings with a backward push.
/// </summary>
public static class DamageTargets
{
    /// <summary>Impulse on the hips when killed as a ragdoll, in the agent's own space: up and backwards, as from a shot.</summary>
    public static readonly Vector3 ShotPush = new(0f, 45f, -150f);

    public static VantorAI Create(Scene scene, string name, Vector3 position, Vector3 facing, HumanoidLook look)
    {
        SceneObject root = scene.CreateObject(name);
        root.Layer = Layers.Enemy;
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.LookRotation(MathX.Normalized(facing), Vector3.UnitY);
        HumanoidRig rig = HumanoidAgentBody.Build(root, look, CharacterAnimators.CreateController(name, CharacterClipNames.ZombieIdle));
        HumanoidRagdoll.Build(rig);
        for (int i = 0; i < rig.Bones.Count; i++) rig.Bones[i].SceneObject.Layer = Layers.Ragdoll;

        VantorAI agent = root.AddComponent<VantorAI>();
        agent.useAlertStateOnAwake = true;
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground);
        agent.audioScriptable = ZombieAudio.ForPoolId("n_zombie");
        agent.vision.head = rig.Head;
        agent.vision.visionPosition = new Vector3(0f, 1.55f, 0f);

        agent.deathAnim = CharacterClipNames.DeathBackward;
        agent.deathAnimT = 0.15f;
        agent.playDeathAudio = true;
        agent.disableCapsuleColliderOnDeath = true;
        agent.hipBone = rig.Hips;
        agent.deathRagdollForce = ShotPush;

        AlertStateBehaviour alert = root.AddComponent<AlertStateBehaviour>();
        alert.idleAnim = new[] { CharacterClipNames.ZombieIdle, CharacterClipNames.IdleLookAround };
        alert.idleTime = new Vector2(2f, 4f);
        alert.playPatrolAudio = false;
        alert.returnToNormal = false;
        agent.alertStateBehaviour = alert;

        HitStateBehaviour hit = root.AddComponent<HitStateBehaviour>();
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitFront, 0.65f));
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitBack, 0.65f));
        hit.hitAnimT = 0.05f;
        hit.hitAnimGap = 0.3f;
        hit.playAudio = true;
        hit.hipBone = rig.Hips;
        hit.faceUpStandClipName = CharacterClipNames.StandUpFaceUp;
        hit.faceDownStandClipName = CharacterClipNames.StandUpFaceDown;
        hit.knockOutDuration = 1.5f;
        hit.ragdollToStandSpeed = 0.35f;
        agent.hitStateBehaviour = hit;

        // As the editor would after the designer's last edit.
        agent.OnEdited();
        alert.OnEdited();
        return agent;
    }
}
