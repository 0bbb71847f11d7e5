using System.Runtime.CompilerServices;
using Tessar.Platform;

namespace VantorAISpace;

// The state machine: one state at a time, one behaviour current at a time.
public partial class VantorAI
{
    /// <summary>
    /// The only way to change <see cref="state"/>. From outside a behaviour the behaviours switch at once
    /// (old Close, new Open, inside this call); from inside a behaviour's Open, Main or Close the state changes
    /// at once and the switch comes with the next frame's state check. Setting the current state runs its
    /// behaviour's Main once more. During an off-mesh crossing the switch waits for the crossing's end unless
    /// <paramref name="forceSetInOffMesh"/> is set. The caller's name and file are filled in by the compiler and kept
    /// in the <see cref="StateTimeline"/>.
    /// </summary>
    public virtual void SetState(State stateToTurnTo, bool forceSetInOffMesh = false,
        [CallerMemberName] string operation = "", [CallerFilePath] string sourceFile = "")
    {
        if (stateToTurnTo < State.normal || stateToTurnTo > State.spareState)
        {
            Log.Message("Trying to set state to a value that is not defined.");
            return;
        }

        RecordStateChange(state, stateToTurnTo, operation, sourceFile);
        state = stateToTurnTo;
        CheckState(forceSetInOffMesh);

        if (distanceCull)
        {
            if (state == State.normal || state == State.alert) JoinDistanceCulling();
            else LeaveDistanceCulling();
        }
    }

    /// <summary>If a behaviour is current, closes it; no behaviour is current afterwards.</summary>
    public void CloseLastBehaviour()
    {
        VantorBehaviour? current = lastVantorBehaviour;
        if (current == null) return;
        lastVantorBehaviour = null;
        current.Close();
    }

    private void CheckState(bool forceChange)
    {
        if (!forceChange && OnCrossableLink()) return;
        // Switched off (disabled, inactive, back in its pool) the agent keeps the state; the behaviour opens when it is
        // switched on again, after the disable hook closed the last one.
        if (!IsActiveAndEnabled) return;
        // A check is already running further up the call chain.
        if (isChangeStateLooping) return;

        isChangeStateLooping = true;
        try
        {
            Component? behaviour = BehaviourForState();
            if (behaviour != null) RunBehaviour(behaviour);
        }
        finally
        {
            isChangeStateLooping = false;
        }
    }

    private Component? BehaviourForState()
    {
        switch (state)
        {
            case State.normal:
                return companionMode ? companionBehaviour : normalStateBehaviour;
            case State.alert:
                return companionMode ? companionBehaviour : alertStateBehaviour;
            case State.attack:
            case State.returningToAlert:
                return coverShooterMode ? coverShooterBehaviour : attackStateBehaviour;
            case State.goingToCover:
                return goingToCoverBehaviour;
            case State.sawAlertTag:
                int index = vision?.GetAlertTagIndex(sawAlertTagName) ?? -1;
                return index >= 0 ? vision!.alertTags[index].behaviourScript : null;
            case State.surprised:
                return surprisedStateBehaviour;
            case State.distracted:
                return distractedStateBehaviour;
            case State.hit:
                return hitStateBehaviour;
            case State.spareState:
                RunSpareStateTimer();
                return null;
            default:
                return null;
        }
    }

    private void RunBehaviour(Component passedBehaviour)
    {
        if (passedBehaviour == null) return;

        if (lastVantorBehaviour != null && ReferenceEquals(passedBehaviour, lastVantorBehaviour))
        {
            lastVantorBehaviour.Main();
            return;
        }

        // Close of the old behaviour always comes before Open of the new one.
        VantorBehaviour? previous = lastVantorBehaviour;
        lastVantorBehaviour = null;
        previous?.Close();

        // Only a behaviour still on its object can become current; any other component leaves none current.
        if (passedBehaviour is VantorBehaviour next && !next.IsDestroyed)
        {
            lastVantorBehaviour = next;
            next.Open();
        }
    }
}
