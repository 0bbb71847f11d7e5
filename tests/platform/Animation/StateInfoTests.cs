/*
 * Checks what an Animator reports and does while its states play: normalised time, pass length,
 * state lookup, parameters, transitions and clip events. The tests put states in the fixture's
 * controller, call Start, advance a counted number of frames with Step and then query the Animator
 * or a bone's yaw. Expected values follow from the frame count, at 60 frames to the second, so
 * changing the fixture's frame time would shift them.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

public class StateInfoTests
{
    /// <summary>
    /// Normalised time is seconds * speed / clip length, and the reported length is clip length /
    /// speed. For the 0.8 s clip at speed 2, two seconds give 2 * 2 / 0.8 = 5 passes of 0.4 s each.
    /// A one-shot keeps counting past 1 as well, as the third case shows.
    /// </summary>
    [Theory]
    // clip length, loop, speed, seconds played, expected normalised time, expected length
    [InlineData(1f, true, 1f, 2.5f, 2.5f, 1f)]
    [InlineData(0.8f, true, 2f, 2f, 5f, 0.4f)]
    [InlineData(1f, false, 1f, 3f, 3f, 1f)]
    [InlineData(2f, false, 0.5f, 2f, 0.5f, 4f)]
    public void NormalizedTime_GrowsPastOneAndLengthIsSecondsPerPass(float clipLength, bool loop, float speed, float seconds,
        float expectedNormalized, float expectedLength)
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Sweep("S", 90f, clipLength, loop), speed: speed);
        f.Start();
        // Rounding matters because the float division can land just under a whole number, and a
        // bare cast would then drop a frame.
        f.Step((int)MathF.Round(seconds / AnimationFixture.Dt));
        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.Equal(expectedNormalized, info.NormalizedTime, 3);
        Assert.Equal(expectedLength, info.Length, 4);
        Assert.Equal(Animator.StringToHash("S"), info.NameHash);
    }

    [Fact]
    public void Looping_PoseWrapsEachPass_OneShot_HoldsItsLastPose()
    {
        var loop = new AnimationFixture();
        loop.AddState(AnimationFixture.Sweep("Loop", 80f, 1f, loop: true));
        loop.Start();
        loop.Step(75); // 1.25 s: a quarter into the second pass
        Assert.Equal(20f, AnimationFixture.YawOf(loop.Arm), 1);

        var once = new AnimationFixture();
        once.AddState(AnimationFixture.Sweep("Once", 80f, 1f, loop: false));
        once.Start();
        once.Step(75);
        // At 1.25 s the one-shot is past its end, so the yaw stays at the final 80 degrees.
        Assert.Equal(80f, AnimationFixture.YawOf(once.Arm), 1);
    }

    /// <summary>
    /// The controller has layers 0 and 1 with one state each. Layers 2 and -1 lie outside that
    /// range and must answer false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Idle", true)]
    [InlineData(0, "Reload", false)]
    [InlineData(1, "Reload", true)]
    [InlineData(1, "Idle", false)]
    [InlineData(2, "Idle", false)]
    [InlineData(-1, "Idle", false)]
    public void HasState_LooksOnTheGivenLayerOnly_FalseOutsideTheLayers(int layer, string state, bool expected)
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("Idle", 0f));
        f.AddState(AnimationFixture.Hold("Reload", 0f), layer: 1);
        f.Start();
        Assert.Equal(expected, f.Animator.HasState(layer, Animator.StringToHash(state)));
    }

    /// <summary>
    /// Start is not called and no state is added here. Play requests must be ignored, the state
    /// info must be invalid with zero hash and length, and RootPosition must still match the root's
    /// transform.
    /// </summary>
    [Fact]
    public void WithoutController_QueriesAnswerNothingAndNothingThrows()
    {
        var f = new AnimationFixture();
        Assert.False(f.Animator.HasState(0, Animator.StringToHash("Idle")));
        f.Animator.CrossFadeInFixedTime("Idle", 0.2f);
        f.Animator.Play("Idle");
        f.Step(3);
        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.False(info.IsValid);
        Assert.Equal(0, info.NameHash);
        Assert.Equal(0f, info.Length);
        Assert.Equal(f.Root.Transform.Position, f.Animator.RootPosition);
    }

    [Fact]
    public void StringToHash_IsFixedAndDistinguishesNames()
    {
        Assert.Equal(Animator.StringToHash("Walk"), Animator.StringToHash("Walk"));
        // Hashing is case-sensitive, so state names must match exactly.
        Assert.NotEqual(Animator.StringToHash("Walk"), Animator.StringToHash("walk"));
        // The constant is larger than int.MaxValue, so the cast needs unchecked to compile; it
        // wraps to -2128831035.
        Assert.Equal(unchecked((int)2166136261), Animator.StringToHash(""));
        // A null name gives 0, the same value an invalid state info carries as its NameHash.
        Assert.Equal(0, Animator.StringToHash(null));
    }

    [Fact]
    public void DisabledAnimator_FreezesPoseAndTime_UntilEnabledAgain()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Sweep("Turn", 90f, 1f, loop: true));
        f.Start();
        f.Step(15);
        float frozenYaw = AnimationFixture.YawOf(f.Arm);
        float frozenTime = f.Animator.GetCurrentStateInfo(0).NormalizedTime;

        f.Animator.Enabled = false;
        // These 30 frames must leave no trace: 15 before and 15 after add up to 0.5 s, hence
        // normalised time 0.5 and 45 of 90 degrees.
        f.Step(30);
        Assert.Equal(frozenYaw, AnimationFixture.YawOf(f.Arm));
        Assert.Equal(frozenTime, f.Animator.GetCurrentStateInfo(0).NormalizedTime);

        f.Animator.Enabled = true;
        f.Step(15);
        Assert.Equal(0.5f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(45f, AnimationFixture.YawOf(f.Arm), 1);
    }

    [Fact]
    public void BoolParameters_DefaultFromController_SetAndGet_DriveTransitions()
    {
        var f = new AnimationFixture();
        var idle = f.AddState(AnimationFixture.Hold("Idle", 0f));
        var run = f.AddState(AnimationFixture.Hold("Run", 90f));
        idle.AddTransition(run, "Running", true, 0.1f);
        run.AddTransition(idle, "Running", false, 0.1f);
        f.Controller.AddBool("Running");
        f.Start();

        Assert.False(f.Animator.GetBool("Running"));
        // An undeclared parameter reads as false instead of throwing.
        Assert.False(f.Animator.GetBool("Unknown"));
        f.Step(5);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));

        f.Animator.SetBool("Running", true);
        Assert.True(f.Animator.GetBool("Running"));
        // Ten frames are about 0.17 s, long enough for the 0.1 s blend to finish, so the yaw can
        // be compared with the full 90 degrees.
        f.Step(10);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Run"));
        Assert.Equal(90f, AnimationFixture.YawOf(f.Arm), 2);

        f.Animator.SetBool("Running", false);
        f.Step(10);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ExitTransition_LeavesAOneShotWhenItEnds()
    {
        var f = new AnimationFixture();
        var idle = f.AddState(AnimationFixture.Hold("Idle", 0f));
        // Half a second is 30 frames, so after 29 the clip has not quite ended.
        var hit = f.AddState(AnimationFixture.Hold("Hit", 45f, length: 0.5f, loop: false));
        hit.AddExitTransition(idle, 1f, 0.1f);
        f.Start();
        f.Animator.Play("Hit");
        f.Step(29);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Hit"));
        // Frame 31 is just past the end and the 0.1 s blend is still running, yet the current
        // state already reads Idle: the info names the target once the transition begins.
        f.Step(2);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ClipEvents_CallMethodsByNameOnTheObject_OncePerPass()
    {
        var f = new AnimationFixture();
        var attack = AnimationFixture.Hold("Attack", 0f, length: 1f, loop: true);
        attack.AddEvent(0.4f, "Attacking");
        attack.AddEvent(0.9f, "MeleeHitFinished");
        // Playback crosses this event in more than one pass, but the missing method may be logged
        // just once.
        attack.AddEvent(0.5f, "NobodyListens");
        f.AddState(attack);
        var probe = f.Root.AddComponent<EventProbe>();
        f.Start();

        f.Step(30);
        Assert.Equal(1, probe.Hits);
        Assert.Equal(0, probe.Finished);
        f.Step(120); // 2.5 s: passes at 0.4, 1.4, 2.4 and 0.9, 1.9
        Assert.Equal(3, probe.Hits);
        Assert.Equal(2, probe.Finished);
        Assert.Single(f.Engine.Log.Entries, e => e.Text.Contains("NobodyListens"));
    }

    [Fact]
    public void ClipEvents_ReachTheComponentThatTookAnotherOnesPlace()
    {
        // Swapping one listener for another leaves the object with as many components as before.
        var f = new AnimationFixture();
        var attack = AnimationFixture.Hold("Attack", 0f, length: 1f, loop: true);
        attack.AddEvent(0.4f, "Attacking");
        f.AddState(attack);
        var first = f.Root.AddComponent<EventProbe>();
        f.Start();
        f.Step(30);
        Assert.Equal(1, first.Hits);

        // The first pass has already fired its event at 0.4 s, so no event falls due during the
        // single frame without a listener.
        first.Destroy();
        f.Step(1);
        var second = f.Root.AddComponent<EventProbe>();
        // This takes the clip from 31 to 91 frames, about 1.52 s, crossing the event once more at
        // 1.4 s. Only the new probe may count it.
        f.Step(60);
        Assert.Equal(1, first.Hits);
        Assert.Equal(1, second.Hits);
    }
}
