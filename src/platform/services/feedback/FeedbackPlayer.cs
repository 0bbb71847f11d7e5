using System.Collections;

namespace Tessar.Platform;

/// <summary>
/// Plays a designer-made sequence of feedback steps (sound, screen flash, camera shake, scale punch, text pop, event
/// hook, delay) as a routine. <see cref="Play"/> runs the steps in order at once up to the first delay; delays are
/// game time. Playing again while a sequence runs starts it over. A player that is disabled or on an inactive object
/// does not play; disabling it stops the sequence and its lasting effects.
/// </summary>
public sealed partial class FeedbackPlayer : Component
{
    private readonly List<FeedbackStep> steps = new();
    // Runs kept for reuse: usually one; another only while a step's hook plays this player again mid-run.
    private readonly List<SequenceRun> runs = new(1);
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
        var run = FreeRun();
        run.Begin(serial);
        run.Starting = true;
        run.Routine = RestartRoutine(run.Routine, run);
        run.Starting = false;
        // A step may have played this player again inside the start; keep the newest run.
        if (serial == playSerial) sequence = run.Routine;
    }

    /// <summary>A kept run whose routine has ended and is not being resumed; a new one when all are busy.</summary>
    private SequenceRun FreeRun()
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Routine == null ? !run.Starting : run.Routine.CanRestart) return run;
        }
        var made = new SequenceRun(this);
        runs.Add(made);
        return made;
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

    /// <summary>
    /// The steps in order from the first, as a routine body that is reset for each play instead of made anew.
    /// A run whose serial is no longer the player's newest ends at once.
    /// </summary>
    private sealed class SequenceRun(FeedbackPlayer player) : IEnumerator
    {
        private int serial;
        private int next;
        private object? current;

        public Routine? Routine;

        /// <summary>Set while its first start runs, before <see cref="Routine"/> is known.</summary>
        public bool Starting;

        public object? Current => current;

        public void Begin(int playSerial)
        {
            serial = playSerial;
            next = 0;
            current = null;
        }

        public bool MoveNext()
        {
            var steps = player.steps;
            while (next < steps.Count)
            {
                // A step's hook may play this player again; the newer run takes over.
                if (serial != player.playSerial) return End();
                var step = steps[next++];
                if (!step.Active) continue;
                float wait;
                try
                {
                    wait = step.Play(player);
                }
                catch (Exception ex)
                {
                    player.Log.Error($"Feedback step {step.GetType().Name} on {player.Name} threw: {ex.GetType().Name}: {ex.Message}");
                    continue;
                }
                if (serial != player.playSerial) return End();
                if (wait > 0f && float.IsFinite(wait))
                {
                    current = Wait.Seconds(wait);
                    return true;
                }
            }
            return End();
        }

        public void Reset() => next = 0;

        private bool End()
        {
            next = int.MaxValue;
            current = null;
            return false;
        }
    }
}
