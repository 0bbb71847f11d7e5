using System.Collections;

namespace Tessar.Platform;

/// <summary>What a routine may yield besides <c>null</c> (resume next frame).</summary>
public static class Wait
{
    /// <summary>Distinct durations kept per thread; routines mostly wait for a few designer-set values.</summary>
    private const int CachedDurations = 256;

    [ThreadStatic] private static Dictionary<float, WaitSeconds>? cache;

    /// <summary>
    /// Resume on the first frame on which at least this much game time has passed. Waits are immutable, so the same
    /// duration hands back the same instance and a routine that waits in a loop allocates nothing.
    /// </summary>
    public static WaitSeconds Seconds(float seconds)
    {
        float duration = WaitSeconds.Sanitize(seconds);
        cache ??= new Dictionary<float, WaitSeconds>();
        if (cache.TryGetValue(duration, out var wait)) return wait;
        wait = new WaitSeconds(duration);
        if (cache.Count < CachedDurations) cache.Add(duration, wait);
        return wait;
    }
}

public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Duration = Sanitize(seconds);
    public float Duration { get; }

    internal static float Sanitize(float seconds) => float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
}

/// <summary>
/// A resumable routine owned by a component. Starting runs it at once up to its first wait; after that the engine
/// resumes it between frames on the main thread. A yielded <see cref="IEnumerator"/> runs as a nested routine.
/// </summary>
public sealed class Routine
{
    private IEnumerator? top;
    // Made on the first nested yield; most routines never nest.
    private Stack<IEnumerator>? outer;
    private double resumeAt;
    private int resumeFrame;
    private bool advancing;

    internal Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        top = body;
    }

    /// <summary>A handle that has not run and counts as ended, for its owner to restart later.</summary>
    internal static Routine Unstarted(Component owner)
    {
        var routine = new Routine(owner, null, null!);
        routine.IsFinished = true;
        return routine;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; private set; }

    /// <summary>The scheduler whose list holds this routine, until it is compacted away.</summary>
    internal Scheduler? ListedIn { get; set; }

    /// <summary>
    /// A routine its owner keeps for reuse may take a new body once it has ended and is not running: stopped or
    /// finished, and not the one being resumed right now (a step of it may have asked for the restart).
    /// </summary>
    internal bool CanRestart => IsFinished && !advancing;

    internal void Stop() => IsFinished = true;

    internal void Restart(IEnumerator body)
    {
        top = body;
        outer?.Clear();
        resumeAt = 0;
        resumeFrame = 0;
        IsFinished = false;
    }

    internal bool IsDue(GameClock clock) =>
        !IsFinished && clock.FrameCount >= resumeFrame && clock.TimeAsDouble + 1e-9 >= resumeAt;

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Advance(GameClock clock, Log log)
    {
        advancing = true;
        while (!IsFinished)
        {
            IEnumerator current = top!;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception ex)
            {
                log.Error($"Routine {Name ?? "(unnamed)"} on {Owner.SceneObject?.Name} threw: {ex.GetType().Name}: {ex.Message}");
                Finish();
                break;
            }
            if (!moved)
            {
                if (outer is { Count: > 0 }) top = outer.Pop();
                else Finish();
                continue;
            }
            switch (current.Current)
            {
                case WaitSeconds wait:
                    resumeAt = clock.TimeAsDouble + wait.Duration;
                    resumeFrame = clock.FrameCount + 1;
                    advancing = false;
                    return;
                case IEnumerator nested:
                    outer ??= new Stack<IEnumerator>(2);
                    outer.Push(current);
                    top = nested;
                    continue;
                default:
                    // null or anything else: next frame.
                    resumeAt = 0;
                    resumeFrame = clock.FrameCount + 1;
                    advancing = false;
                    return;
            }
        }
        advancing = false;
    }

    /// <summary>Ends the run and lets go of the bodies, so a kept routine holds no finished iterators.</summary>
    private void Finish()
    {
        IsFinished = true;
        top = null;
        outer?.Clear();
    }
}
