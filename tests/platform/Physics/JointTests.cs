/*
 * Checks that ball-socket and hinge joints hold their pivot, keep to their limits and follow the
 * state of the bodies they connect. Most tests hang a bone from a kinematic block with Chain, add
 * a joint on the bone and set ConnectedBody. A physics step must then pass before IsActive turns
 * true, whereas switching a connected body off clears it at once. The motion tests push the bone
 * after that first step and track the worst deviation over the whole swing, not just the end
 * state.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A fixed kinematic block with a one-metre bone hanging from its underside.</summary>
    private static (RigidBody parent, RigidBody bone) Chain(PhysicsScene s)
    {
        var top = s.Box(new Vector3(0, 5.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "top");
        var parent = top.SceneObject.AddComponent<RigidBody>();
        parent.IsKinematic = true;

        // The bone's origin is the pivot: it sits at y = 5, the underside of the block (5.25 -
        // 0.25). The capsule is shifted down by half its height, so it spans y = 5 to y = 4.
        var boneObj = s.Scene.CreateObject("bone", new Vector3(0, 5, 0));
        var capsule = boneObj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, -0.5f, 0);
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        var bone = boneObj.AddComponent<RigidBody>();
        return (parent, bone);
    }

    /// <summary>
    /// Angle between the bone's own down direction and world down: 0 when it hangs at rest, 90 when
    /// it is level.
    /// </summary>
    private static float SwingDegrees(RigidBody bone) =>
        MathX.Angle(bone.Transform.TransformDirection(-Vector3.UnitY), -Vector3.UnitY);

    [Theory]
    [InlineData(30f, true)]
    [InlineData(180f, false)]
    public void BallSocket_TwoBodyChain_RespectsItsConeLimit(float limit, bool limited)
    {
        var s = new PhysicsScene();
        var (parent, bone) = Chain(s);
        var joint = bone.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        joint.TwistAxis = -Vector3.UnitY;
        joint.SwingLimit = limit;

        // The joint is set up during this step; pushing the bone earlier would let it move before
        // the joint holds it.
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);
        bone.AddForce(new Vector3(6, 0, 3), ForceMode.VelocityChange);
        float worst = 0f, worstGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Physics.Step(0.02f);
            worst = MathF.Max(worst, SwingDegrees(bone));
            // The bone's origin should stay at the pivot, so its distance from (0, 5, 0) is the
            // amount the joint has stretched.
            worstGap = MathF.Max(worstGap, Vector3.Distance(bone.Transform.Position, new Vector3(0, 5, 0)));
        }

        Assert.True(worstGap < 0.05f, $"the pivot held within {worstGap}");
        // The limit may be overshot by up to 4 degrees, so a 30 degree cone passes below 34. The
        // 180 degree case shows that the same push swings well past 30 when nothing stops it.
        if (limited) Assert.True(worst < limit + 4f, $"swung {worst}° with a {limit}° cone");
        else Assert.True(worst > 60f, $"a free joint swings far, got {worst}°");
    }

    [Fact]
    public void Hinge_TurnsOnlyAboutItsAxis()
    {
        var s = new PhysicsScene();
        var (parent, bone) = Chain(s);
        var hinge = bone.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = parent;
        hinge.Axis = Vector3.UnitX;

        s.Physics.Step(0.02f);
        // The push has an x part that the hinge must absorb and a z part that it must let through
        // as swing about x.
        bone.AddForce(new Vector3(3, 0, 3), ForceMode.VelocityChange);
        float sideways = 0f, swing = 0f;
        for (int i = 0; i < 100; i++)
        {
            s.Physics.Step(0.02f);
            Vector3 down = bone.Transform.TransformDirection(-Vector3.UnitY);
            sideways = MathF.Max(sideways, MathF.Abs(down.X));
            swing = MathF.Max(swing, SwingDegrees(bone));
        }
        Assert.True(swing > 20f, $"it swings about x: {swing}°");
        Assert.True(sideways < 0.05f, $"never out of the y-z plane: {sideways}");
    }

    [Fact]
    public void Joint_WithoutItsBodies_StaysInactive_AndRemovingABodyReleasesIt()
    {
        var s = new PhysicsScene();
        var (parent, bone) = Chain(s);
        // This joint's object has no rigid body and no ConnectedBody is set, so it must stay
        // inactive without logging anything.
        var loose = s.Scene.CreateObject("loose").AddComponent<BallSocketJoint>();
        var joint = bone.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        s.Physics.Step(0.02f);
        Assert.False(loose.IsActive);
        Assert.True(joint.IsActive);

        parent.Enabled = false;
        // Checked before any step: the joint is released as soon as the body is disabled. Enabling
        // it again takes a step to restore the joint.
        Assert.False(joint.IsActive);
        s.Physics.Step(0.02f);
        Assert.False(joint.IsActive);
        parent.Enabled = true;
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);
        Assert.Empty(s.Engine.Log.Entries);
    }

    [Fact]
    public void Joint_HungFromAnotherBodyAfterItHeld_FollowsTheNewBodyOnly()
    {
        var s = new PhysicsScene();
        var (parent, bone) = Chain(s);
        var other = s.Box(new Vector3(0, 5.25f, 1f), new Vector3(0.5f, 0.5f, 0.5f), name: "other").SceneObject.AddComponent<RigidBody>();
        other.IsKinematic = true;
        var joint = bone.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);

        // Switched off before the joint was set up again: the body it is to hang from takes it along already.
        joint.ConnectedBody = other;
        other.SceneObject.SetActive(false);
        Assert.False(joint.IsActive);
        other.SceneObject.SetActive(true);
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);
        // The body it let go of comes and goes without touching it.
        parent.SceneObject.SetActive(false);
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);
        other.SceneObject.SetActive(false);
        Assert.False(joint.IsActive);
        other.SceneObject.SetActive(true);
        s.Physics.Step(0.02f);
        Assert.True(joint.IsActive);
        Assert.Empty(s.Engine.Log.Entries);
    }

    [Fact]
    public void Ragdoll_FallingOnTheFloor_SettlesBelowTheRestSpeed()
    {
        var s = new PhysicsScene();
        s.Floor();
        var (bones, _, _) = s.BoneChain(2f);
        bones[0].AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);

        s.Run(6f);

        foreach (var bone in bones)
        {
            Vector3 v = bone.Velocity;
            // The limit applies to each axis separately, so the total speed may be slightly above
            // 0.3.
            Assert.True(MathF.Abs(v.X) <= 0.3f && MathF.Abs(v.Y) <= 0.3f && MathF.Abs(v.Z) <= 0.3f, $"{bone.Name} still moves at {v}");
            // The lower bound allows a small sink into the floor; the upper one catches a bone
            // left propped up or hanging.
            Assert.InRange(bone.Transform.Position.Y, -0.05f, 0.4f);
        }
        Assert.Empty(s.Engine.Log.Entries);
    }
}
