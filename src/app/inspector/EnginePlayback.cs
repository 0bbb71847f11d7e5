using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// How the window advances the engine: at full speed, slowed down, or held still and stepped one frame at a time.
/// Slowing shortens the frame time handed to the engine, so the game's own time scale stays the game's.
/// </summary>
internal sealed class EnginePlayback
{
    /// <summary>The frame time of one step taken while paused (the window's fixed frame).</summary>
    public const float StepFrameTime = 1f / 60f;

    private static readonly float[] Speeds = { 0.05f, 0.1f, 0.25f, 0.5f, 1f, 2f };
    private const int NormalSpeed = 4;

    private int speedIndex = NormalSpeed;
    private bool stepRequested;

    public bool Paused { get; private set; }

    /// <summary>Game seconds per real second while running.</summary>
    public float Speed => Speeds[speedIndex];

    public bool IsNormal => !Paused && speedIndex == NormalSpeed;

    public void TogglePause()
    {
        Paused = !Paused;
        stepRequested = false;
    }

    /// <summary>Holds the engine (if it ran) and lets exactly one frame through on the next <see cref="Advance"/>.</summary>
    public void RequestStep()
    {
        Paused = true;
        stepRequested = true;
    }

    public void Slower() => speedIndex = Math.Max(0, speedIndex - 1);

    public void Faster() => speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);

    /// <summary>Back to running at full speed.</summary>
    public void Reset()
    {
        Paused = false;
        stepRequested = false;
        speedIndex = NormalSpeed;
    }

    /// <summary>P pauses and resumes, N or period steps one frame, [ and ] slow down and speed up.</summary>
    public void ReadKeys(InputState input)
    {
        if (input.GetKeyDown(Key.P)) TogglePause();
        if (input.GetKeyDown(Key.N) || input.GetKeyDown(Key.Period)) RequestStep();
        if (input.GetKeyDown(Key.LeftBracket)) Slower();
        if (input.GetKeyDown(Key.RightBracket)) Faster();
    }

    /// <summary>
    /// One window frame: steps the engine by <paramref name="frameTime"/> times the speed, or, while paused, not at
    /// all unless a step was asked for. A held frame still ends the input frame, so a key press is seen only once.
    /// Returns whether the engine stepped.
    /// </summary>
    public bool Advance(Engine engine, float frameTime)
    {
        if (Paused && !stepRequested)
        {
            engine.Input.EndFrame();
            return false;
        }
        float dt = Paused ? StepFrameTime : frameTime * Speed;
        stepRequested = false;
        engine.Step(dt);
        return true;
    }
}
