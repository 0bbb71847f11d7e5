using System.Collections;
using Tessar.Platform;

namespace VantorAISpace;

// Calming down: after a stretch of uninterrupted alert the agent stops, plays its returning animation (and audio)
// and goes back to the normal state.
public partial class AlertStateBehaviour
{
    /// <summary>Name of the return routine.</summary>
    public const string ReturnRoutineName = "ReturnToNormal";

    /// <summary>The return routine is running.</summary>
    public bool isReturningToNormal { get; private set; }

    /// <summary>Seconds counted toward <see cref="timeToReturnNormal"/>; back to 0 on close and when the return starts.</summary>
    public float returnToNormalTimer { get; private set; }

    /// <summary>Starts the return routine.</summary>
    public virtual void ReturnToNormal()
    {
        // A return left over from an earlier stay in alert must not cut this one short.
        StopRoutine(ReturnRoutineName);
        StartRoutine(ReturnRoutineName, ReturnRoutine());
    }

    /// <summary>Counts alert time, moving and idling alike, while no return runs and no forced move holds the agent.</summary>
    private void ReturnToNormalTimer()
    {
        if (!returnToNormal || isReturningToNormal || vantor == null || vantor.stayAlertUntilPos) return;
        returnToNormalTimer += Time.DeltaTime;
        if (returnToNormalTimer >= timeToReturnNormal) ReturnToNormal();
    }

    private IEnumerator ReturnRoutine()
    {
        VantorAI? agent = vantor;
        isIdle = true;
        isReturningToNormal = true;
        returnToNormalTimer = 0f;

        agent?.animManager?.Play(returningAnim, returningAnimT);
        if (agent != null && playAudioOnReturn && !agent.IsAudioScriptableEmpty())
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.ReturningToNormalState));

        yield return Wait.Seconds(returningDuration);

        // An agent that left alert meanwhile (its close called the return off) stays where it is now.
        if (agent != null && isReturningToNormal && agent.state == VantorAI.State.alert)
            agent.SetState(VantorAI.State.normal);
        isIdle = false;
        isReturningToNormal = false;
    }
}
