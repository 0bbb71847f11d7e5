using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>An animator sets the whole rig at once and marks each moved branch once: world poses and physics must follow.</summary>
public class PoseApplicationTests
{
    [Fact]
    public void PosedRig_ChildWorldPose_AndItsCollider_FollowTheParentBone()
    {
        var f = new AnimationFixture();
        var hitBox = f.Hand.SceneObject.AddComponent<SphereCollider>();
        hitBox.Radius = 0.1f;
        var clip = AnimationFixture.Hold("Point", 90f);
        clip.Curve("Hand").AddPositionKey(0f, new Vector3(0f, 0f, 1f));
        f.AddState(clip);
        f.Start();
        int handVersion = f.Hand.Version;
        f.Step(2);

        // The arm turned 90 degrees about y and the hand moved out to 1 m along the arm: the hand is at +x 1.
        Assert.True(f.Hand.Version > handVersion);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), f.Hand.Position) < 1e-4f, $"hand at {f.Hand.Position}");
        Assert.True(f.Engine.Scene.Physics.Raycast(new Vector3(1f, 2f, 0f), -Vector3.UnitY, out RayHit hit, 5f));
        Assert.Same(hitBox, hit.Collider);
    }
}
