using Tessar.Platform;

namespace VantorAISpace;

/// <summary>How a spare state ends.</summary>
public enum ExitMethod
{
    /// <summary>After <see cref="SpareState.exitTimer"/> seconds.</summary>
    ExitAfterTime = 0,

    /// <summary>Only when asked, through the agent's <c>ExitSpareState</c>.</summary>
    ManualExit = 1,
}

/// <summary>One designer-defined extra state of an agent: its name, animation, audio, events and how it ends.</summary>
[Serializable]
public class SpareState
{
    /// <summary>Unique name by which the state is called; white space around it does not count.</summary>
    public string stateName = string.Empty;

    /// <summary>Animator states; one is played on entry, at random or by index. Optional.</summary>
    public string[] animsToPlay = Array.Empty<string>();

    /// <summary>Transition time into the animation, seconds (at least 0).</summary>
    public float animT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Play one of <see cref="audiosToPlay"/> on entry.</summary>
    public bool playAudio;

    /// <summary>Clips; one is played on entry, at random or by index.</summary>
    public AudioClip?[] audiosToPlay = Array.Empty<AudioClip?>();

    /// <summary>How the state ends.</summary>
    public ExitMethod exitMethod = ExitMethod.ExitAfterTime;

    /// <summary>Seconds the state lasts with <see cref="ExitMethod.ExitAfterTime"/> (at least 0).</summary>
    public float exitTimer { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Invoked on entry.</summary>
    public EventHook enterEvent = new();

    /// <summary>Invoked on exit.</summary>
    public EventHook exitEvent = new();
}
