namespace VantorAISpace;

/// <summary>One hit animation a <see cref="HitStateBehaviour"/> may choose, and how long the hit state lasts with it.</summary>
public struct HitData
{
    /// <summary>Animator state to play.</summary>
    public string animName;

    /// <summary>Seconds the hit state lasts for this animation.</summary>
    public float duration;

    public HitData(string animName, float duration)
    {
        this.animName = animName;
        this.duration = duration;
    }
}
