using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

// How a zombie takes hits, dies and comes back: scene data for the agent's hit and death settings, and the
// bindings of its health's events to the game-flow entry points.
public static partial class ZombieFactory
{
    private static HitStateBehaviour AddHitReaction(VantorAI agent, ZombieKind kind)
    {
        var hit = agent.SceneObject.AddComponent<HitStateBehaviour>();
        float stagger = kind == ZombieKind.Brute ? 0.45f : 0.7f;
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitFront, stagger));
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitBack, stagger));
        hit.hitAnimT = 0.08f;
        hit.hitAnimGap = 0.25f;
        hit.cancelAttackOnHit = kind != ZombieKind.Brute;
        hit.playAudio = true;
        hit.alwaysPlayAudio = false;
        hit.callOthersRadius = 10f;
        hit.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        hit.OnEdited();

        // A zombie shot over and over keeps coming instead of staggering for ever.
        agent.useHitCooldown = true;
        agent.maxHitCount = kind == ZombieKind.Runner ? 2 : 3;
        agent.hitCooldown = 2.5f;
        return hit;
    }

    /// <summary>
    /// Walkers and spitters fall with a death animation; brutes and runners go down as ragdolls. Every kind has the
    /// ragdoll, which a shove knocks over (brutes excepted: they are too heavy for it); for walkers and spitters it
    /// lies dormant until then.
    /// </summary>
    private static void ConfigureDeath(VantorAI agent, ZombieKind kind, HumanoidRig rig)
    {
        agent.deathAnim = CharacterClipNames.DeathBackward;
        agent.deathAnimT = 0.1f;
        agent.disableCapsuleColliderOnDeath = true;
        agent.playDeathAudio = true;
        agent.destroyOnDeath = false;
        var ragdoll = HumanoidRagdoll.Build(rig, 70f * kind.Scale * kind.Scale);
        // Bones on their own layer, so they do not crowd the agents' calls for help and overlaps.
        for (int i = 0; i < ragdoll.Colliders.Count; i++) ragdoll.Colliders[i].SceneObject.Layer = Layers.Ragdoll;
        agent.hipBone = rig.Hips;
        ConfigureKnockOut(agent, rig);
        bool fallsAsRagdoll = kind == ZombieKind.Brute || kind == ZombieKind.Runner;
        if (!fallsAsRagdoll)
        {
            var dormant = agent.SceneObject.AddComponent<DormantRagdoll>();
            dormant.ragdoll = ragdoll;
            dormant.agent = agent;
            return;
        }
        agent.useRagdoll = true;
        agent.useNaturalVelocity = kind == ZombieKind.Runner;
        agent.deathRagdollForce = kind == ZombieKind.Runner ? Vector3.Zero : new Vector3(0f, 1.5f, -4f);
    }

    /// <summary>Knocked over, a zombie lies a moment once still, then gets up with the clip for how it lies.</summary>
    private static void ConfigureKnockOut(VantorAI agent, HumanoidRig rig)
    {
        if (agent.hitStateBehaviour is not HitStateBehaviour hit) return;
        hit.hipBone = rig.Hips;
        hit.faceUpStandClipName = CharacterClipNames.StandUpFaceUp;
        hit.faceDownStandClipName = CharacterClipNames.StandUpFaceDown;
        hit.knockOutDuration = 1.2f;
        hit.ragdollToStandSpeed = 0.35f;
    }

    private static PlayFeedbacks AddFeedbacks(Scene scene, SceneObject root, ZombieKind kind, HumanoidRig rig)
    {
        var feedbacks = root.AddComponent<PlayFeedbacks>();
        var hit = scene.CreateObject("Hit feedback", root.Transform).AddComponent<FeedbackPlayer>();
        hit.Add(new ScalePunchStep { Target = rig[HumanoidBone.Chest], Amount = new Vector3(0.12f, -0.06f, 0.12f), Duration = 0.18f });
        feedbacks.HitFeedback = hit;

        var death = scene.CreateObject("Death feedback", root.Transform).AddComponent<FeedbackPlayer>();
        death.Add(new TextPopStep
        {
            Text = "+" + kind.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Color = Color.FromBytes(255, 206, 84),
            Size = 30,
            Duration = 1f,
            Rise = 40f,
            AtPlayerPosition = true,
            WorldOffset = new Vector3(0f, 2.2f * kind.Scale, 0f),
        });
        feedbacks.DeathFeedback = death;

        var revive = scene.CreateObject("Revive feedback", root.Transform).AddComponent<FeedbackPlayer>();
        revive.Add(new ScalePunchStep { Target = root.Transform, Amount = new Vector3(0.15f), Duration = 0.3f });
        feedbacks.RevieFeedback = revive;
        return feedbacks;
    }

    /// <summary>Scene data: what the zombie's damage, death and revival call.</summary>
    private static void BindLife(Scene scene, Damageable health, CallAI ai, PlayFeedbacks feedbacks, ZombieTag tag,
        EnemyKillAddScore score, SetRespawnPos respawn)
    {
        var log = scene.Engine.Log;
        health.OnDamaged.Bind(ai, nameof(CallAI.AI_Hit), log);
        health.OnDamaged.Bind(feedbacks, nameof(PlayFeedbacks.PlayHitFB), log);

        health.OnDeath.Bind(ai, nameof(CallAI.AI_Death), log);
        health.OnDeath.Bind(score, nameof(EnemyKillAddScore.KillScore), log);
        health.OnDeath.Bind(feedbacks, nameof(PlayFeedbacks.PlayDeathFB), log);
        health.OnDeath.Bind(tag, nameof(ZombieTag.CountKill), log);

        health.OnRevived.Bind(respawn, nameof(SetRespawnPos.ReceiveRespawnPos), log);
        health.OnRevived.Bind(tag, nameof(ZombieTag.CountRespawn), log);
        health.OnRevived.Bind(ai, nameof(CallAI.AI_Revive), log);
        health.OnRevived.Bind(feedbacks, nameof(PlayFeedbacks.PlayReviveFB), log);
    }
}
