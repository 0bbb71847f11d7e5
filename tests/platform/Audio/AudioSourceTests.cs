/*
 * Checks that an AudioSource keeps track of playback in game time, without needing to listen to
 * any output. Source builds an engine with one speaker object, Frames advances it in steps of 1/60
 * s, and the tests then read IsPlaying and PlaybackTime. Most clips are silent buffers, since only
 * their length matters to the timing.
 */
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The sample count is seconds times the default rate, so the clip's length comes out as the
    /// requested seconds.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "beep") =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static (Engine, AudioSource) Source(AudioClip? clip, bool playOnCreated = false)
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("speaker");
        AudioSource source;
        // Creation hooks wait until the scope closes. Without it AddComponent would run them
        // before Clip and PlayOnCreated are set, and play on creation would find neither.
        using (engine.Scene.DeferLifecycle())
        {
            source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnCreated = playOnCreated;
        }
        return (engine, source);
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.Step(Dt);
    }

    [Fact]
    public void IsPlaying_LastsTheClipLengthInGameTime()
    {
        var (engine, source) = Source(Clip(0.5f));
        Frames(engine, 1);
        source.Play();
        // The 0.5 s clip spans 30 frames: it still plays after 29 and has ended after the next
        // one.
        Frames(engine, 29);
        Assert.True(source.IsPlaying);
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void IsPlaying_FollowsPitchAndTimeScale_AndLoopsNeverEnd()
    {
        var (engine, source) = Source(Clip(0.5f));
        source.Pitch = 2f;
        source.Play();
        // Pitch 2 halves the clip to 0.25 s, or 15 frames, so it is over by the 16th.
        Frames(engine, 16);
        Assert.False(source.IsPlaying);

        source.Pitch = 1f;
        source.Play();
        engine.Clock.TimeScale = 0f;
        // Two seconds of frames at time scale 0 add no game time, so the half-second clip cannot
        // run out.
        Frames(engine, 120);
        Assert.True(source.IsPlaying);
        engine.Clock.TimeScale = 1f;

        source.Loop = true;
        // Five seconds is ten times the clip's length.
        Frames(engine, 300);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_RestartsFromTheStart_StopEndsIt()
    {
        var (engine, source) = Source(Clip(0.5f));
        source.Play();
        Frames(engine, 20);
        int version = source.PlayVersion;
        source.Play();
        Assert.NotEqual(version, source.PlayVersion);
        // Without a restart, 40 frames would have outrun the 30-frame clip.
        Frames(engine, 20);
        Assert.True(source.IsPlaying);
        Assert.Equal(20 * Dt, source.PlaybackTime, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnCreated_PlaysWhenTheSourceIsCreated(bool flag, bool expected)
    {
        var (_, source) = Source(Clip(1f), playOnCreated: flag);
        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void WithoutClip_PlayDoesNothing_ChangingClipOrDisablingStops()
    {
        var (engine, source) = Source(null);
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Clip(2f);
        source.Play();
        // Assigning a different clip stops playback at once, with no frame in between.
        source.Clip = Clip(2f, "other");
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AudioClip_LengthFromSamples_AndBadSamplesAreCleaned()
    {
        // Four samples at rate 4 make one second. NaN becomes 0 and values outside -1 to 1 are
        // clamped; a rate of 0 falls back to the default.
        var clip = new AudioClip("x", new[] { 0.5f, float.NaN, 3f, -2f }, sampleRate: 4);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(new[] { 0.5f, 0f, 1f, -1f }, clip.Samples.ToArray());
        Assert.Equal(AudioClip.DefaultSampleRate, new AudioClip("y", new float[10], sampleRate: 0).SampleRate);
    }
}
