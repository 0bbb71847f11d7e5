namespace Tessar.Platform;

/// <summary>Game time. All values are seconds of game time; the engine advances it once per frame.</summary>
public sealed class GameClock
{
    private double time;

    /// <summary>The current frame's duration (scaled by <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of one fixed physics step (default 1/50 s). Values that are not a positive number are ignored.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set { if (float.IsFinite(value) && value > 0f) fixedDeltaTime = value; }
    }
    private float fixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time since the engine started, as a float.</summary>
    public float Time => (float)time;

    /// <summary>Game time in double precision, for timers that must not drift.</summary>
    public double TimeAsDouble => time;

    /// <summary>Frames stepped so far; the first stepped frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplies every frame's duration; 0 pauses game time. Negative or non-finite values are ignored.</summary>
    public float TimeScale
    {
        get => timeScale;
        set { if (float.IsFinite(value) && value >= 0f) timeScale = value; }
    }
    private float timeScale = 1f;

    internal void Advance(float unscaledDelta)
    {
        DeltaTime = unscaledDelta * timeScale;
        time += DeltaTime;
        FrameCount++;
    }
}
