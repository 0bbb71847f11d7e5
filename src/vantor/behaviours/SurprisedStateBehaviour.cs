using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The surprised state: an agent that has just noticed a hostile while patrolling turns to where it saw it (with the
/// alert turn animations), plays its surprised animation, and optionally a surprised audio once, for
/// <see cref="duration"/> seconds, and then attacks.
/// </summary>
public class SurprisedStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Surprised State Behaviour";


    /// <summary>The surprised animation.</summary>
    public string anim = string.Empty;

    /// <summary>Transition time into it, seconds.</summary>
    public float animT = 0.25f;

    /// <summary>Seconds the animation plays before the agent attacks (at least 0).</summary>
    public float duration { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Speed of the turn toward where the hostile was noticed.</summary>
    public float turnSpeed = 10f;

    /// <summary>Play a surprised audio once per surprise.</summary>
    public bool playAudio;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    private bool isFirstRun = true;

    /// <summary>Seconds spent in the animation during this surprise.</summary>
    protected float _duration;

    /// <summary>The surprised audio has started during this surprise.</summary>
    protected bool playedAudio;

    /// <summary>The agent faces where it saw the hostile.</summary>
    protected bool turningDone;

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        WarnIfNoAgent(NoAgentLeadCapital);
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;

        if (!turningDone)
        {
            Waypoints w = agent.waypoints;
            // The turn has the frame to itself; the animation starts once the agent faces the spot.
            if (agent.TurnTo(agent.enemyPosOnSurprised, w.leftTurnAnimAlert, w.rightTurnAnimAlert, w.turningAnimT, turnSpeed, true))
                turningDone = true;
            return;
        }

        agent.animManager?.Play(anim, animT);
        if (playAudio && !playedAudio && !agent.IsAudioScriptableEmpty())
            playedAudio = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.SurprisedState));

        _duration += Time.DeltaTime;
        if (_duration < duration) return;
        Reset();
        agent.SetState(VantorAI.State.attack, false);
    }

    public override void Close()
    {
        Reset();
        onStateExit.Invoke();
    }

    /// <summary>Forgets the turn, the audio and the time of the surprise, without the exit event.</summary>
    public void Reset()
    {
        _duration = 0f;
        playedAudio = false;
        turningDone = false;
    }

    /// <summary>One-time set-up on the first opening: finds the agent.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }
}
