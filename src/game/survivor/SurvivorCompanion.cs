using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Survivor;

/// <summary>
/// A survivor who accompanies the player (the Arena's, called in with a key, and the companion demo's): in companion
/// mode it follows, walking or running to keep up, wanders about and hums now and then when the player stands still,
/// steps aside when walked into and waits when told. The zombies hunt only the player, and shots pass it. It is
/// built switched off, for the caller to place and switch on.
/// </summary>
public static class SurvivorCompanion
{
    public const string Name = "Survivor";
    public const float WalkSpeed = 2.4f, RunSpeed = 6f;

    public static (VantorAI agent, CompanionBehaviour companion) Build(Scene scene, Transform player)
    {
        var root = scene.CreateObject(Name);
        // On the player's layer: the player's shots, its body and the zombies' sight of it pass through.
        root.Layer = Layers.Player;
        HumanoidAgentBody.Build(root, HumanoidLook.Soldier, PacedController.Create(Name, WalkSpeed, RunSpeed));

        var agent = root.AddComponent<VantorAI>();
        agent.useNormalStateOnAwake = true;
        agent.companionMode = true;
        agent.companionTo = player;
        agent.canDistract = false;
        agent.warnEmptyAudio = false;
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground, Layers.Default);
        agent.audioScriptable = new AudioScriptable
        {
            companionOnFollow = new AudioClip?[] { SurvivorVoice.Follow },
            companionOnStop = new AudioClip?[] { SurvivorVoice.Stay },
            companionIdleAndWander = new AudioClip?[] { SurvivorVoice.Hum },
        };

        var companion = root.AddComponent<CompanionBehaviour>();
        agent.companionBehaviour = companion;
        companion.followIfDistance = 3.5f;
        companion.walkIfDistance = 7f;
        companion.walkSpeed = WalkSpeed;
        companion.runSpeed = RunSpeed;
        companion.walkAnim = CharacterClipNames.Walk;
        companion.runAnim = CharacterClipNames.Run;
        companion.idleAnim = CharacterClipNames.AlertIdle;
        companion.stayPutAnim = CharacterClipNames.AlertIdle;
        companion.wanderAround = true;
        companion.wanderPointTime = new Vector2(2f, 4f);
        companion.wanderMoveSpeed = 1.6f;
        companion.wanderMoveAnim = CharacterClipNames.Walk;
        companion.wanderIdleAnims = new[] { CharacterClipNames.AlertIdle, CharacterClipNames.IdleLookAround };
        companion.moveAwayOnContact = true;
        companion.layersToAvoid = LayerMask.FromLayers(Layers.Player);
        companion.playAudioOnFollowState = true;
        companion.playAudioForIdleAndWander = true;
        companion.audioTimer = new Vector2(9f, 16f);
        agent.OnEdited();
        companion.OnEdited();
        root.SetActive(false);
        return (agent, companion);
    }
}
