using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>
/// A bound bone keeps its local pose in its animator's array: code moving it, a parent change, another animator taking
/// it and its object's destruction must all read and pose as a transform keeping its own pose would.
/// </summary>
public class BonePoseSlotTests
{
    /// <summary>The fixture with the arm held at 30 degrees and the hand keyed to 50 degrees of yaw, playing.</summary>
    private static AnimationFixture Playing()
    {
        var f = new AnimationFixture();
        var clip = AnimationFixture.Hold("Hold", 30f);
        clip.Curve("Hand").AddRotationKey(0f, MathX.AngleAxis(50f, Vector3.UnitY));
        f.AddState(clip);
        f.Start();
        f.Step();
        return f;
    }

    [Fact]
    public void BoneMovedByCode_BetweenFrames_ReadsTheMoveUntilTheNextPose()
    {
        var f = Playing();
        f.Hand.LocalPosition = new Vector3(0f, 0.3f, 0.5f);
        f.Arm.LocalRotation = MathX.AngleAxis(-20f, Vector3.UnitY);
        Assert.Equal(-20f, AnimationFixture.YawOf(f.Arm), 3);
        Assert.True(Vector3.Distance(f.Hand.Position, Vector3.Transform(new Vector3(0f, 0.3f, 0.5f), f.Arm.Rotation)) < 1e-5f);

        f.Step();
        // The clip keys rotations only: the moved hand keeps its offset, the arm is posed again.
        Assert.Equal(30f, AnimationFixture.YawOf(f.Arm), 3);
        Assert.Equal(new Vector3(0f, 0.3f, 0.5f), f.Hand.LocalPosition);
        Assert.True(Vector3.Distance(f.Hand.Position, Vector3.Transform(new Vector3(0f, 0.3f, 0.5f), f.Arm.Rotation)) < 1e-5f);
    }

    [Fact]
    public void BoneReparentedOutOfTheRig_KeepsItsWorldPose_AndAfterRebindIsNoLongerPosed()
    {
        var f = Playing();
        var shelf = f.Engine.Scene.CreateObject("shelf").Transform;
        shelf.Position = new Vector3(3f, 1f, 0f);
        Vector3 world = f.Hand.Position;
        Quaternion worldRotation = f.Hand.Rotation;

        f.Hand.SetParent(shelf);
        Assert.True(Vector3.Distance(world, f.Hand.Position) < 1e-5f);
        Assert.True(MathX.Angle(worldRotation, f.Hand.Rotation) < 0.01f);
        f.Animator.Rebind();
        f.Hand.LocalRotation = MathX.AngleAxis(-70f, Vector3.UnitY);
        f.Step(2);
        Assert.Equal(-70f, AnimationFixture.YawOf(f.Hand), 3);
        Assert.Equal(30f, AnimationFixture.YawOf(f.Arm), 3);
    }

    [Fact]
    public void BoneTakenByAnotherAnimator_IsStillPosedByTheFirstWhileTheOtherRests()
    {
        var f = Playing();
        var point = new AnimationClip("Point", 1f, true);
        point.Curve("Hand").AddRotationKey(0f, MathX.AngleAxis(-40f, Vector3.UnitY));
        var controller = new AnimatorController("hand");
        controller.AddLayer("Base").AddState("Point", point);
        var other = f.Arm.SceneObject.AddComponent<Animator>();
        other.Controller = controller;
        f.Step();
        other.Enabled = false;
        f.Hand.LocalRotation = Quaternion.Identity;

        f.Step();
        Assert.Equal(50f, AnimationFixture.YawOf(f.Hand), 3);
        Assert.Equal(50f, AnimationFixture.SignedYaw(Quaternion.Inverse(f.Arm.Rotation) * f.Hand.Rotation), 3);
    }

    [Theory]
    [InlineData("Hand")]
    [InlineData("Arm")]
    [InlineData("character")]
    public void ObjectDestroyedInTheMiddleOfAFrame_LeavesTheRestOfTheRigPosed(string destroyed)
    {
        var f = Playing();
        var target = destroyed == "character" ? f.Root : destroyed == "Arm" ? f.Arm.SceneObject : f.Hand.SceneObject;
        var destroyer = f.Engine.Scene.CreateObject("destroyer").AddComponent<DestroyOnFrame>();
        destroyer.Target = target;
        f.Hand.LocalRotation = Quaternion.Identity;
        f.Arm.LocalRotation = Quaternion.Identity;

        f.Step(3);
        Assert.True(target.IsDestroyed);
        if (destroyed == "Hand") Assert.Equal(30f, AnimationFixture.YawOf(f.Arm), 3);
        // A destroyed bone is not posed again.
        var gone = target.Transform;
        Quaternion set = MathX.AngleAxis(-15f, Vector3.UnitY);
        gone.LocalRotation = set;
        f.Step();
        Assert.Equal(set, gone.LocalRotation);
    }

    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Target;

        protected override void OnFrame()
        {
            Target?.Destroy();
            Target = null;
        }
    }
}
