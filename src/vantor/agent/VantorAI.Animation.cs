using Tessar.Platform;

namespace VantorAISpace;

// The agent's animator and the manager every animation request goes through.
public partial class VantorAI
{
    /// <summary>The agent's animation manager; created on the first frame.</summary>
    [RunTimeState] public AnimationManager? animManager;

    /// <summary>The agent's animator.</summary>
    public Animator? anim { get; private set; }

    partial void FetchAnimator() => anim = GetComponent<Animator>();

    partial void CreateAnimationManager() => animManager = TakeAnimationManager(anim);

    partial void ForgetLastAnimation() => animManager?.ResetLastState();
}
