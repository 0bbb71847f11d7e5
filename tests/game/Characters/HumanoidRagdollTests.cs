/*
 * Checks that a ragdoll built on a humanoid rig follows the animation while it is off, falls as a
 * jointed body while it is on, and gives the bones back when switched off. StandingRagdoll
 * supplies an animated figure on a floor whose ragdoll has already run for half a second; the two
 * tests about the pose at build time set up a bare fixture instead. The tests then step the engine
 * and read bodies, joints and bones, with Bend giving the signed angle that knee and elbow checks
 * compare.
 */
using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

public class HumanoidRagdollTests
{
    private static (CharacterFixture, HumanoidRagdoll, Animator) StandingRagdoll(string state = CharacterClipNames.Idle)
    {
        var f = new CharacterFixture();
        var floor = f.Engine.Scene.CreateObject("Floor");
        // The box is 1 m thick and centred at -0.5, so its top lies at y = 0, the height that the
        // resting checks measure from.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var animator = f.Animate();
        var ragdoll = HumanoidRagdoll.Build(f.Rig);
        animator.Play(state);
        // Thirty frames are half a second: enough for the physics step that builds the joints and
        // for the clip to pose the rig again before a test looks at it.
        f.Step(30);
        return (f, ragdoll, animator);
    }

    /// <summary>Bend of a hinge bone about its own x axis, in degrees (positive = a knee's way).</summary>
    private static float Bend(Transform bone)
    {
        // Turns the straight-down direction by the bone's rotation and measures how far it swung
        // in the YZ plane. A turn of 30° about x gives down = (0, -0.87, -0.5), and atan2(0.5,
        // 0.87) is +30; a turn of -30° gives -30. Identity gives 0.
        Vector3 down = Vector3.Transform(-Vector3.UnitY, bone.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * MathX.Rad2Deg;
    }

    [Fact]
    public void AtRest_BodiesFollowTheAnimation_AsKinematicTriggers_WithEveryJointBuilt()
    {
        var (f, ragdoll, _) = StandingRagdoll(CharacterClipNames.Walk);
        // Eleven bodies held together as one tree need ten joints, one for each body but the root.
        // Colliders are counted per bone instead, so bones without a body of their own still have
        // a shape.
        Assert.Equal(11, ragdoll.Bodies.Count);
        Assert.Equal(10, ragdoll.Joints.Count);
        Assert.Equal(HumanoidBones.Count, ragdoll.Colliders.Count);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsActive));
        Assert.False(ragdoll.IsOn);
        // The first collider under the root is the hips' (the knock-out's alignment relies on it).
        Assert.Same(f.Rig.Hips, f.Rig.Root.GetComponentInChildren<Collider>()!.Transform);
        // Still walking: the rest pose was only held for the physics step that built the joints.
        Assert.NotEqual(Quaternion.Identity, f.Rig[HumanoidBone.UpperLegL].LocalRotation);
    }

    [Fact]
    public void BuiltOnARigAlreadyCrouching_JointsStillMeasureFromTheRestPose()
    {
        // No floor is needed, as only the first three frames after switching on are examined.
        var f = new CharacterFixture();
        var animator = f.Animate();
        animator.Play(CharacterClipNames.Crouch);
        f.Step(10);
        // Built while the knees are bent, and a long frame steps physics before the ragdoll's first frame.
        var ragdoll = HumanoidRagdoll.Build(f.Rig);
        // Three normal frames' worth of time in a single step, which makes physics run before the
        // ragdoll has had a frame of its own.
        f.Engine.Step(0.05f);
        f.Step(20);
        // Idle straightens the legs before the switch, so a bend seen three frames later comes
        // from the joints and not from the crouch.
        animator.Play(CharacterClipNames.Idle);
        f.Step(10);
        ragdoll.SwitchOn();
        f.Step(3);
        // Joints built bent would fold the straight legs at once to the bend they were built in.
        float knee = MathF.Max(Bend(f.Rig[HumanoidBone.LowerLegL]), Bend(f.Rig[HumanoidBone.LowerLegR]));
        Assert.True(knee < 30f, $"the knees folded to {knee:0}° as soon as the ragdoll took over");
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsActive));
    }

    [Fact]
    public void BuiltOnAPosedRigWithoutAnimation_ThePoseIsBackByTheEndOfTheBuildingFrame()
    {
        var f = new CharacterFixture();
        // One radian, about 57°, is far from the rest pose, so a pose left at rest by the build
        // could not pass for this one.
        Quaternion bent = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        f.Rig[HumanoidBone.LowerLegL].LocalRotation = bent;
        var ragdoll = HumanoidRagdoll.Build(f.Rig);
        // The frame after its first starts with a physics step that builds the joints at the rest pose.
        f.Step(2);
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsActive));
        // No animator is attached to write the bone again, so the ragdoll itself has to restore
        // the rotation, and exactly: the comparison has no tolerance.
        Assert.Equal(bent, f.Rig[HumanoidBone.LowerLegL].LocalRotation);
        // Once the pose is back, the ragdoll has no more work in the frame phase and must report
        // itself idle there.
        Assert.True(ragdoll.IsIdleIn(FramePhase.Frame));
    }

    [Fact]
    public void SwitchedOn_TheBodyFallsAndComesToRestOnTheFloor_JointsHoldHumanLimits()
    {
        var (f, ragdoll, animator) = StandingRagdoll();
        ragdoll.SwitchOn();
        // The animator has to be off while physics moves the bones, or both would write the same
        // transforms.
        Assert.False(animator.Enabled);
        Assert.True(ragdoll.IsOn);
        // Knees bend to positive angles and elbows to negative ones, so the worst value is the
        // minimum for knees and the maximum for elbows. A knee at 40° leaves worstKnee at 0; one
        // at -15° lowers it to -15 and fails the -12 limit below. Every frame is sampled because a
        // joint may give way in mid-fall and recover by the end.
        float worstKnee = 0f, worstElbow = 0f;
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            worstKnee = MathF.Min(worstKnee, MathF.Min(Bend(f.Rig[HumanoidBone.LowerLegL]), Bend(f.Rig[HumanoidBone.LowerLegR])));
            worstElbow = MathF.Max(worstElbow, MathF.Max(Bend(f.Rig[HumanoidBone.LowerArmL]), Bend(f.Rig[HumanoidBone.LowerArmR])));
        }

        // Standing hips are at roughly 1 m, so the upper bound proves the fall and the lower one
        // that the body stayed above the floor.
        Assert.InRange(f.Rig.Hips.Position.Y, 0.05f, 0.4f);
        Assert.InRange(f.Rig.Head.Position.Y, 0.02f, 0.45f);
        Assert.True(f.LowestPoint() > -0.06f, $"sank {-f.LowestPoint():0.000} m into the floor");
        // After 240 frames, four seconds, each body must have settled, not just the hips.
        foreach (var body in ragdoll.Bodies)
            Assert.True(body.Velocity.Length() < 0.3f, $"{body.Name} still moves at {body.Velocity.Length():0.00} m/s");
        Assert.True(worstKnee > -12f, $"a knee bent backwards by {-worstKnee:0}°");
        Assert.True(worstElbow < 12f, $"an elbow bent backwards by {worstElbow:0}°");
        // Bones stayed joined: each hangs at its rest distance from its parent.
        for (int i = 1; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = f.Rig[(HumanoidBone)HumanoidBones.Parent(bone)];
            // The rest offset's length does not change with rotation, so it can be compared with a
            // world distance in any pose; 5 cm of stretch is allowed.
            float expected = HumanoidProportions.RestOffset(bone).Length();
            Assert.InRange(Vector3.Distance(parent.Position, f.Rig[bone].Position), expected - 0.05f, expected + 0.05f);
        }
    }

    [Fact]
    public void SwitchedOn_WhileRunning_KeepsTheMotionOfTheAnimation()
    {
        var (f, ragdoll, animator) = StandingRagdoll(CharacterClipNames.Run);
        // Root motion makes the run carry the whole rig forward, which gives the bodies a real
        // speed to take over.
        animator.ApplyRootMotion = true;
        f.Step(20);
        ragdoll.SwitchOn();
        f.Step(2);
        Assert.True(ragdoll.Bodies[0].Velocity.Z > 2f, $"hips move forward at {ragdoll.Bodies[0].Velocity.Z:0.00} m/s");
    }

    [Fact]
    public void SwitchedOffWithRestore_BringsTheRestPoseBack_AndTheAnimatorDrivesAgain()
    {
        var (f, ragdoll, animator) = StandingRagdoll();
        ragdoll.SwitchOn();
        f.Step(120);
        ragdoll.SwitchOff(restoreRestPose: true);
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            // Checked before any further step: SwitchOff itself must restore the pose, not the
            // animator in a later frame.
            Assert.Equal(Quaternion.Identity, f.Rig[bone].LocalRotation);
            Assert.True(Vector3.Distance(HumanoidProportions.RestOffset(bone), f.Rig[bone].LocalPosition) < 1e-5f);
        }
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));
        Assert.True(animator.Enabled);
        f.Step(10);
        // Back at standing height, so the animator is posing the rig again.
        Assert.InRange(f.Rig.Hips.Position.Y, 0.95f, 1.01f);
        Assert.False(ragdoll.IsOn);
    }

    [Fact]
    public void BodiesMadeDynamicByOtherCode_TakeOverTheAnimationsVelocityToo()
    {
        var (f, ragdoll, animator) = StandingRagdoll(CharacterClipNames.Run);
        animator.ApplyRootMotion = true;
        f.Step(20);
        // Does by hand what SwitchOn would do, without calling it: the bodies must pick up the
        // animated speed from the change of IsKinematic alone.
        animator.Enabled = false;
        foreach (var c in ragdoll.Colliders) c.IsTrigger = false;
        foreach (var b in ragdoll.Bodies) b.IsKinematic = false;
        f.Step(2);
        Assert.True(ragdoll.Bodies[0].Velocity.Z > 2f, $"hips move forward at {ragdoll.Bodies[0].Velocity.Z:0.00} m/s");
    }

    [Fact]
    public void AfterALongRest_OneBodyMadeDynamicByOtherCode_StillTakesTheAnimationsVelocity()
    {
        var (f, ragdoll, animator) = StandingRagdoll(CharacterClipNames.Run);
        animator.ApplyRootMotion = true;
        // More than three seconds in which the ragdoll stays off, so a velocity recorded only when
        // it was built would be out of date or missing.
        f.Step(200);
        var head = ragdoll.Bodies.First(b => b.SceneObject == f.Rig[HumanoidBone.Head].SceneObject);
        foreach (var c in ragdoll.Colliders) c.IsTrigger = false;
        // Only the head is released while the animator keeps running, and a single frame later it
        // must already have the speed.
        head.IsKinematic = false;
        f.Step(1);
        Assert.True(head.Velocity.Z > 1f, $"the head moves forward at {head.Velocity.Z:0.00} m/s");
    }
}
