/*
 * Exercises a feedback player, which runs a list of steps in order, together with the screen
 * effects those steps drive. Play runs steps at once up to the first active delay, and engine
 * frames then carry the sequence on, so the tests alternate between playing, stepping the engine
 * and reading results. Flash, shake and text are read from the effects object belonging to the
 * engine, scale from the player's own transform, and sound from an audio source. Engines are built
 * inside the tests, so frame counts and effects start fresh. The last tests measure allocation,
 * where warming up first is part of the setup.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class FeedbackPlayerTests
{
    /// <summary>
    /// A sixtieth of a second, the length the frame counts below rest on: a 0.5 s delay is 30
    /// frames and a 0.25 s one is 15.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The type's name is part of the error text that the logging test looks for, so renaming it
    /// breaks that test.
    /// </summary>
    private sealed class ThrowingStep : FeedbackStep
    {
        public override float Play(FeedbackPlayer player) => throw new InvalidOperationException("broken step");
    }

    /// <summary>
    /// The object name "feedback" also appears in the expected error text. Callers add their steps
    /// afterwards, before the first Play.
    /// </summary>
    private static (Engine engine, FeedbackPlayer player) Create()
    {
        var engine = TestEngine.Create();
        var player = engine.Scene.CreateObject("feedback").AddComponent<FeedbackPlayer>();
        return (engine, player);
    }

    /// <summary>
    /// The listener reads the frame count when the step fires, not when it is built, so each entry
    /// records both the order and the frame of a step.
    /// </summary>
    private static EventStep Mark(List<(string, int)> log, Engine engine, string name)
    {
        var step = new EventStep();
        step.Hook.AddListener(() => log.Add((name, engine.Clock.FrameCount)));
        return step;
    }

    [Fact]
    public void Play_RunsStepsInOrder_DelaysInFixedFrames()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(Mark(log, engine, "a")).Add(new DelayStep { Seconds = 0.5f })
            .Add(Mark(log, engine, "b")).Add(new DelayStep { Seconds = 0.25f }).Add(Mark(log, engine, "c"));
        engine.RunFrames(3);

        player.Play();
        // The first step has run inside Play itself, with no frame in between, so it carries frame
        // 3.
        Assert.Equal(new[] { ("a", 3) }, log);
        Assert.True(player.IsPlaying);

        // The delay started at frame 3 and lasts 30 frames. After 29 of them the clock is at 32
        // and "b" must still be missing; the single step that follows brings 33.
        engine.RunFrames(29);
        Assert.Single(log);
        engine.Step(Frame);
        Assert.Equal(("b", 33), log[1]);
        engine.RunFrames(15);
        Assert.Equal(("c", 48), log[2]);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayAgain_WhilePlaying_StartsOver()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(Mark(log, engine, "a")).Add(new DelayStep { Seconds = 0.5f }).Add(Mark(log, engine, "b"));

        player.Play();
        engine.RunFrames(20);
        player.Play();
        // The restart at frame 20 puts "b" at 20 + 30 = 50. Stopping at 49 also passes frame 30,
        // where the first run would have logged it had it survived.
        engine.RunFrames(29);

        Assert.Equal(new[] { "a", "a" }, log.ConvertAll(e => e.Item1));
        engine.Step(Frame);
        Assert.Equal(("b", 50), log[2]);
        Assert.Equal(2, player.PlayCount);
    }

    [Fact]
    public void DisabledPlayer_DoesNotPlay_AndDisablingStopsTheSequence()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(Mark(log, engine, "a")).Add(new DelayStep { Seconds = 0.1f }).Add(Mark(log, engine, "b"));

        player.Enabled = false;
        player.Play();
        Assert.Empty(log);

        // Enabling must not bring back the refused Play: the final log holds one "a", which comes
        // from the Play call below.
        player.Enabled = true;
        player.Play();
        player.Enabled = false;
        // Far longer than the 0.1 s delay, so a missing "b" means the sequence was stopped and is
        // not merely still waiting.
        engine.RunFor(0.5f);
        Assert.Equal(new[] { "a" }, log.ConvertAll(e => e.Item1));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void HookThatPlaysTheSamePlayer_RestartsWithoutRunningTheOldRest()
    {
        var (engine, player) = Create();
        int plays = 0;
        var again = new EventStep();
        // Replays only on the first call; without the counter the hook would call Play from within
        // Play without end.
        again.Hook.AddListener(() => { if (++plays == 1) player.Play(); });
        var after = 0;
        var tail = new EventStep();
        tail.Hook.AddListener(() => after++);
        player.Add(again).Add(new DelayStep { Seconds = 0.1f }).Add(tail);

        player.Play();
        Assert.True(player.IsPlaying);
        engine.RunFor(0.3f);

        // The nested Play runs the list to its end once. A count of 2 would mean the interrupted
        // outer run had also gone on to the tail.
        Assert.Equal(1, after);
    }

    [Fact]
    public void ThrowingStep_IsLogged_AndTheRestRuns()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(new ThrowingStep()).Add(Mark(log, engine, "after"));

        // The exception must not escape this call, and the step after the broken one runs within
        // it, as no frame is stepped.
        player.Play();

        Assert.Single(log);
        Assert.True(engine.Log.Contains("ThrowingStep on feedback threw", LogLevel.Error));
    }

    [Fact]
    public void InactiveStep_IsSkipped()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(new DelayStep { Seconds = 1f, Active = false }).Add(Mark(log, engine, "now"));

        player.Play();

        // No frame has run, so the entry can only be there if the 1 s delay was passed over.
        Assert.Single(log);
    }

    [Fact]
    public void Flash_FadesOverItsDuration()
    {
        var (engine, player) = Create();
        player.Add(new FlashStep { Color = Color.Red, Alpha = 0.8f, Duration = 0.5f });
        var effects = ScreenEffects.Of(engine);

        player.Play();
        Assert.Equal(0.8f, effects.FlashAlpha, 3);
        Assert.Equal(Color.Red.WithAlpha(0.8f), effects.FlashColor);
        engine.RunFor(0.25f);
        // Halfway through 0.5 s the alpha is half of 0.8. The next run goes to 0.51 s, just past
        // the end, where it must be exactly zero.
        Assert.Equal(0.4f, effects.FlashAlpha, 2);
        engine.RunFor(0.26f);
        Assert.Equal(0f, effects.FlashAlpha);
    }

    [Fact]
    public void Shake_MovesTheCamera_ThenDiesOut_TheSameWayEachRun()
    {
        Vector3[] Run()
        {
            var (engine, player) = Create();
            player.Add(new ShakeStep { Amplitude = 0.2f, Duration = 0.3f });
            player.Play();
            // Twenty frames are about 0.33 s, slightly more than the 0.3 s shake, so the last
            // sample falls after its end and must be zero.
            var offsets = new Vector3[20];
            for (int i = 0; i < offsets.Length; i++)
            {
                engine.Step(Frame);
                offsets[i] = ScreenEffects.Of(engine).ShakeOffset;
            }
            return offsets;
        }

        var first = Run();
        // The second run uses a new engine and must give the very same offsets, so the shake may
        // not depend on state left over from an earlier run.
        Assert.Equal(first, Run());
        Assert.Contains(first, o => o.Length() > 0.05f);
        // The bound is the diagonal of two axes that each reach the amplitude: 0.2 × √2, about
        // 0.283.
        Assert.All(first, o => Assert.True(o.Length() <= 0.2f * MathF.Sqrt(2f)));
        Assert.Equal(Vector3.Zero, first[^1]);
    }

    [Fact]
    public void Shake_WeakerThanTheRunningOne_IsIgnored()
    {
        var engine = TestEngine.Create();
        var effects = ScreenEffects.Of(engine);

        effects.Shake(0.5f, 1f);
        effects.Shake(0.1f, 1f);

        Assert.Equal(0.5f, effects.ShakeStrength, 3);
    }

    [Fact]
    public void TextPop_ShowsForItsDuration_AndTheOldestMakesRoom()
    {
        var (engine, player) = Create();
        player.Add(new TextPopStep { Text = "BRUTE INCOMING", Duration = 1f, Color = Color.Yellow });
        var effects = ScreenEffects.Of(engine);

        player.Play();
        var view = effects.GetTextPop(0);
        Assert.Equal(1, effects.TextPopCount);
        Assert.Equal("BRUTE INCOMING", view.Text);
        Assert.True(view.Scale > 1f);
        engine.RunFor(0.5f);
        Assert.Equal(1f, effects.GetTextPop(0).Scale);
        Assert.Equal(1f, effects.GetTextPop(0).Color.A);
        engine.RunFor(0.51f);
        Assert.Equal(0, effects.TextPopCount);

        // Two more than fit, each lasting 5 s with no frame stepped, so only lack of room can
        // remove any. "t0" and "t1" go, which leaves "t2" as the oldest at index 0.
        for (int i = 0; i < ScreenEffects.MaxTextPops + 2; i++)
            effects.PopText(new TextPopRequest("t" + i, Color.White, 20, UIAnchor.Center, Vector2.Zero, 5f, 0f));
        Assert.Equal(ScreenEffects.MaxTextPops, effects.TextPopCount);
        Assert.Equal("t2", effects.GetTextPop(0).Text);
        Assert.Equal(default, effects.GetTextPop(99));
    }

    [Fact]
    public void TextPop_TheSameTextOnTheSameSpot_StartsOver_ElsewhereItStacks()
    {
        var (engine, _) = Create();
        var effects = ScreenEffects.Of(engine);
        var headshot = new TextPopRequest("HEADSHOT", Color.Yellow, 22, UIAnchor.Center, new Vector2(0f, -58f), 0.8f, 16f);

        effects.PopText(headshot);
        engine.RunFor(0.3f);
        effects.PopText(headshot);
        Assert.Equal(1, effects.TextPopCount);
        // Without a restart the text would be 0.3 s into its 0.8 s, far beyond this limit.
        Assert.True(effects.GetTextPop(0).Progress < 0.01f, "the second headshot starts the text over");

        effects.PopText(headshot with { Offset = new Vector2(0f, 40f) });
        effects.PopText(headshot with { Text = "+20" });
        // Pops at a world position stack even when they are identical. The count goes from 1 to 2
        // with the new offset, 3 with the new text, then 4 and 5 with these two.
        effects.PopText(headshot with { AtWorldPosition = true, WorldPosition = Vector3.One });
        effects.PopText(headshot with { AtWorldPosition = true, WorldPosition = Vector3.One });
        Assert.Equal(5, effects.TextPopCount);
    }

    [Fact]
    public void ScalePunch_SwellsAndComesBackToRest_AlsoWhenPlayedAgainMidway()
    {
        var (engine, player) = Create();
        player.Transform.LocalScale = new Vector3(2, 2, 2);
        player.Add(new ScalePunchStep { Amount = new Vector3(0.5f, 0.5f, 0.5f), Duration = 0.2f });

        player.Play();
        float peak = 0f;
        // Six frames are 0.1 s, the middle of the 0.2 s punch, so the replay below starts while
        // the scale is still swollen.
        for (int i = 0; i < 6; i++)
        {
            engine.Step(Frame);
            peak = MathF.Max(peak, player.Transform.LocalScale.X);
        }
        // More than 0.5 has been added to a rest scale of 2, so the amount is not a plain
        // addition; taken as a share of the rest scale it allows up to 2 × 1.5 = 3.
        Assert.True(peak > 2.5f);
        player.Play();
        engine.RunFor(0.3f);

        // Had the replay taken the swollen scale as its rest, the object would end up larger than
        // 2.
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
    }

    [Fact]
    public void ScalePunch_DeactivatedMidway_LeavesTheRestScale()
    {
        var (engine, player) = Create();
        player.Add(new ScalePunchStep { Duration = 0.5f });
        player.Play();
        engine.RunFrames(10);

        // Ten frames are about 0.17 s of the 0.5 s punch. No frame follows, so the scale has to be
        // restored by the deactivation itself.
        player.SceneObject.SetActive(false);

        Assert.Equal(Vector3.One, player.Transform.LocalScale);
    }

    [Fact]
    public void ScreenEffects_ArePerEngine_AndClearedBySceneLoad()
    {
        var a = TestEngine.Create();
        var b = TestEngine.Create();
        a.Scenes.Register("Next", "", "", _ => { });

        ScreenEffects.Of(a).Flash(Color.White, 1f, 1f);
        Assert.Equal(0f, ScreenEffects.Of(b).FlashAlpha);
        Assert.Equal(1f, ScreenEffects.Of(a).FlashAlpha);

        a.LoadScene("Next");
        Assert.Equal(0f, ScreenEffects.Of(a).FlashAlpha);
    }

    [Fact]
    public void Sound_PlaysItsClipOnTheSource_OrTheSourceOfThePlayersObject()
    {
        var (engine, player) = Create();
        var own = player.SceneObject.AddComponent<AudioSource>();
        var other = engine.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        var roar = new AudioClip("roar", new float[22050]);
        // The first step names no source and so falls back to the one on the player's object; the
        // second uses the speaker it was given.
        player.Add(new SoundStep { Clip = roar }).Add(new SoundStep { Source = other, Clip = roar });

        player.Play();

        Assert.True(own.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.Same(roar, own.Clip);
    }

    [Fact]
    public void StoppedFromOutside_PlaysAgainFromTheFirstStep()
    {
        var (engine, player) = Create();
        var log = new List<(string, int)>();
        player.Add(Mark(log, engine, "a")).Add(new DelayStep { Seconds = 0.1f }).Add(Mark(log, engine, "b"));
        player.Play();
        player.StopAllRoutines();
        // Ten frames outlast the 6-frame delay, so a routine that had survived the stop would add
        // a "b" between the two "a" entries.
        engine.RunFrames(10);
        Assert.False(player.IsPlaying);

        player.Play();
        engine.RunFrames(10);

        Assert.Equal(new[] { "a", "a", "b" }, log.Select(e => e.Item1));
    }

    [Fact]
    public void PlayingAgainAndAgain_AfterWarmUp_AllocatesNothing()
    {
        var (engine, player) = Create();
        player.SceneObject.AddComponent<AudioSource>();
        int hooks = 0;
        var hook = new EventStep();
        hook.Hook.AddListener(() => hooks++);
        player.Add(new SoundStep()).Add(new FlashStep()).Add(new ShakeStep())
            .Add(new ScalePunchStep { Duration = 0.2f }).Add(new DelayStep { Seconds = 0.1f }).Add(hook)
            .Add(new TextPopStep { Text = "hit" }).Add(new DelayStep { Seconds = 0.05f });

        // A second play mid-run starts over; the last one runs to its end.
        void Cycle()
        {
            // This run is cut off after 3 frames, before the 6-frame delay ends, so the hook fires
            // once per cycle, from the second play.
            player.Play();
            engine.RunFrames(3);
            player.Play();
            engine.RunFrames(30);
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Cycle, Cycle));
        // Shows that the sequence got past its delay in at least two cycles, so zero bytes does
        // not come from a player that did nothing.
        Assert.True(hooks >= 2);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
    }

    [Fact]
    public void ASceneOwnPlayer_FirstPlayAfterItsFirstFrame_AllocatesNothing()
    {
        // A first player takes the process's one-off work (the wait of each length is made once).
        FirstPlay(out _);
        long bytes = FirstPlay(out FeedbackPlayer player);
        Assert.Equal(1, player.PlayCount);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        Assert.Equal(0, bytes);
    }

    /// <summary>Bytes a fresh scene's player allocates for its first play and run to the end.</summary>
    private static long FirstPlay(out FeedbackPlayer player)
    {
        var (engine, made) = Create();
        player = made;
        player.Add(new ScalePunchStep { Duration = 0.2f }).Add(new DelayStep { Seconds = 0.1f }).Add(new EventStep());
        // These frames come before the first reading, so what the new object does on its first
        // frames is not counted.
        engine.RunFrames(2);
        // The counter covers this thread alone, and the reading is taken before Play so that the
        // cost of starting the steps is included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Play();
        engine.RunFrames(30);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
