using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The alert state: the disturbed agent patrols its waypoints or random points like the normal patrol (see
/// <see cref="PatrolBehaviour"/>), with its own animations and settings, and after <see cref="timeToReturnNormal"/>
/// seconds of alert it can go back to the normal state (see AlertStateBehaviour.Return.cs). A forced move holds the
/// return until the agent arrives.
/// </summary>
public partial class AlertStateBehaviour : PatrolBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Alert State Behaviour";

    /// <summary>Return to normal after <see cref="timeToReturnNormal"/>; off: the agent never leaves alert by itself.</summary>
    public bool returnToNormal;

    /// <summary>Seconds in alert before returning.</summary>
    public float timeToReturnNormal;

    /// <summary>Seconds the return takes; the returning animation plays meanwhile.</summary>
    public float returningDuration;

    /// <summary>Animation played while returning.</summary>
    public string returningAnim = string.Empty;

    /// <summary>Transition time into the returning animation, seconds.</summary>
    public float returningAnimT = 0.25f;

    /// <summary>Play a returning-to-normal audio when the return starts.</summary>
    public bool playAudioOnReturn;

    /// <summary>Nothing walks while the agent calms down.</summary>
    protected override bool CanWalk => base.CanWalk && !isReturningToNormal;

    protected override Color ObstacleRayColor => Color.Yellow;

    /// <summary>Alert time counts while the agent walks, idles or is held idle.</summary>
    protected override void OnPatrolFrame() => ReturnToNormalTimer();

    /// <summary>Reaching any destination, a forced one included, lets the return timer run again.</summary>
    protected override void OnNextDestinationChosen(VantorAI agent) => agent.stayAlertUntilPos = false;

    public override void Close()
    {
        returnToNormalTimer = 0f;
        // A running return sees it was called off.
        isReturningToNormal = false;
        base.Close();
        if (vantor != null) vantor.stayAlertUntilPos = false;
    }

    /// <summary>
    /// Stops idling at once: every routine of this behaviour ends. A return under way is called off with it, so
    /// that the agent walks again instead of standing in alert for good; the return timer then starts over.
    /// </summary>
    public override void ForceMove()
    {
        base.ForceMove();
        isReturningToNormal = false;
    }
}
