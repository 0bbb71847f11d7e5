namespace VantorAISpace;

/// <summary>One attack an <see cref="AttackStateBehaviour"/> may choose: what to play and for how long.</summary>
public struct Attacks
{
    /// <summary>Animation state to play.</summary>
    public string attackAnim;

    /// <summary>Seconds the attack lasts (at least 0.1).</summary>
    public float attackDuration { readonly get; set => field = EditorLimit.AtLeast(value, MinDuration); }

    /// <summary>Transition time into the attack animation, seconds.</summary>
    public float animT;

    /// <summary>Play an attack audio when the attack starts.</summary>
    public bool useAudio;

    /// <summary>Which attack audio (index into the audio data's attack clips).</summary>
    public int audioIndex;

    private const float MinDuration = 0.1f;

    public Attacks(string attackAnim, float attackDuration, float animT, bool useAudio = false, int audioIndex = 0)
    {
        this.attackAnim = attackAnim;
        this.attackDuration = attackDuration;
        this.animT = animT;
        this.useAudio = useAudio;
        this.audioIndex = audioIndex;
    }
}

/// <summary>Which way an attacking agent strafes while it waits.</summary>
public enum StrafeDirection
{
    Left = 0,
    Right = 1,
    LeftAndRight = 2,
}
