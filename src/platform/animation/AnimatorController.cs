namespace Tessar.Platform;

/// <summary>
/// The state machine an animator plays (a shared asset): layers of named states, bool parameters with their
/// defaults, and the clips it uses. Many animators may play one controller; each keeps its own playback.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly List<AnimationClip> clips = new();
    private readonly List<string> boolNames = new();
    private readonly List<bool> boolDefaults = new();

    public AnimatorController(string name = "")
    {
        Name = name ?? string.Empty;
    }

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Every clip of the controller (those of its states and the extra ones), each once, in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => clips;

    public IReadOnlyList<string> BoolParameters => boolNames;

    /// <summary>Bumps on every change, so animators rebuild their bindings.</summary>
    public int Version { get; private set; }

    /// <summary>The binding layout its animators share, made for the avatar, version and clips it names.</summary>
    internal BindingLayout? SharedLayout { get; set; }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(this, name ?? string.Empty, layers.Count);
        layers.Add(layer);
        MarkChanged();
        return layer;
    }

    /// <summary>Layer 0, created on first use.</summary>
    public AnimatorControllerLayer BaseLayer => layers.Count > 0 ? layers[0] : AddLayer("Base Layer");

    public AnimatorControllerLayer? GetLayer(int index) => index >= 0 && index < layers.Count ? layers[index] : null;

    /// <summary>Declares a bool parameter; the animator starts with <paramref name="defaultValue"/>.</summary>
    public void AddBool(string name, bool defaultValue = false)
    {
        if (string.IsNullOrEmpty(name) || boolNames.Contains(name)) return;
        boolNames.Add(name);
        boolDefaults.Add(defaultValue);
        MarkChanged();
    }

    internal bool BoolDefault(int index) => boolDefaults[index];

    /// <summary>Lists a clip that no state plays (for sampling by name, such as a get-up start pose).</summary>
    public void AddClip(AnimationClip clip)
    {
        if (clip == null || clips.Contains(clip)) return;
        clips.Add(clip);
        MarkChanged();
    }

    /// <summary>The first clip of <see cref="AnimationClips"/> named <paramref name="name"/>, or none.</summary>
    public AnimationClip? FindClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return null;
    }

    internal void MarkChanged()
    {
        Version++;
        RefreshClips();
    }

    private void RefreshClips()
    {
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
                if (!clips.Contains(states[s].Clip)) clips.Add(states[s].Clip);
        }
    }

    public override string ToString() => $"AnimatorController {Name} ({layers.Count} layers)";
}
