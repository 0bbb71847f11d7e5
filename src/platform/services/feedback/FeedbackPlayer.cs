using System.Collections;

namespace Tessar.Platform;

/// <summary>
/// Plays a designer-made sequence of feedback steps (sound, screen flash, camera shake, scale punch, text pop, event
/// hook, delay) as a routine. <see cref="Play"/> runs the steps in order at once up to the first delay; delays are
/// game time. Playing again while a sequence runs starts it over. A player that is disabled or on an inactive object
/// does not play; disabling it stops the sequence and its lasting effects.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    private readonly List<FeedbackStep> steps = new();
    private Routine? sequence;
    private int playSerial;

    public IReadOnlyList<FeedbackStep> Steps => steps;

    /// <summary>True from <see cref="Play"/> until the last step has started.</summary>
    public bool IsPlaying => sequence is { IsFinished: false };

    /// <summary>How many times the sequence has been started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Appends a step (scene data); returns this player so steps can be chained.</summary>
    public FeedbackPlayer Add(FeedbackStep step)
    {
        if (step != null) steps.Add(step);
        return this;
    }

    public void RemoveAllSteps()
    {
        Stop();
        steps.Clear();
    }

    public void Play()
    {
        if (IsDestroyed || SceneObject == null || !IsActiveAndEnabled) return;
        Stop();
        PlayCount++;
        int serial = ++playSerial;
        var routine = StartRoutine(Run(serial));
        // A step may have played this player again inside the start; keep the newest run.
        if (serial == playSerial) sequence = routine;
    }

    /// <summary>Stops the sequence and ends the steps' lasting effects.</summary>
    public void Stop()
    {
        playSerial++;
        if (sequence != null)
        {
            StopRoutine(sequence);
            sequence = null;
        }
        for (int i = 0; i < steps.Count; i++) steps[i].Stop(this);
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    private IEnumerator Run(int serial)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            // A step's hook may play this player again; the newer run takes over.
            if (serial != playSerial) yield break;
            var step = steps[i];
            if (!step.Active) continue;
            float wait;
            try
            {
                wait = step.Play(this);
            }
            catch (Exception ex)
            {
                Log.Error($"Feedback step {step.GetType().Name} on {Name} threw: {ex.GetType().Name}: {ex.Message}");
                continue;
            }
            if (serial != playSerial) yield break;
            if (wait > 0f && float.IsFinite(wait)) yield return Wait.Seconds(wait);
        }
    }
}
