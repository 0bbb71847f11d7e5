/*
 * Checks that changing an object's scale resizes its collider on a body without allocating, and
 * without breaking joints. The first test scales a sphere under a kinematic body and probes its
 * width with vertical rays. The second hangs two jointed capsules from a fixed box and changes
 * their scale each frame while they swing. Both run the resizing path before measuring, so
 * one-time allocations are not counted.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>A bone collider punched in scale (a hit's feedback) takes its new size in place, on a kinematic or a simulated body.</summary>
public class ScaleOnBodyTests
{
    [Fact]
    public void ScaledColliderOnKinematicBody_HasItsNewSize_AndResizingAllocatesNothing()
    {
        var s = new PhysicsScene();
        var body = s.Scene.CreateObject("body", new Vector3(0, 1, 0)).AddComponent<RigidBody>();
        body.IsKinematic = true;
        var chest = s.Sphere(new Vector3(0, 1, 0), 0.5f, name: "chest");
        // Keeping the world pose leaves the sphere centred on the body at (0, 1, 0), which the
        // probes at fixed x rely on.
        chest.Transform.SetParent(body.Transform, keepWorld: true);
        s.Engine.Step(1f / 60f);

        // Casts down at the given x. With radius 0.5 a ray at 0.4 hits and one at 0.7 misses; at
        // scale 1.6 the radius is 0.8 and 0.7 hits as well.
        bool Hits(float x) => s.Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out RayHit hit, 10f) && hit.Collider == chest;
        Assert.True(Hits(0.4f));
        Assert.False(Hits(0.7f));

        for (int i = 0; i < 3; i++)
        {
            chest.Transform.LocalScale = new Vector3(1.6f);
            Assert.True(Hits(0.7f), "grown");
            chest.Transform.LocalScale = Vector3.One;
            Assert.False(Hits(0.7f), "back to its size");
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            chest.Transform.LocalScale = new Vector3(1f + i * 0.02f);
            // The query makes physics take up the new scale each time; without it the loop would
            // only measure writes to the transform.
            s.Physics.Raycast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, out _, 10f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SimulatedBonesPunchedInScale_KeepTheirJoints_AndAllocateNothing()
    {
        var s = new PhysicsScene();
        var top = s.Box(new Vector3(0, 5.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "top").SceneObject.AddComponent<RigidBody>();
        top.IsKinematic = true;
        RigidBody Bone(string name, Vector3 at)
        {
            var capsule = s.Capsule(at, 0.1f, 1f, name: name);
            // Shifts the capsule down by half its height so that it hangs from its origin. The
            // upper bone spans y = 5 to 4 and the lower one 4 to 3, so each joint sits at the top
            // of its bone.
            capsule.Center = new Vector3(0, -0.5f, 0);
            return capsule.SceneObject.AddComponent<RigidBody>();
        }
        var upper = Bone("upper", new Vector3(0, 5, 0));
        var socket = upper.SceneObject.AddComponent<BallSocketJoint>();
        socket.ConnectedBody = top;
        socket.TwistAxis = -Vector3.UnitY;
        var lower = Bone("lower", new Vector3(0, 4, 0));
        var hinge = lower.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = upper;
        hinge.MinAngle = -90f;
        hinge.MaxAngle = 0f;
        upper.AddForce(new Vector3(3, 0, 1), ForceMode.VelocityChange);
        // Shared by all calls to Punch, so the scale wave carries on from one call to the next
        // instead of jumping back to its start.
        int frame = 0;

        float Punch(int frames)
        {
            float worstGap = 0f;
            for (int i = 0; i < frames; i++, frame++)
            {
                // Swings between 0.9 and 1.1, so the bones grow and shrink in turn.
                float scale = 1f + 0.1f * MathF.Sin(frame * 0.7f);
                upper.Transform.LocalScale = new Vector3(scale);
                lower.Transform.LocalScale = new Vector3(scale);
                s.Engine.Step(1f / 60f);
                // The upper bone's origin is its joint to the fixed box, so its distance from (0,
                // 5, 0) shows how far the joint has been pulled apart. The worst frame counts, not
                // the last.
                worstGap = MathF.Max(worstGap, Vector3.Distance(upper.Transform.Position, new Vector3(0, 5, 0)));
            }
            return worstGap;
        }

        Assert.True(Punch(60) < 0.05f, "the shoulder held while its bone was punched");
        Assert.True(socket.IsActive && hinge.IsActive);
        // The joints are still active here, so the measurement covers resizing bodies that are
        // tied together.
        Assert.Equal(0, Allocations.SteadyStateBytes(() => Punch(30), () => Punch(30)));
    }
}
