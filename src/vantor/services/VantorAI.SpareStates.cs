namespace VantorAISpace;

// Entering and leaving the designer's spare states (see VantorAISpareState).
public partial class VantorAI
{
    private const string NoSpareStateComponent =
        "Can't set spare state as the Vantor AI Spare State component hasn't been added to the AI. Please add the component first.";
    private const string SpareStateRefusedDead =
        "SetSpareState() can't be called when the AI is in death state or Vantor AI is disabled.";
    private const string SpareStateRefusedRunning =
        "Vantor is already in spare state. Current spare state must finish first before calling another one.";
    private const string ExitRefusedDisabled = "ExitSpareState() can't be called when Vantor AI is disabled.";
    private const string ExitRefusedNotInSpare = "Operation skipped: AI isn't in a spare state to exit from.";

    /// <summary>
    /// Enters the spare state named <paramref name="stateName"/> with the animation and audio at the given indexes
    /// (below 0: random; beyond the list: none). Refused on an agent without spare states, dead or disabled, or
    /// already in one; a name no state bears is logged and changes nothing.
    /// </summary>
    public virtual void SetSpareState(string stateName, int animIndex, int audioIndex)
    {
        VantorAISpareState? component = spareState;
        if (component == null || component.IsDestroyed)
        {
            PrintWarning(warnAnomaly, NoSpareStateComponent);
            return;
        }
        if (state == State.death || !Enabled)
        {
            PrintWarning(warnAnomaly, SpareStateRefusedDead);
            return;
        }
        if (state == State.spareState)
        {
            PrintWarning(warnAnomaly, SpareStateRefusedRunning);
            return;
        }

        SpareState? found = component.FindState(stateName);
        if (found == null) return;
        previousState = state;
        component.TriggerState(found, animIndex, audioIndex);
    }

    /// <summary>Leaves the running spare state for the state the agent came from.</summary>
    public virtual void ExitSpareState()
    {
        if (!Enabled)
        {
            PrintWarning(warnAnomaly, ExitRefusedDisabled);
            return;
        }
        if (state != State.spareState)
        {
            PrintWarning(warnAnomaly, ExitRefusedNotInSpare);
            return;
        }
        VantorAISpareState? component = spareState;
        if (component == null || component.IsDestroyed)
        {
            PrintWarning(warnAnomaly, NoSpareStateComponent);
            return;
        }
        component.ExitState();
    }

    /// <summary>The running spare state; none outside the spare state or without spare states.</summary>
    public virtual SpareState? CurrentSpareState()
    {
        if (state != State.spareState) return null;
        VantorAISpareState? component = spareState;
        if (component == null || component.IsDestroyed)
        {
            PrintWarning(warnAnomaly, NoSpareStateComponent);
            return null;
        }
        return component.chosenState;
    }

    partial void RunSpareStateTimer() => spareState?.StateTimer();
}
