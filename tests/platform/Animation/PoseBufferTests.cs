/*
 * Checks that PoseBuffer.Clear gives the empty pose whichever way the buffer was written before.
 * Write applies one named kind of write, with Sampled supplying a filled source pose where one is
 * needed, and AssertEmpty checks channels, weights and root motion. The tests clear before, after
 * and twice in a row, since a skipped clear shows only in that order of calls.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>
/// A pose buffer skips clearing when nothing was written since its last clear: after any write, clearing must still
/// give the empty pose (identity rotations, zero positions, weights and root motion).
/// </summary>
public class PoseBufferTests
{
    private const int Channels = 3;

    private static PoseBuffer Sampled()
    {
        var clip = new AnimationClip("walk", 1f, true) { RootVelocity = new Vector3(0f, 0f, 1.2f), RootTurnSpeed = 30f };
        clip.Curve("Hips").AddPositionKey(0f, new Vector3(0f, 0.9f, 0.1f));
        clip.Curve("Arm").AddRotationKey(0f, MathX.AngleAxis(40f, Vector3.UnitX));
        var pose = new PoseBuffer(Channels);
        // Two curves go to channels 0 and 2 of the three, at full weight.
        pose.Sample(clip, new[] { 0, 2 }, 0.25f, 1f);
        return pose;
    }

    public static TheoryData<string> Writes => new() { "sample", "copy", "blend", "overlay" };

    private static void Write(PoseBuffer pose, string write)
    {
        switch (write)
        {
            case "sample": pose.Sample(ClipOf(), new[] { 1 }, 0f, 1f); break;
            case "copy": pose.CopyFrom(Sampled()); break;
            case "blend": pose.Blend(new PoseBuffer(Channels), Sampled(), 0.5f); break;
            case "overlay": pose.Overlay(Sampled(), 0.7f); break;
        }
    }

    private static AnimationClip ClipOf()
    {
        var clip = new AnimationClip("turn", 1f, false) { RootTurnSpeed = 10f };
        clip.Curve("Head").AddRotationKey(0f, MathX.AngleAxis(25f, Vector3.UnitY));
        return clip;
    }

    private static void AssertEmpty(PoseBuffer pose)
    {
        // Identity has W = 1, so an array merely zeroed would fail here.
        Assert.All(pose.Rotations, r => Assert.Equal(Quaternion.Identity, r));
        Assert.All(pose.Positions, p => Assert.Equal(Vector3.Zero, p));
        Assert.All(pose.RotationWeights, w => Assert.Equal(0f, w));
        Assert.All(pose.PositionWeights, w => Assert.Equal(0f, w));
        Assert.Equal(Vector3.Zero, pose.RootVelocity);
        Assert.Equal(0f, pose.RootTurnSpeed);
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Clear_AfterAnyWrite_GivesTheEmptyPose(string write)
    {
        var pose = new PoseBuffer(Channels);
        // Starts from the cleared state, so the write itself must make the next clear do its work.
        pose.Clear();
        Write(pose, write);
        // Without a nonzero weight here, a clear that did nothing could pass unnoticed.
        Assert.False(pose.RotationWeights.All(w => w == 0f) && pose.PositionWeights.All(w => w == 0f), "the write must leave a mark");
        pose.Clear();
        AssertEmpty(pose);
        // Nothing was written since the last clear, so this one may be skipped and the pose must
        // stay empty.
        pose.Clear();
        AssertEmpty(pose);
    }

    [Fact]
    public void CopyFrom_AClearedPose_LeavesOneThatClearsAfterLaterWrites()
    {
        var pose = Sampled();
        // The copy must replace all that was sampled, root motion included.
        pose.CopyFrom(new PoseBuffer(Channels));
        AssertEmpty(pose);
        // Writes again after the copy: if the buffer still counted as empty, the clear below would
        // leave this overlay behind.
        pose.Overlay(Sampled(), 1f);
        pose.Clear();
        AssertEmpty(pose);
    }
}
