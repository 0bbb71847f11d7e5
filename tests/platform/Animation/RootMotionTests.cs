/*
 * Checks the movement that clips carry for the body as a whole, given as a velocity and a turn
 * speed on the clip. Each frame the animator works out where the root should go and calls
 * OnRootMotion on components beside it. It moves the transform itself only when ApplyRootMotion is
 * set; otherwise a component has to take up RootPosition. The arm stays at 0 degrees throughout,
 * since only the root matters here.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

public class RootMotionTests
{
    /// <summary>
    /// Velocity is in the body's own space, in metres per second at scale 1, and turn is in degrees
    /// per second about the vertical.
    /// </summary>
    private static AnimationFixture Walker(Vector3 velocity, float turn = 0f)
    {
        var f = new AnimationFixture();
        var walk = AnimationFixture.Hold("Walk", 0f);
        walk.RootVelocity = velocity;
        walk.RootTurnSpeed = turn;
        f.AddState(walk);
        f.Start();
        return f;
    }

    [Fact]
    public void RootPosition_IsThisFramesStepAlongTheBodysFacing_AndTheHookSeesIt()
    {
        var f = Walker(new Vector3(0f, 0f, 1.5f));
        f.Root.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Root.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var probe = f.Root.AddComponent<RootMotionProbe>();
        f.Step();
        // A yaw of 90 degrees turns forward from +z to +x, so one frame at 1.5 m/s takes x from 2
        // to 2.025.
        var expected = new Vector3(2f + 1.5f * AnimationFixture.Dt, 0f, 0f);
        Assert.True(Vector3.Distance(expected, f.Animator.RootPosition) < 1e-5f);
        Assert.Equal(f.Animator.RootPosition, probe.LastRootPosition);
        Assert.Equal(1, probe.Calls);
        // Not applied by the animator itself.
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Root.Transform.Position);
    }

    [Fact]
    public void RootPosition_FollowedEveryFrame_MovesTheBodyByVelocityTimesTime()
    {
        var f = Walker(new Vector3(0f, 0f, 1.4f));
        // RootPosition is only one step ahead of where the body stands now, so distance adds up
        // only if something writes it back every frame.
        var follower = f.Root.AddComponent<FollowRootMotion>();
        f.Step(120);
        Assert.Equal(1.4f * 2f, f.Root.Transform.Position.Z, 3);
        Assert.Equal(120, follower.Calls);
    }

    [Fact]
    public void RootMotion_ScalesWithTheRigsSize()
    {
        var f = Walker(new Vector3(0f, 0f, 1f));
        f.Root.Transform.LocalScale = new Vector3(1.5f);
        f.Step();
        // A rig 1.5 times as large takes strides 1.5 times as long, which keeps its feet from
        // sliding.
        Assert.Equal(1.5f, f.Animator.Velocity.Z, 4);
    }

    [Fact]
    public void ApplyRootMotion_MovesAndTurnsTheTransform()
    {
        var f = Walker(new Vector3(0f, 0f, 1f), turn: 90f);
        f.Animator.ApplyRootMotion = true;
        f.Step(60);
        Assert.Equal(90f, MathX.ToEuler(f.Root.Transform.Rotation).Y, 1);
        // A quarter circle of radius 2/pi.
        Vector3 p = f.Root.Transform.Position;
        // Radius is speed over turn rate: 1 m/s over pi/2 radians per second, about 0.64 m. One
        // decimal leaves room for the path being 60 short steps and not a true arc.
        Assert.Equal(2f / MathF.PI, p.X, 1);
        Assert.Equal(2f / MathF.PI, p.Z, 1);
    }

    [Fact]
    public void RootVelocity_BlendsDuringCrossFade_AndScalesWithStateSpeed()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("Idle", 0f));
        var run = AnimationFixture.Hold("Run", 0f);
        run.RootVelocity = new Vector3(0f, 0f, 4f);
        f.AddState(run, speed: 1.5f);
        f.Start();
        f.Step();
        Assert.Equal(Vector3.Zero, f.Animator.Velocity);
        f.Animator.CrossFadeInFixedTime("Run", 0.5f);
        f.Step(15);
        // Halfway through the fade from a standing Idle: half of 4 m/s times the state speed of
        // 1.5 is 3, and the full 6 comes when the fade ends.
        Assert.Equal(3f, f.Animator.Velocity.Z, 2);
        f.Step(15);
        Assert.Equal(6f, f.Animator.Velocity.Z, 3);
    }

    [Fact]
    public void OneShotThatRanOut_NoLongerMovesTheRoot_DisabledAnimatorGivesNoHook()
    {
        var f = new AnimationFixture();
        var lunge = AnimationFixture.Hold("Lunge", 0f, length: 0.5f, loop: false);
        lunge.RootVelocity = new Vector3(0f, 0f, 2f);
        f.AddState(lunge);
        f.Start();
        var probe = f.Root.AddComponent<RootMotionProbe>();
        // 10 frames are 0.17 s, still inside the 0.5 s clip; the 30 that follow bring it to 0.67
        // s, past its end.
        f.Step(10);
        Assert.Equal(2f, f.Animator.Velocity.Z, 4);
        f.Step(30);
        Assert.Equal(Vector3.Zero, f.Animator.Velocity);

        // Compared with the count before disabling, because the hook has been running during the
        // frames above.
        int calls = probe.Calls;
        f.Animator.Enabled = false;
        f.Step(5);
        Assert.Equal(calls, probe.Calls);
    }
}

/// <summary>Places the body where the root motion says, as a root-motion agent does.</summary>
internal sealed class FollowRootMotion : Component
{
    public int Calls;

    /// <summary>
    /// Runs inside the animator's frame, when RootPosition is this frame's; needs an Animator on
    /// the same object.
    /// </summary>
    protected override void OnRootMotion()
    {
        Calls++;
        Transform.Position = GetComponent<Animator>()!.RootPosition;
    }
}
