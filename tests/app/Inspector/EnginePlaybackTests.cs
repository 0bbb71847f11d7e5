/*
 * Checks how EnginePlayback decides whether the engine runs a frame and how long that frame is.
 * Each test drives a fresh engine through Advance, which returns true when it stepped the engine,
 * and compares the engine's clock before and after. Pausing, stepping and slowing are asked for by
 * direct calls or by keys tapped on the engine's input and passed to ReadKeys before Advance.
 */
using Tessar.Platform;

namespace Tessar.App.Tests.Inspector;

/// <summary>Holding the engine, stepping it one frame at a time and slowing it down.</summary>
public class EnginePlaybackTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = new(new EngineOptions { Seed = 1, SettingsPath = "" });
    private readonly EnginePlayback playback = new();

    public EnginePlaybackTests() => engine.NewScene();

    [Fact]
    public void Paused_HoldsTheEngine_AndAStepAdvancesExactlyOneFrame()
    {
        playback.Advance(engine, Dt);
        playback.TogglePause();
        int frame = engine.Clock.FrameCount;
        float time = engine.Clock.Time;

        for (int i = 0; i < 5; i++) Assert.False(playback.Advance(engine, Dt));
        Assert.Equal((frame, time), (engine.Clock.FrameCount, engine.Clock.Time));

        playback.RequestStep();
        // The caller offers 0.25 s, but a single step must move time by StepFrameTime, so a long
        // wait between steps cannot make a long frame.
        Assert.True(playback.Advance(engine, 0.25f));
        Assert.Equal(frame + 1, engine.Clock.FrameCount);
        Assert.Equal(time + EnginePlayback.StepFrameTime, engine.Clock.Time, 5);

        // The request is used up by one frame; the next Advance holds the engine again.
        Assert.False(playback.Advance(engine, Dt));
        Assert.Equal(frame + 1, engine.Clock.FrameCount);
        Assert.True(playback.Paused);
    }

    [Fact]
    public void Slowed_HandsTheEngineAShorterFrameAndKeepsTheGamesTimeScale()
    {
        engine.Clock.TimeScale = 0.5f;
        playback.Slower();
        playback.Slower();

        playback.Advance(engine, Dt);

        Assert.Equal(0.25f, playback.Speed);
        // Both factors apply: 1/60 s × 0.25 × 0.5 is about 0.00208 s.
        Assert.Equal(Dt * 0.25f * 0.5f, engine.Clock.DeltaTime, 6);
        Assert.Equal(0.5f, engine.Clock.TimeScale);
    }

    [Fact]
    public void KeyPressedWhileHeld_IsSeenOnce()
    {
        engine.Input.Tap(Key.P);
        playback.ReadKeys(engine.Input);
        Assert.True(playback.Paused);
        playback.Advance(engine, Dt);

        // The engine ran no frame while held, so the tap has to be forgotten without one. If P
        // were read a second time here, it would toggle the pause off again.
        playback.ReadKeys(engine.Input);

        Assert.True(playback.Paused);
    }

    [Theory]
    [InlineData(Key.N)]
    [InlineData(Key.Period)]
    public void StepKey_WhileRunning_PausesAfterOneFrame(Key key)
    {
        int frame = engine.Clock.FrameCount;
        engine.Input.Tap(key);
        playback.ReadKeys(engine.Input);

        playback.Advance(engine, Dt);
        // Only the first Advance may move the frame count; this second one finds playback paused.
        playback.Advance(engine, Dt);

        Assert.Equal(frame + 1, engine.Clock.FrameCount);
        Assert.True(playback.Paused);
    }
}
