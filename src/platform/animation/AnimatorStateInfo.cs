namespace Tessar.Platform;

/// <summary>
/// What a layer is playing. <see cref="NormalizedTime"/> is the time spent in the state divided by the clip
/// length and is not wrapped: for a looping state its whole part counts the completed loops, and a one-shot
/// state goes on past 1 while it holds its last pose. The default value (hash 0, length 0) stands for no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float stateTime)
    {
        NameHash = state.NameHash;
        Name = state.Name;
        Length = state.Duration;
        Speed = state.Speed;
        Loop = state.Loop;
        NormalizedTime = stateTime / state.Clip.Length;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int NameHash { get; }

    public string? Name { get; }

    /// <summary>Elapsed clip time over the clip length; grows past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of game time one pass of the state takes (clip length over the absolute speed).</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    public bool IsValid => Name != null;

    public bool IsName(string name) => Name != null && Animator.StringToHash(name) == NameHash;
}
