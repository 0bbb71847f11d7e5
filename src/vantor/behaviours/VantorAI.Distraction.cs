using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Being distracted: whether the agent accepts a noise, the state it will go back to, and the switch to distracted.
public partial class VantorAI
{
    /// <summary>
    /// Draws the agent's attention to <paramref name="location"/>: it remembers the state to go back to, says so
    /// when <paramref name="playAudio"/> and <see cref="playDistractedAudios"/> are set, and enters the distracted
    /// state, whose behaviour goes to look. Ignored without <see cref="canDistract"/>, in attack, hit or death, on a
    /// disabled agent, in companion mode, for a point off the mesh and for the point the agent already heads for.
    /// </summary>
    public virtual void Distract(Vector3 location, bool playAudio)
    {
        if (!canDistract || !Enabled || companionMode) return;
        if (state == State.attack || state == State.hit || state == State.death) return;
        if (!float.IsFinite(location.X) || !float.IsFinite(location.Y) || !float.IsFinite(location.Z)) return;

        Vector3 point = GetSamplePosition(ValidateYPoint(location), 2f * (navmeshAgent?.Height ?? 0f));
        if (point.LengthSquared() < 1e-10f) return;
        if (MathX.Approximately(point, endDestination)) return;

        if (turnAlertOnDistract) SetState(State.alert);

        if (state != State.distracted)
        {
            // Back from a distraction, an agent that was calming down goes on in alert.
            previousState = state == State.returningToAlert ? State.alert : state;
        }
        else if (turnOnEveryDistraction)
        {
            RestartDistractedBehaviour();
        }

        if (playAudio && playDistractedAudios && state != State.distracted && !IsAudioScriptableEmpty())
            PlayAudio(audioScriptable!.GetAudio(AudioType.Distracted));

        endDestination = point;
        SetState(State.distracted);
    }

    /// <summary>A new noise while distracted: the distracted behaviour closes and opens again, reacting afresh.</summary>
    private void RestartDistractedBehaviour()
    {
        VantorBehaviour? current = lastVantorBehaviour;
        if (current == null || !ReferenceEquals(current, distractedStateBehaviour)) return;
        current.Close();
        current.Open();
    }
}
