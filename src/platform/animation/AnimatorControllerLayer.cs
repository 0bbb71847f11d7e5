namespace Tessar.Platform;

/// <summary>
/// One layer of an animator controller: named states, the one it starts in and its weight over the layers
/// below. Layer 0 is the base pose; a higher layer overrides only the bones its current clip keys.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly AnimatorController owner;
    private float weight = 1f;

    internal AnimatorControllerLayer(AnimatorController owner, string name, int index)
    {
        this.owner = owner;
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>
    /// The state the layer starts in. When unset, layer 0 starts in its first state and higher layers start
    /// empty (they add nothing until a state is played on them).
    /// </summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Default blend weight of the layer over the ones below, 0..1 (the base layer always counts fully).</summary>
    public float DefaultWeight
    {
        get => weight;
        set { if (float.IsFinite(value)) weight = MathX.Clamp01(value); }
    }

    /// <summary>
    /// Adds a state playing <paramref name="clip"/>; <paramref name="loop"/> defaults to the clip's own flag.
    /// A second state of the same name replaces nothing and is refused (the existing one is returned).
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, bool? loop = null)
    {
        name ??= string.Empty;
        var existing = FindState(name);
        if (existing != null) return existing;
        var state = new AnimatorState(name, clip, speed, loop ?? clip.IsLooping);
        states.Add(state);
        owner.MarkChanged();
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public AnimatorState? FindState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].NameHash == nameHash) return states[i];
        return null;
    }

    internal AnimatorState? StartState => DefaultState ?? (Index == 0 && states.Count > 0 ? states[0] : null);
}
