using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The shared audio asset agents take their clips from: one clip list per <see cref="AudioType"/>. Behaviours ask
/// for a random clip of a situation and hand it to the agent's <see cref="VantorAI.PlayAudio"/>. An unset entry in a
/// list stands for silence.
/// </summary>
public partial class AudioScriptable : DataAsset
{
    /// <summary>Patrolling in the normal state.</summary>
    public AudioClip?[] normalState = Array.Empty<AudioClip?>();

    /// <summary>Patrolling in the alert state.</summary>
    public AudioClip?[] alertState = Array.Empty<AudioClip?>();

    /// <summary>Alert, returning to the normal state.</summary>
    public AudioClip?[] returningToNormalState = Array.Empty<AudioClip?>();

    /// <summary>Surprised (seeing an enemy in the normal state).</summary>
    public AudioClip?[] surprisedState = Array.Empty<AudioClip?>();

    /// <summary>Attacking the target.</summary>
    public AudioClip?[] attacks = Array.Empty<AudioClip?>();

    /// <summary>Waiting in the attack state for its turn.</summary>
    public AudioClip?[] attackIdle = Array.Empty<AudioClip?>();

    /// <summary>Moving to attack distance.</summary>
    public AudioClip?[] moveToAttack = Array.Empty<AudioClip?>();

    /// <summary>Chasing the target.</summary>
    public AudioClip?[] chase = Array.Empty<AudioClip?>();

    /// <summary>Leaving the attack state to patrol in alert.</summary>
    public AudioClip?[] returnPatrol = Array.Empty<AudioClip?>();

    /// <summary>While shooting (a voice, not the gun).</summary>
    public AudioClip?[] duringShooting = Array.Empty<AudioClip?>();

    /// <summary>Leaving cover to shoot.</summary>
    public AudioClip?[] moveToShoot = Array.Empty<AudioClip?>();

    /// <summary>Going to cover.</summary>
    public AudioClip?[] goingToCover = Array.Empty<AudioClip?>();

    /// <summary>Getting distracted.</summary>
    public AudioClip?[] distracted = Array.Empty<AudioClip?>();

    /// <summary>Checking a distraction's location.</summary>
    public AudioClip?[] distractionCheckLocation = Array.Empty<AudioClip?>();

    /// <summary>Beginning a search.</summary>
    public AudioClip?[] searchStart = Array.Empty<AudioClip?>();

    /// <summary>Ending a search.</summary>
    public AudioClip?[] searchEnd = Array.Empty<AudioClip?>();

    /// <summary>Hit.</summary>
    public AudioClip?[] hit = Array.Empty<AudioClip?>();

    /// <summary>Death.</summary>
    public AudioClip?[] death = Array.Empty<AudioClip?>();

    /// <summary>Seeing an alert-tagged object.</summary>
    public AudioClip?[] alertTags = Array.Empty<AudioClip?>();

    /// <summary>Fleeing.</summary>
    public AudioClip?[] fleeing = Array.Empty<AudioClip?>();

    /// <summary>Companion idle or wandering near its target.</summary>
    public AudioClip?[] companionIdleAndWander = Array.Empty<AudioClip?>();

    /// <summary>Companion told to follow.</summary>
    public AudioClip?[] companionOnFollow = Array.Empty<AudioClip?>();

    /// <summary>Companion told to stay.</summary>
    public AudioClip?[] companionOnStop = Array.Empty<AudioClip?>();

    /// <summary>
    /// The lists by the integer value of their <see cref="AudioType"/>; filled when the asset is loaded (and again
    /// when the designer changes it), so lists replaced after that are seen only after <see cref="DataAsset.Reload"/>.
    /// </summary>
    internal readonly Dictionary<int, AudioClip?[]> audios = new();

    /// <summary>Maps every situation to the list of the same name.</summary>
    protected override void OnLoaded()
    {
        audios.Clear();
        audios.Add((int)AudioType.NormalState, normalState);
        audios.Add((int)AudioType.AlertState, alertState);
        audios.Add((int)AudioType.SurprisedState, surprisedState);
        audios.Add((int)AudioType.Attacks, attacks);
        audios.Add((int)AudioType.AttackIdle, attackIdle);
        audios.Add((int)AudioType.MoveToAttack, moveToAttack);
        audios.Add((int)AudioType.Chase, chase);
        audios.Add((int)AudioType.DuringShooting, duringShooting);
        audios.Add((int)AudioType.MoveToShoot, moveToShoot);
        audios.Add((int)AudioType.GoingToCover, goingToCover);
        audios.Add((int)AudioType.ReturningToNormalState, returningToNormalState);
        audios.Add((int)AudioType.Distracted, distracted);
        audios.Add((int)AudioType.DistractionCheckLocation, distractionCheckLocation);
        audios.Add((int)AudioType.SearchStart, searchStart);
        audios.Add((int)AudioType.SearchEnd, searchEnd);
        audios.Add((int)AudioType.ReturnPatrol, returnPatrol);
        audios.Add((int)AudioType.Hit, hit);
        audios.Add((int)AudioType.Death, death);
        audios.Add((int)AudioType.AlertTags, alertTags);
        audios.Add((int)AudioType.Fleeing, fleeing);
        audios.Add((int)AudioType.CompanionIdleAndWander, companionIdleAndWander);
        audios.Add((int)AudioType.CompanionOnFollow, companionOnFollow);
        audios.Add((int)AudioType.CompanionOnStop, companionOnStop);
    }

    /// <summary>A uniformly random clip of the situation's list; none when the list is empty or the drawn entry is unset.</summary>
    public virtual AudioClip? GetAudio(AudioType type)
    {
        AudioClip?[]? list = GetAudios(type);
        if (list == null) return null;
        // One draw only: an unset entry is silence, not a reason to draw again.
        return list[Random().Range(0, list.Length)];
    }

    /// <summary>The clip at <paramref name="index"/> of the situation's list; none when out of range or unset.</summary>
    public virtual AudioClip? GetAudio(AudioType type, int index)
    {
        AudioClip?[]? list = GetAudios(type);
        if (list == null || index < 0 || index > list.Length - 1) return null;
        return list[index];
    }

    /// <summary>The situation's whole list, or none when it is empty.</summary>
    public virtual AudioClip?[]? GetAudios(AudioType type)
    {
        EnsureLoaded();
        if (!audios.TryGetValue((int)type, out AudioClip?[]? list) || list == null || list.Length == 0) return null;
        return list;
    }

    // Assets live outside any scene; they draw from the engine that is running the frame.
    private static GameRandom Random() => Engine.Current?.Random ?? NoEngineRandom;

    private static readonly GameRandom NoEngineRandom = new(0);
}
