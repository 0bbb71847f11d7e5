/*
 * Exercises Animator's state changes (timed fades, immediate switches, restarts, interruptions and
 * layers) and reads the result mostly as the arm's yaw. Each test adds its states, assigns the
 * controller through Start and steps once, so that a first pose is shown before any change is
 * asked for. Most clips hold a fixed angle, which makes the yaw a direct measure of how far a fade
 * has come. Time moves only through Step, at 1/60 s a frame, so expected values follow from frame
 * counts.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

public class CrossFadeTests
{
    /// <summary>
    /// Idle is added first and is the state that plays after Start. The two angles are 0 and 90, so
    /// yaw divided by 90 is the weight of Walk in a fade.
    /// </summary>
    private static AnimationFixture TwoStates(out AnimatorState idle, out AnimatorState walk)
    {
        var f = new AnimationFixture();
        idle = f.AddState(AnimationFixture.Hold("Idle", 0f));
        walk = f.AddState(AnimationFixture.Hold("Walk", 90f));
        f.Start();
        return f;
    }

    [Fact]
    public void CrossFade_OverQuarterSecond_PoseBlendsInGameTimeAndNewStateIsCurrentAtOnce()
    {
        var f = TwoStates(out _, out _);
        f.Step();
        Assert.Equal(0f, AnimationFixture.YawOf(f.Arm), 3);

        f.Animator.CrossFadeInFixedTime("Walk", 0.25f, 0);
        // Read before any step: the call itself makes Walk current, while the pose has yet to
        // move.
        Assert.Equal(Animator.StringToHash("Walk"), f.Animator.GetCurrentStateInfo(0).NameHash);
        Assert.True(f.Animator.IsInTransition(0));

        // Half the fade: half the angle (15 frames of 1/60 s is the whole fade).
        f.Step(7);
        float mid = AnimationFixture.YawOf(f.Arm);
        // Seven of fifteen frames give 90 * 7 / 15 = 42 degrees, with one degree allowed either
        // way.
        Assert.InRange(mid, 90f * 7 / 15 - 1f, 90f * 7 / 15 + 1f);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Walk"));
        // Walk's clock starts at 0 with the fade. The clip lasts one second, so its normalised
        // time equals the seconds played.
        Assert.Equal(7 * AnimationFixture.Dt, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        f.Step(8);
        Assert.Equal(90f, AnimationFixture.YawOf(f.Arm), 2);
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void CrossFade_TimeIsAbsoluteSeconds_NotAFractionOfTheClip()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("Idle", 0f, length: 4f));
        f.AddState(AnimationFixture.Hold("Long", 60f, length: 10f));
        f.Start();
        f.Step();
        f.Animator.CrossFadeInFixedTime("Long", 0.5f);
        // Thirty frames are exactly 0.5 s. Were the duration a fraction of the ten-second clip,
        // the fade would take 5 s and the arm would be only about 6 degrees round by now.
        f.Step(30);
        Assert.Equal(60f, AnimationFixture.YawOf(f.Arm), 2);
        Assert.False(f.Animator.IsInTransition(0));
    }

    /// <summary>
    /// NaN is not greater than zero, so it belongs with 0 and -1: no fade, and no NaN reaching the
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void CrossFade_NoPositiveDuration_SwitchesAtOnce(float seconds)
    {
        var f = TwoStates(out _, out _);
        f.Step();
        f.Animator.CrossFadeInFixedTime("Walk", seconds);
        f.Step();
        Assert.Equal(90f, AnimationFixture.YawOf(f.Arm), 2);
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void CrossFade_ToThePlayingState_RestartsItOnlyWhenCalled()
    {
        var f = TwoStates(out _, out _);
        f.Animator.CrossFadeInFixedTime("Walk", 0.1f);
        f.Step(60);
        // Normalised time is not wrapped when a clip loops: one second of a one-second clip reads
        // 1, and half a second more reads 1.5.
        Assert.Equal(1f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        // Not asked again: it keeps going.
        f.Step(30);
        Assert.Equal(1.5f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        f.Animator.CrossFadeInFixedTime("Walk", 0.1f);
        // The restart shows before the next step, even though the state asked for is the one
        // already playing.
        Assert.Equal(0f, f.Animator.GetCurrentStateInfo(0).NormalizedTime);
        f.Step(6);
        Assert.Equal(0.1f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void CrossFade_InterruptedMidFade_ContinuesFromTheShownPoseWithoutAJump()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("A", 0f));
        f.AddState(AnimationFixture.Hold("B", 90f));
        f.AddState(AnimationFixture.Hold("C", -90f));
        f.Start();
        f.Step();
        f.Animator.CrossFadeInFixedTime("B", 0.5f);
        // Fifteen of thirty frames is half the fade from 0 to 90, so the arm stands near 45.
        f.Step(15);
        float before = AnimationFixture.YawOf(f.Arm);
        Assert.InRange(before, 40f, 50f);

        f.Animator.CrossFadeInFixedTime("C", 0.5f);
        f.Step();
        float after = AnimationFixture.YawOf(f.Arm);
        // The new fade covers 135 degrees, from 45 to -90, in 30 frames, so one frame moves the
        // arm about 4.5 degrees, within the 6 allowed. Starting from B's full pose instead would
        // show about 84.
        Assert.InRange(after, before - 6f, before);
        f.Step(30);
        Assert.Equal(-90f, AnimationFixture.YawOf(f.Arm), 2);
    }

    [Fact]
    public void CrossFade_UnknownStateOrLayer_ChangesNothingAndLogs()
    {
        var f = TwoStates(out _, out _);
        f.Step();
        f.Animator.CrossFadeInFixedTime("Run", 0.2f);
        // Walk exists but layer 3 does not, as the controller has only layer 0. The log check
        // below covers the unknown state alone.
        f.Animator.CrossFadeInFixedTime("Walk", 0.2f, 3);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Contains(f.Engine.Log.Entries, e => e.Text.Contains("no state Run"));
    }

    [Fact]
    public void Play_SwitchesAtOnceAtTheNormalisedTime()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("Idle", 0f));
        f.AddState(AnimationFixture.Sweep("GetUp", 80f, length: 2f, loop: false));
        f.Start();
        f.Step();
        // Half of a two-second clip is one second in, where the sweep stands at 40 degrees. The
        // step below adds 1/60 s at 40 degrees a second, about 0.67, hence the range of 40 to 41.
        f.Animator.Play("GetUp", 0, 0.5f);
        Assert.Equal(0.5f, f.Animator.GetCurrentStateInfo(0).NormalizedTime);
        f.Step();
        Assert.InRange(AnimationFixture.YawOf(f.Arm), 40f, 41f);
        Assert.Equal(2f, f.Animator.GetCurrentStateInfo(0).Length);
    }

    [Fact]
    public void HigherLayer_OverridesOnlyTheBonesItsClipKeys_AndFadesIn()
    {
        var f = new AnimationFixture();
        var baseClip = AnimationFixture.Hold("Idle", 10f);
        // Reload has no curve for the hand, so this rotation must come through from the base layer
        // even when the upper layer is fully faded in.
        baseClip.Curve("Hand").AddRotationKey(0f, MathX.AngleAxis(20f, Vector3.UnitX));
        f.AddState(baseClip);
        f.AddState(AnimationFixture.Hold("Reload", 70f), layer: 1);
        f.Start();
        f.Step();
        Assert.Equal(10f, AnimationFixture.YawOf(f.Arm), 2);
        // Unlike the base layer, layer 1 does not start its first state by itself: it has no valid
        // state until one is asked for.
        Assert.False(f.Animator.GetCurrentStateInfo(1).IsValid);

        f.Animator.CrossFadeInFixedTime("Reload", 0.2f, 1);
        f.Step(6);
        // Six of twelve frames is half the fade, and halfway from 10 to 70 is 40.
        Assert.InRange(AnimationFixture.YawOf(f.Arm), 35f, 45f);
        f.Step(12);
        Assert.Equal(70f, AnimationFixture.YawOf(f.Arm), 2);
        // The hand turns about x, which leaves its yaw at 0, so the whole angle is measured
        // instead.
        Assert.Equal(20f, MathX.Angle(Quaternion.Identity, f.Hand.LocalRotation), 2);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>The fixture with Idle (arm at 0) and Walk (arm at 90) on the base layer and Wave (hand at 60) above it.</summary>
    private static AnimationFixture TwoLayers()
    {
        var f = new AnimationFixture();
        var idle = AnimationFixture.Hold("Idle", 0f);
        // The second key turns the arm from 0 to 20 degrees during the first half second, so the
        // pose being faded out changes while the fade runs.
        idle.Curve("Arm").AddRotationKey(0.5f, MathX.AngleAxis(20f, Vector3.UnitY));
        f.AddState(idle);
        f.AddState(AnimationFixture.Hold("Walk", 90f));
        var wave = new AnimationClip("Wave", 1f, true);
        wave.Curve("Hand").AddRotationKey(0f, MathX.AngleAxis(60f, Vector3.UnitY));
        // Wave moves as well, from 60 degrees about y towards -30 about x, so a wrong clip time on
        // the upper layer would show in the hand.
        wave.Curve("Hand").AddRotationKey(1f, MathX.AngleAxis(-30f, Vector3.UnitX));
        f.AddState(wave, layer: 1);
        f.Start();
        f.Step(3);
        return f;
    }

    [Fact]
    public void TwoLayersFadingAtOnce_PoseEachBoneAsThatLayerFadingAloneDoes()
    {
        // Three identical fixtures, each with its own engine, stepped in lockstep. They must get
        // their fades at the same frame, or the exact comparisons below would fail.
        var both = TwoLayers();
        var baseAlone = TwoLayers();
        var upperAlone = TwoLayers();
        both.Animator.CrossFadeInFixedTime("Walk", 0.25f, 0);
        both.Animator.CrossFadeInFixedTime("Wave", 0.2f, 1);
        baseAlone.Animator.CrossFadeInFixedTime("Walk", 0.25f, 0);
        upperAlone.Animator.CrossFadeInFixedTime("Wave", 0.2f, 1);

        // The fades last 15 and 12 frames, so twenty frames cover both fading, the base fading
        // alone, and both finished.
        for (int frame = 0; frame < 20; frame++)
        {
            both.Step();
            baseAlone.Step();
            upperAlone.Step();
            Assert.Equal(baseAlone.Arm.LocalRotation, both.Arm.LocalRotation);
            // Local rotation is relative to the arm, so the arm standing elsewhere in the fixture
            // without the Walk fade makes no difference.
            Assert.Equal(upperAlone.Hand.LocalRotation, both.Hand.LocalRotation);
        }
        // Shows that the base fade really ran to its end, which the comparisons between fixtures
        // would not reveal.
        Assert.Equal(90f, AnimationFixture.YawOf(both.Arm), 2);
    }
}
