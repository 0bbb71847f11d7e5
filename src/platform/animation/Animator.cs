using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the rig under its object. The engine evaluates it once per frame
/// after routines (advancing states, cross-fades and root motion in game time), then calls <c>OnRootMotion</c>
/// on the components of its object, which may read <see cref="RootPosition"/>.
/// <para>
/// A disabled animator is not evaluated: the pose freezes, its states' time stands still and there is no root
/// motion. During a cross-fade the state being faded to is already the layer's current state
/// (<see cref="GetCurrentStateInfo"/> reports it from the first frame, its normalised time counting from 0), while
/// the pose blends from the old one over the fade's seconds.
/// </para>
/// Misuse (no controller, unknown state or layer, non-finite numbers) changes nothing; unknown states are logged.
/// </summary>
public sealed partial class Animator : Component, IEvaluatedEveryFrame
{
    private AnimatorController? controller;
    private Avatar? avatar;
    private float speed = 1f;
    private readonly Dictionary<int, bool> bools = new();

    /// <summary>The state machine played. Setting another one restarts every layer in its default state and resets the parameters to its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            value?.EnsureLoaded();
            needsRestart = true;
            ResetBools();
        }
    }

    /// <summary>The rig description (bones and rest pose); setting it rebinds the bones but keeps the playback.</summary>
    public Avatar? Avatar
    {
        get => avatar;
        set
        {
            if (ReferenceEquals(avatar, value)) return;
            avatar = value;
            bindingDirty = true;
        }
    }

    /// <summary>When set, the animator moves its own transform by the root motion before <c>OnRootMotion</c> runs.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Multiplies the playback rate of every layer (root motion included). Non-finite values are ignored.</summary>
    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = value; }
    }

    /// <summary>Where this frame's root motion puts the body (world); the transform's position until first evaluated.</summary>
    public Vector3 RootPosition => evaluated ? rootPosition : Transform.Position;

    /// <summary>The body's rotation after this frame's root turn (world); the transform's rotation until first evaluated.</summary>
    public Quaternion RootRotation => evaluated ? rootRotation : Transform.Rotation;

    /// <summary>World velocity of the root motion of the last evaluation, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>Clips of the controller, or none.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => controller?.AnimationClips ?? Array.Empty<AnimationClip>();

    /// <summary>The first clip of the controller named <paramref name="name"/>, or none.</summary>
    public AnimationClip? FindClip(string name) => controller?.FindClip(name);

    /// <summary>The fixed hash of a state or parameter name (FNV-1a over its UTF-16 code units); 0 for none.</summary>
    public static int StringToHash(string? name)
    {
        if (name == null) return 0;
        unchecked
        {
            uint hash = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    /// <summary>True when layer <paramref name="layerIndex"/> has a state whose name hashes to <paramref name="stateNameHash"/>; false for a layer outside the controller.</summary>
    public bool HasState(int layerIndex, int stateNameHash) =>
        controller?.GetLayer(layerIndex)?.FindState(stateNameHash) != null;

    /// <summary>
    /// Fades layer <paramref name="layer"/> from what it plays to <paramref name="stateName"/> over
    /// <paramref name="seconds"/> of game time (0 or less switches at once). The state starts from its beginning
    /// (plus <paramref name="fixedTimeOffset"/> seconds), also when it is the state already playing.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float fixedTimeOffset = 0f)
    {
        var state = ResolveState(stateName, StringToHash(stateName), layer);
        if (state != null) StartCrossFade(layer, state, seconds, fixedTimeOffset);
    }

    public void CrossFadeInFixedTime(int stateNameHash, float seconds, int layer = 0, float fixedTimeOffset = 0f)
    {
        var state = ResolveState(null, stateNameHash, layer);
        if (state != null) StartCrossFade(layer, state, seconds, fixedTimeOffset);
    }

    /// <summary>Makes <paramref name="stateName"/> the current state of <paramref name="layer"/> at once, at <paramref name="normalizedTime"/>, without a transition.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = ResolveState(stateName, StringToHash(stateName), layer);
        if (state != null) StartPlay(layer, state, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var state = ResolveState(null, stateNameHash, layer);
        if (state != null) StartPlay(layer, state, normalizedTime);
    }

    /// <summary>The current state of a layer; the default value (hash 0, length 0) for an empty or unknown layer.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var playback = Playback(layer);
        return playback?.State == null ? default : new AnimatorStateInfo(playback.State, playback.Time);
    }

    /// <summary>Whether a cross-fade is under way on the layer.</summary>
    public bool IsInTransition(int layer) => Playback(layer)?.IsFading ?? false;

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : Playback(layer)?.Weight ?? 0f;

    /// <summary>Blend weight 0..1 of a layer above the base; the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var playback = Playback(layer);
        if (playback != null && float.IsFinite(weight)) playback.Weight = MathX.Clamp01(weight);
    }

    public void SetBool(string name, bool value) => bools[StringToHash(name)] = value;
    public void SetBool(int nameHash, bool value) => bools[nameHash] = value;

    /// <summary>The parameter's value; false for a name never set nor declared by the controller.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int nameHash) => bools.TryGetValue(nameHash, out bool value) && value;

    /// <summary>Finds the bones again (after the rig's hierarchy changed) and keeps the playback.</summary>
    public void Rebind() => bindingDirty = true;

    private AnimatorState? ResolveState(string? name, int hash, int layer)
    {
        var layerAsset = controller?.GetLayer(layer);
        var state = layerAsset?.FindState(hash);
        if (state == null)
            Log.Warning($"Animator on {Name}: no state {(name ?? hash.ToString())} on layer {layer}.");
        return state;
    }
}
