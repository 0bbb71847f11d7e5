/*
 * Compares PoseBuffer.Sample with two references: each curve sampled alone, and a buffer that has
 * never been used. Mixed builds the clip with many key layouts, and Identity gives the map that
 * sends curve i to channel i. The later tests reuse one buffer on purpose, changing the buffer,
 * the clip's keys, the clip or the map between samples, because leftovers can only show in a
 * buffer that already holds a pose. Comparisons are exact except for one yaw read back in degrees.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>
/// Animators sample a clip from its keys laid out in flat arrays, with curves of the same key times sharing one search
/// and a pose sampled from the same clip again left uncleared: each must give exactly what the curves give alone.
/// </summary>
public class ClipKeysTests
{
    /// <summary>
    /// Curves sharing key times, curves of their own times (more of them than the shared searches hold), one-key
    /// curves and curves of one kind only.
    /// </summary>
    private static AnimationClip Mixed()
    {
        var clip = new AnimationClip("mixed", 1f, true);
        for (int i = 0; i < 20; i++)
        {
            var curve = clip.Curve("Bone" + i);
            bool shared = i % 3 == 0;
            // Every third bone has its middle key at 0.4. The others move with the index, from
            // 0.32 for bone 1 to 0.68 for bone 19.
            float middle = shared ? 0.4f : 0.3f + i * 0.02f;
            curve.AddRotationKey(0f, MathX.AngleAxis(5f * i, Vector3.UnitY));
            curve.AddRotationKey(middle, MathX.AngleAxis(40f + i, Vector3.UnitX));
            // Bones 1, 5, 9, 13 and 17 go without the end key, so late sample times fall after
            // their last rotation key.
            if (i % 4 != 1) curve.AddRotationKey(1f, MathX.AngleAxis(-30f, Vector3.Normalize(new Vector3(1f, 1f, i))));
            // Odd bones get no position at all, bones such as 2 and 6 get one key, and multiples
            // of four get a second key below.
            if (i % 2 == 0) curve.AddPositionKey(0f, new Vector3(0f, 0.1f * i, 0f));
            if (i % 4 == 0) curve.AddPositionKey(middle, new Vector3(0.2f, 1f, -0.3f * i));
        }
        // A curve without keys still takes a channel, the 21st, which must read as identity and
        // zero with both weights at 0.
        clip.Curve("Bare");
        return clip;
    }

    private static int[] Identity(AnimationClip clip) => Enumerable.Range(0, clip.Curves.Count).ToArray();

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(0.13f)]
    [InlineData(0.4f)]
    [InlineData(0.55f)]
    [InlineData(0.999f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Sample_GivesEveryCurveExactlyAsItSamplesAlone(float time)
    {
        var clip = Mixed();
        var pose = new PoseBuffer(clip.Curves.Count);
        pose.Sample(clip, Identity(clip), time, 1f);
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            BoneCurve curve = clip.Curves[i];
            // The expected value uses the same raw time, so -0.5 and 3, outside the one-second
            // clip, must be treated alike by both paths.
            Assert.Equal(curve.HasRotation ? curve.SampleRotation(time) : Quaternion.Identity, pose.Rotations[i]);
            Assert.Equal(curve.HasPosition ? curve.SamplePosition(time) : Vector3.Zero, pose.Positions[i]);
            Assert.Equal(curve.HasRotation ? 1f : 0f, pose.RotationWeights[i]);
            Assert.Equal(curve.HasPosition ? 1f : 0f, pose.PositionWeights[i]);
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("overlay")]
    [InlineData("blend")]
    [InlineData("copy")]
    [InlineData("clear")]
    public void Sample_TheSameClipAgain_AfterAnyWriteBetween_GivesAFreshSample(string between)
    {
        var clip = Mixed();
        int[] map = Identity(clip);
        int channels = clip.Curves.Count;
        var pose = new PoseBuffer(channels);
        pose.Sample(clip, map, 0.13f, 1f);

        // The other pose must write every channel. The map goes by index, so the twist's last
        // curve, Bone20, lands on the channel of Bare, where the mixed clip writes nothing and a
        // leftover 9, 9, 9 would remain visible.
        var other = new PoseBuffer(channels);
        var twist = new AnimationClip("twist", 1f);
        for (int i = 0; i < channels; i++)
        {
            twist.Curve("Bone" + i).AddRotationKey(0f, MathX.AngleAxis(70f, Vector3.UnitZ));
            twist.Curve("Bone" + i).AddPositionKey(0f, new Vector3(9f, 9f, 9f));
        }
        other.Sample(twist, map, 0f, 1f);
        // The case "nothing" matches no branch, so the second sample directly follows the first.
        switch (between)
        {
            case "overlay": pose.Overlay(other, 0.8f); break;
            case "blend": pose.Blend(new PoseBuffer(channels), other, 0.6f); break;
            case "copy": pose.CopyFrom(other); break;
            case "clear": pose.Clear(); break;
        }
        // The time differs from the first sample's 0.13, so values kept from that sample would not
        // match the fresh buffer.
        pose.Sample(clip, map, 0.55f, 1f);

        var fresh = new PoseBuffer(channels);
        fresh.Sample(clip, map, 0.55f, 1f);
        Assert.Equal(fresh.Rotations, pose.Rotations);
        Assert.Equal(fresh.Positions, pose.Positions);
        Assert.Equal(fresh.RotationWeights, pose.RotationWeights);
        Assert.Equal(fresh.PositionWeights, pose.PositionWeights);
    }

    [Fact]
    public void Sample_AfterKeysAreAddedToASampledClip_ReadsTheNewKeys()
    {
        var clip = AnimationFixture.Hold("hold", 20f);
        var map = new[] { 0 };
        var pose = new PoseBuffer(1);
        pose.Sample(clip, map, 0.5f, 1f);

        // The buffer has already sampled this clip, so key data kept from then would still give 20
        // degrees. With the new key, halfway between 20 and 80 is 50.
        clip.Curves[0].AddRotationKey(1f, MathX.AngleAxis(80f, Vector3.UnitY));
        pose.Sample(clip, map, 0.5f, 1f);
        Assert.Equal(50f, AnimationFixture.SignedYaw(pose.Rotations[0]), 3);

        // The curve had rotation keys only, so this also changes which kinds it writes: the
        // position weight must go from 0 to 1.
        clip.Curves[0].AddPositionKey(0f, new Vector3(0f, 2f, 0f));
        pose.Sample(clip, map, 0.5f, 1f);
        Assert.Equal(new Vector3(0f, 2f, 0f), pose.Positions[0]);
        Assert.Equal(1f, pose.PositionWeights[0]);
    }

    [Fact]
    public void Sample_AnotherClipAfterOne_KeepsNothingOfTheFirstWhereTheSecondIsSilent()
    {
        var wide = new AnimationClip("wide", 1f);
        wide.Curve("A").AddRotationKey(0f, MathX.AngleAxis(30f, Vector3.UnitY));
        wide.Curve("B").AddPositionKey(0f, Vector3.One);
        var narrow = AnimationFixture.Hold("narrow", 10f);
        var pose = new PoseBuffer(3);
        // The maps share no channel, so the second sample overwrites nothing of the first and must
        // reset channels 0 and 1 itself.
        int[] wideMap = { 0, 1 }, narrowMap = { 2 };

        pose.Sample(wide, wideMap, 0f, 1f);
        pose.Sample(narrow, narrowMap, 0f, 1f);
        Assert.Equal(new[] { 0f, 0f, 1f }, pose.RotationWeights);
        Assert.Equal(new[] { Quaternion.Identity, Quaternion.Identity }, pose.Rotations[..2]);
        Assert.Equal(new[] { 0f, 0f, 0f }, pose.PositionWeights);
        Assert.Equal(Vector3.Zero, pose.Positions[1]);

        // The same clip through another map is another set of channels too.
        pose.Sample(narrow, new[] { 0 }, 0f, 1f);
        // The weight moves from channel 2 to channel 0. Recognising the clip alone is not enough
        // to skip the reset, because channel 2 would keep its 10 degrees.
        Assert.Equal(new[] { 1f, 0f, 0f }, pose.RotationWeights);
        Assert.Equal(Quaternion.Identity, pose.Rotations[2]);
    }
}
