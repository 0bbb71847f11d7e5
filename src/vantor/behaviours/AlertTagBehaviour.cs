using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The reaction to a suspicious object (a fallen body, a door left open) whose alert tag the agent saw: an on-sight
/// animation, optionally an audio and a call that sends nearby agents to the spot, optionally a walk there at the
/// alert patrol's pace, an animation at the spot, and then the alert state. Needs the agent's
/// <see cref="AlertStateBehaviour"/> for the walk and for what follows.
/// </summary>
/// <remarks>Calling other agents lives in AlertTagBehaviour.Call.cs.</remarks>
public partial class AlertTagBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Alert Tag Behaviour";

    private const string NoAlertStateMessage =
        "Alert State Behaviour must be added for Alert Tag behaviour to function. Please add the alert state behaviour.";

    /// <summary>Walk to the seen object before the reached animation.</summary>
    public bool checkLocation;

    /// <summary>Animation played first, on sight; skipped when empty.</summary>
    public string onSightAnim = string.Empty;

    /// <summary>Seconds the on-sight animation plays (at least 0).</summary>
    public float onSightDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation played at the spot (or at once without <see cref="checkLocation"/>).</summary>
    public string reachedLocationAnim = string.Empty;

    /// <summary>Seconds it plays before the agent turns alert (at least 0).</summary>
    public float reachedLocationDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 2f;

    /// <summary>Transition time into both animations, seconds (at least 0).</summary>
    public float animT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Play the alert-tag audio <see cref="audioIndex"/> once.</summary>
    public bool playAudio;

    /// <summary>Which alert-tag audio.</summary>
    public int audioIndex;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    private bool isFirstRun = true;

    /// <summary>The agent's alert behaviour, whose speeds and move animation the walk uses.</summary>
    protected AlertStateBehaviour? alertStateBehaviour;

    protected bool audioPlayed;
    protected bool onSightDone;
    protected bool isOffMeshBypassed;

    /// <summary>Seconds of the reached animation so far.</summary>
    protected float _durationTimer;

    /// <summary>Seconds of the on-sight animation so far.</summary>
    protected float onSightTimer;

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
        AlertStateBehaviour? alert = alertStateBehaviour;
        if (alert == null || alert.IsDestroyed)
        {
            Log.Message(NoAlertStateMessage);
            return;
        }

        if (OffMeshToBypass()) return;
        if (playAudio) PlayAudio();
        if (callOtherAgents) CallAgents();
        if (!onSightDone && !PlayOnSightAnim()) return;
        if (checkLocation && !agent.MoveTo(agent.sawAlertTagPos, alert.moveSpeed, alert.turnSpeed, alert.moveAnim, alert.animT, "front", 0f))
            return;

        agent.animManager?.Play(reachedLocationAnim, animT);
        DurationTimer();
    }

    public override void Close()
    {
        _durationTimer = 0f;
        onSightTimer = 0f;
        audioPlayed = false;
        calledAgents = false;
        onSightDone = false;
        isOffMeshBypassed = false;
        onStateExit.Invoke();
    }

    /// <summary>One-time set-up on the first opening: finds the agent and its alert behaviour.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
    }

    /// <summary>Plays the alert-tag audio once, when the agent has audio data.</summary>
    public virtual void PlayAudio()
    {
        VantorAI agent = vantor!;
        if (audioPlayed || agent.IsAudioScriptableEmpty()) return;
        audioPlayed = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.AlertTags, audioIndex));
    }

    /// <summary>The on-sight animation for <see cref="onSightDuration"/>; true once it is over (at once without one).</summary>
    public virtual bool PlayOnSightAnim()
    {
        if (string.IsNullOrEmpty(onSightAnim))
        {
            onSightDone = true;
            return true;
        }
        vantor!.animManager?.Play(onSightAnim, animT);
        onSightTimer += Time.DeltaTime;
        if (onSightTimer < onSightDuration) return false;
        onSightDone = true;
        onSightTimer = 0f;
        return true;
    }

    /// <summary>Counts the reached animation's time; once it is over the agent turns alert.</summary>
    public void DurationTimer()
    {
        _durationTimer += Time.DeltaTime;
        if (_durationTimer < reachedLocationDuration) return;
        _durationTimer = 0f;
        vantor!.ChangeState("alert");
    }

    /// <summary>
    /// On an off-mesh link the agent may not use: the first time, the navigation agent is put back where the body
    /// stands and the agent turns alert. True while this lasts, which ends the frame.
    /// </summary>
    public bool OffMeshToBypass()
    {
        VantorAI agent = vantor!;
        if (!agent.IfShouldIgnoreOffMesh()) return false;
        if (!isOffMeshBypassed)
        {
            isOffMeshBypassed = true;
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            agent.ChangeState("alert");
        }
        return true;
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }
}
