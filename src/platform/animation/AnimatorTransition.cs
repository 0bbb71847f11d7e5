namespace Tessar.Platform;

/// <summary>
/// An automatic cross-fade out of a state: taken when the bool condition holds (if any) and the state's
/// normalised time has reached the exit time (if any). Only checked while the layer is not already fading.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, string? parameter, bool value, float exitTime, float seconds)
    {
        Destination = destination;
        Parameter = string.IsNullOrEmpty(parameter) ? null : parameter;
        ParameterHash = Parameter == null ? 0 : Animator.StringToHash(Parameter);
        Value = value;
        ExitTime = float.IsFinite(exitTime) ? exitTime : float.NaN;
        Seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    public AnimatorState Destination { get; }

    /// <summary>The bool parameter that must equal <see cref="Value"/>; none for a transition on exit time only.</summary>
    public string? Parameter { get; }
    internal int ParameterHash { get; }
    public bool Value { get; }

    /// <summary>Normalised time the state must have reached; NaN for none.</summary>
    public float ExitTime { get; }
    public bool HasExitTime => !float.IsNaN(ExitTime);

    /// <summary>Cross-fade duration in seconds of game time.</summary>
    public float Seconds { get; }
}
