/*
 * Builds several AnimatorBinding objects from one controller and avatar, then compares their
 * arrays by reference, to see what is shared, and by content, to see what is right for each rig.
 * Rig supplies the bones and Assets the controller, avatar and clip, and Build joins the two by
 * bone name. The first two tests call Build directly, while the last goes through Animator
 * components in a stepped engine. Assets are made anew for each test because one of them changes
 * the avatar and clip between builds.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>
/// Bindings of one controller on one avatar share one layout (names, rest pose, clip maps, and the parents of rigs
/// built alike); each binds its own bones, poses as a binding of its own would, and a changed avatar or clip makes a
/// fresh layout for the bindings built after it.
/// </summary>
public class BindingLayoutTests
{
    /// <summary>
    /// The names must match those in Assets, since bones are found by name. With handUnderRoot the
    /// same names are found but the hand has another parent, so only the parent channels should
    /// differ.
    /// </summary>
    private static (Transform Root, Transform Arm, Transform Hand) Rig(Scene scene, bool handUnderRoot = false)
    {
        var root = scene.CreateObject("character").Transform;
        var arm = scene.CreateObject("Arm", root).Transform;
        var hand = scene.CreateObject("Hand", handUnderRoot ? root : arm).Transform;
        return (root, arm, hand);
    }

    /// <summary>
    /// The avatar names Arm and Hand and the clip keys Arm and Finger, which gives three channels:
    /// Arm 0, Hand 1 and Finger 2.
    /// </summary>
    private static (AnimatorController Controller, Avatar Avatar, AnimationClip Clip) Assets()
    {
        var avatar = new Avatar("rig");
        avatar.SetBone("Arm", new Vector3(0f, 1f, 0f), Quaternion.Identity);
        avatar.SetBone("Hand", new Vector3(0f, 0f, 0.5f), MathX.AngleAxis(10f, Vector3.UnitX));
        var controller = new AnimatorController("shared");
        var clip = AnimationFixture.Sweep("sweep", 80f);
        // No rig has a Finger and the avatar has no rest for it, so its channel must cope with a
        // null bone and a missing rest pose.
        clip.Curve("Finger").AddRotationKey(0f, MathX.AngleAxis(5f, Vector3.UnitZ));
        controller.AddLayer("Base").AddState("sweep", clip);
        return (controller, avatar, clip);
    }

    [Fact]
    public void BindingsOfOneControllerAndAvatar_ShareTheLayout_AndBindTheirOwnBones()
    {
        var scene = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" }).NewScene("layout");
        var (controller, avatar, clip) = Assets();
        var a = Rig(scene);
        var b = Rig(scene);
        var odd = Rig(scene, handUnderRoot: true);
        var first = new AnimatorBinding();
        var second = new AnimatorBinding();
        var third = new AnimatorBinding();
        first.Build(a.Root, controller, avatar);
        second.Build(b.Root, controller, avatar);
        third.Build(odd.Root, controller, avatar);

        Assert.Equal(3, first.ChannelCount);
        Assert.Same(first.RestPositions, second.RestPositions);
        Assert.Same(first.RestRotations, third.RestRotations);
        Assert.Same(first.HasRest, second.HasRest);
        Assert.Same(first.MapOf(clip), second.MapOf(clip));
        // The map goes from curve index to channel: the clip's curves are Arm and Finger, and
        // channel 1 is skipped because only the avatar names Hand.
        Assert.Equal(new[] { 0, 2 }, first.MapOf(clip));
        Assert.Equal(new[] { true, true, false }, first.HasRest);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), first.RestPositions[1]);
        Assert.Equal(new Transform?[] { a.Arm, a.Hand, null }, first.Bones);
        Assert.Equal(new Transform?[] { b.Arm, b.Hand, null }, second.Bones);

        // Rigs built alike share their parents; one built otherwise keeps its own, right for it.
        Assert.Same(first.ParentChannels, second.ParentChannels);
        // A parent channel of -1 means that no channel is the parent: Arm hangs from the root and
        // Finger has no bone. Hand points at Arm's channel 0.
        Assert.Equal(new[] { -1, 0, -1 }, first.ParentChannels);
        Assert.Equal(new[] { -1, -1, -1 }, third.ParentChannels);
        // This clip keys Arm, yet it is not in the controller, so its map is empty.
        Assert.Empty(first.MapOf(AnimationFixture.Hold("other", 5f)));
    }

    [Fact]
    public void ChangedAvatarOrClip_MakesAFreshLayoutForLaterBindings_AndLeavesEarlierOnesAsBuilt()
    {
        var scene = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" }).NewScene("layout");
        var (controller, avatar, clip) = Assets();
        var early = new AnimatorBinding();
        early.Build(Rig(scene).Root, controller, avatar);

        avatar.SetBone("Arm", new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var afterAvatar = new AnimatorBinding();
        afterAvatar.Build(Rig(scene).Root, controller, avatar);
        Assert.Equal(new Vector3(0f, 2f, 0f), afterAvatar.RestPositions[0]);
        Assert.Equal(new Vector3(0f, 1f, 0f), early.RestPositions[0]);

        // A new curve name adds a channel at the end: Thumb becomes 3 and the earlier numbers
        // stay.
        clip.Curve("Thumb").AddRotationKey(0f, Quaternion.Identity);
        var afterClip = new AnimatorBinding();
        afterClip.Build(Rig(scene).Root, controller, avatar);
        Assert.Equal(4, afterClip.ChannelCount);
        Assert.Equal(new[] { 0, 2, 3 }, afterClip.MapOf(clip));
        Assert.Equal(3, early.ChannelCount);

        var otherAvatar = new Avatar("other");
        var onOther = new AnimatorBinding();
        onOther.Build(Rig(scene).Root, controller, otherAvatar);
        // Hand came only from the first avatar, so the three channels left are the clip's own Arm,
        // Finger and Thumb, none with a rest pose.
        Assert.Equal(new[] { false, false, false }, onOther.HasRest);
    }

    [Fact]
    public void AnimatorsSharingALayout_PoseTheirRigsAsOneAlone()
    {
        float YawAfter(int animators)
        {
            var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
            var scene = engine.NewScene("pose");
            var (controller, avatar, _) = Assets();
            Transform? arm = null;
            for (int i = 0; i < animators; i++)
            {
                var rig = Rig(scene);
                var animator = rig.Root.SceneObject.AddComponent<Animator>();
                animator.Avatar = avatar;
                animator.Controller = controller;
                // Keeps the first rig's arm, so both runs read the same animator, with or without
                // others after it.
                arm ??= rig.Arm;
            }
            engine.RunFrames(20, AnimationFixture.Dt);
            return AnimationFixture.YawOf(arm!);
        }
        float alone = YawAfter(1);
        Assert.Equal(alone, YawAfter(3));
        // Twenty frames are a third of a second, so a sweep of 80 degrees a second stands near 27.
        // This shows the arm really moved and the equality above did not compare two rest poses.
        Assert.InRange(alone, 20f, 40f);
    }
}
