/*
 * Checks how animation clips become bone poses, first by sampling a clip straight onto the
 * fixture's rig and then through an Animator stepped frame by frame. Each test builds its own
 * AnimationFixture, so no pose carries over. The Animator tests add their states and clips before
 * Start and read the bones after Step.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

public class SamplingTests
{
    /// <summary>
    /// The sweep turns 80 degrees in one second. Looping wraps 1.25 s to 0.25 s, which gives 20
    /// degrees; a one-shot clamps instead, giving 80 past the end and 0 for -1 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 20f)]
    [InlineData(true, 1.25f, 20f)]
    [InlineData(false, 1.25f, 80f)]
    [InlineData(false, -1f, 0f)]
    public void SampleAnimation_PosesTheBonesAtTheTime_WrappingOnlyLoops(bool loop, float time, float expectedYaw)
    {
        var f = new AnimationFixture();
        var clip = AnimationFixture.Sweep("Sweep", 80f, 1f, loop);
        clip.SampleAnimation(f.Root, time);
        Assert.Equal(expectedYaw, AnimationFixture.YawOf(f.Arm), 2);
    }

    [Fact]
    public void SampleAnimation_SetsKeyedPositions_LeavesRootAndUnkeyedBonesAlone()
    {
        var f = new AnimationFixture();
        f.Root.Transform.Position = new Vector3(5f, 0f, 5f);
        f.Hand.LocalRotation = MathX.Euler(10f, 0f, 0f);
        var clip = new AnimationClip("GetUp", 2f);
        clip.Curve("Arm").AddPositionKey(0f, new Vector3(0f, 0.2f, 0f));
        clip.Curve("Arm").AddPositionKey(2f, new Vector3(0f, 1f, 0f));
        // A curve whose name matches no bone must be skipped without an exception.
        clip.Curve("Missing").AddRotationKey(0f, Quaternion.Identity);

        clip.SampleAnimation(f.Root, 1f);
        // Time 1 s is halfway between the two keys: 0.2 + (1 - 0.2) / 2 = 0.6.
        Assert.Equal(0.6f, f.Arm.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(5f, 0f, 5f), f.Root.Transform.Position);
        Assert.Equal(10f, MathX.ToEuler(f.Hand.LocalRotation).X, 3);
    }

    [Fact]
    public void Animator_ClipsByName_IncludeExtraClipsOfTheController()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Hold("Idle", 0f));
        var pose = AnimationFixture.Hold("StandUpFaceUp", 30f);
        // This clip belongs to no state, so the lookup has to cover the controller's extra clips
        // too.
        f.Controller.AddClip(pose);
        f.Start();
        Assert.Same(pose, f.Animator.FindClip("StandUpFaceUp"));
        Assert.Null(f.Animator.FindClip("Nope"));
        Assert.Equal(2, f.Animator.AnimationClips.Count);
    }

    [Fact]
    public void Avatar_HoldsBonesNoClipKeysAtTheirRestPose_AndCanBeSetBack()
    {
        var f = new AnimationFixture();
        // Captured before the hand is turned, so the avatar holds the rotation that later steps
        // restore.
        var restAvatar = Avatar.FromHierarchy("rig", f.Root.Transform);
        f.AddState(AnimationFixture.Hold("Idle", 30f));
        f.Animator.Avatar = restAvatar;
        f.Start();
        f.Hand.LocalRotation = MathX.Euler(0f, 0f, 45f);
        f.Step();
        Assert.Equal(Quaternion.Identity, f.Hand.LocalRotation);
        Assert.Equal(30f, AnimationFixture.YawOf(f.Arm), 2);

        f.Animator.Avatar = null;
        // With no avatar, nothing writes the unkeyed hand and the 45 degrees outlast the step.
        f.Hand.LocalRotation = MathX.Euler(0f, 0f, 45f);
        f.Step();
        Assert.Equal(45f, MathX.ToEuler(f.Hand.LocalRotation).Z, 3);
        f.Animator.Avatar = restAvatar;
        Assert.Same(restAvatar, f.Animator.Avatar);
        f.Step();
        Assert.Equal(Quaternion.Identity, f.Hand.LocalRotation);
    }
}
