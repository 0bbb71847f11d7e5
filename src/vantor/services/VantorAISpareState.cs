using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Designer-defined extra states of the agent on the same object. While one runs the agent is in its spare state,
/// where no state behaviour runs: the state plays its animation and audio and ends by its timer or when asked,
/// returning the agent to the state it came from. Other code uses the agent's <c>SetSpareState</c>,
/// <c>ExitSpareState</c> and <c>CurrentSpareState</c>.
/// </summary>
public partial class VantorAISpareState : Component
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Vantor AI Spare State";

    private const string UnknownStateWarning = "No spare state is named \"";
    private const string UnknownStateWarningEnd = "\"; the agent's state is unchanged.";

    /// <summary>The designer's states.</summary>
    public SpareState[] spareStates = Array.Empty<SpareState>();

    /// <summary>The agent; set by the agent when it starts.</summary>
    public VantorAI? vantor;

    /// <summary>The state entered last.</summary>
    public SpareState? chosenState { get; private set; }

    /// <summary>The current state ends by its timer.</summary>
    public bool isExitOnTimer { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float stateTimer { get; private set; }

    /// <summary>The state the agent returns to.</summary>
    public VantorAI.State previousVantorState { get; private set; }

    /// <summary>Enters the state named <paramref name="stateName"/>; an unknown name is logged and changes nothing.</summary>
    public void SetState(string stateName, int animIndex, int audioIndex)
    {
        SpareState? found = FindState(stateName);
        if (found != null) TriggerState(found, animIndex, audioIndex);
    }

    /// <summary>The first state named <paramref name="stateName"/> (white space around either name aside); logs and answers none when there is none.</summary>
    public SpareState? FindState(string? stateName)
    {
        ReadOnlySpan<char> wanted = (stateName ?? string.Empty).AsSpan().Trim();
        SpareState[] states = spareStates;
        if (states != null)
        {
            for (int i = 0; i < states.Length; i++)
            {
                SpareState? s = states[i];
                if (s != null && wanted.Equals((s.stateName ?? string.Empty).AsSpan().Trim(), StringComparison.Ordinal)) return s;
            }
        }
        Log.Warning(UnknownStateWarning + stateName + UnknownStateWarningEnd);
        return null;
    }

    /// <summary>
    /// Puts the agent into <paramref name="state"/>: remembers where to return (a hit returns to attack with a target,
    /// to alert without; a distraction to the state before it), fires the enter event and plays the animation and
    /// audio (index below 0: random; beyond the list: none).
    /// </summary>
    public virtual void TriggerState(SpareState state, int passedAnimIndex, int passedAudioIndex)
    {
        VantorAI? agent = vantor;
        if (agent == null || state == null) return;
        if (agent.state != VantorAI.State.spareState) previousVantorState = ReturnStateFor(agent);

        // A timer left over from a spare state that something else ended must not end this one on entry.
        isExitOnTimer = false;
        agent.SetState(VantorAI.State.spareState);
        state.enterEvent.Invoke();
        PlayAnimation(state, passedAnimIndex);
        if (state.playAudio) PlayAudio(state, passedAudioIndex);

        chosenState = state;
        stateTimer = 0f;
        isExitOnTimer = state.exitMethod == ExitMethod.ExitAfterTime;
    }

    /// <summary>Leaves the current state for the remembered one and fires its exit event.</summary>
    public virtual void ExitState()
    {
        isExitOnTimer = false;
        stateTimer = 0f;
        VantorAI? agent = vantor;
        if (agent != null)
        {
            agent.animManager?.ResetLastState();
            agent.SetState(previousVantorState);
        }
        chosenState?.exitEvent.Invoke();
    }

    /// <summary>One frame of the current state's timer; called by the agent's state check.</summary>
    public void StateTimer()
    {
        if (!isExitOnTimer || chosenState == null) return;
        stateTimer += Time.DeltaTime;
        if (stateTimer >= chosenState.exitTimer) ExitState();
    }

    public override void OnEdited() => ValidateStateNames();

    private static VantorAI.State ReturnStateFor(VantorAI agent) => agent.state switch
    {
        VantorAI.State.hit => agent.enemyToAttack != null ? VantorAI.State.attack : VantorAI.State.alert,
        VantorAI.State.distracted => agent.previousState,
        _ => agent.state,
    };

    private void PlayAnimation(SpareState state, int index)
    {
        string[] anims = state.animsToPlay;
        if (anims == null || anims.Length == 0) return;
        int pick = index < 0 ? Random.Range(0, anims.Length) : index;
        if (pick >= anims.Length) return;
        string? name = anims[pick]?.Trim();
        if (!string.IsNullOrEmpty(name)) vantor!.animManager?.Play(name, state.animT, false);
    }

    private void PlayAudio(SpareState state, int index)
    {
        AudioClip?[] clips = state.audiosToPlay;
        if (clips == null || clips.Length == 0) return;
        int pick = index < 0 ? Random.Range(0, clips.Length) : index;
        if (pick >= clips.Length) return;
        AudioClip? clip = clips[pick];
        AudioSource? source = vantor!.agentAudio;
        if (clip == null || source == null || source.IsDestroyed) return;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    private void ValidateStateNames()
    {
        SpareState[] states = spareStates;
        if (states == null) return;
        for (int i = 0; i < states.Length; i++)
            if (states[i] != null) states[i].stateName = (states[i].stateName ?? string.Empty).Trim();
    }
}
