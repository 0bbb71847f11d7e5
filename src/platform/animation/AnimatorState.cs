namespace Tessar.Platform;

/// <summary>A named state of an animator layer: a clip played at a speed, looping or not, and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;

    internal AnimatorState(string name, AnimationClip clip, float speed, bool loop)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate (1 = the clip's own pace; negative plays backwards). Non-finite values are ignored.</summary>
    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = value; }
    }

    public bool Loop { get; set; }

    /// <summary>Seconds of game time one pass of the clip takes at this state's speed (the clip's length at speed 0).</summary>
    public float Duration => speed == 0f ? Clip.Length : Clip.Length / MathF.Abs(speed);

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>
    /// Cross-fades to <paramref name="destination"/> over <paramref name="seconds"/> when the bool parameter
    /// <paramref name="parameter"/> equals <paramref name="value"/>.
    /// </summary>
    public AnimatorTransition AddTransition(AnimatorState destination, string parameter, bool value, float seconds = 0.25f)
    {
        var transition = new AnimatorTransition(destination, parameter, value, float.NaN, seconds);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Cross-fades to <paramref name="destination"/> once the normalised time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float exitTime = 1f, float seconds = 0.25f)
    {
        var transition = new AnimatorTransition(destination, null, true, exitTime, seconds);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"AnimatorState {Name} ({Clip.Name})";
}
