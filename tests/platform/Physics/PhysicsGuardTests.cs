/*
 * Feeds extreme or broken values into a running physics scene and checks that poses stay finite
 * and frames go on. Each test starts from BoxOnFloor, which settles two boxes on a floor, then
 * disturbs the scene through the RigidBody wrapper, through the Jitter body beneath it, or through
 * a broad-phase filter that throws. It then runs the engine again and reads back poses, velocities
 * and log counts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class PhysicsGuardTests
{
    public enum Push { HugeImpulse, MaxImpulse, HugeForce, HugeVelocity, HugeSpin, FarMove, FarTeleport }

    /// <summary>
    /// The second box starts at x = 0.7 while the first ends at 0.5, so a push along +x heads into
    /// a neighbour. The short run lets contacts form before a test disturbs them.
    /// </summary>
    private static (PhysicsScene s, RigidBody body, BoxCollider box) BoxOnFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var body = box.SceneObject.AddComponent<RigidBody>();
        s.Box(new Vector3(1.2f, 0.5f, 0), Vector3.One).SceneObject.AddComponent<RigidBody>();
        s.Run(0.2f);
        return (s, body, box);
    }

    [Theory]
    [InlineData(Push.HugeImpulse)]
    [InlineData(Push.MaxImpulse)]
    [InlineData(Push.HugeForce)]
    [InlineData(Push.HugeVelocity)]
    [InlineData(Push.HugeSpin)]
    [InlineData(Push.FarMove)]
    [InlineData(Push.FarTeleport)]
    public void HugeValuesHandedToPhysics_LeaveEveryPoseFinite_AndTheStepRunsOn(Push push)
    {
        var (s, body, box) = BoxOnFloor();
        switch (push)
        {
            case Push.HugeImpulse: body.AddForce(new Vector3(0, 1e30f, -4e30f), ForceMode.Impulse); break;
            case Push.MaxImpulse: body.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.Impulse); break;
            case Push.HugeForce: body.AddForce(new Vector3(0, 0, 1e35f)); break;
            case Push.HugeVelocity: body.Velocity = new Vector3(1e30f, 0, 0); break;
            case Push.HugeSpin: body.AngularVelocity = new Vector3(0, 1e30f, 0); break;
            case Push.FarMove: body.MovePosition(new Vector3(1e30f, 0, 0)); break;
            case Push.FarTeleport: body.Transform.Position = new Vector3(1e30f, 1e30f, 0); break;
        }

        s.Run(1f);
        // Resizing after the push makes physics take a new shape for a body that has already been
        // through the extreme value.
        box.Size = new Vector3(2, 1, 1);
        s.Run(1f);

        foreach (var b in s.Physics.RigidBodies)
        {
            Vector3 p = b.Transform.Position;
            // Being finite is not enough: 1e30 is a finite float, so only the coordinate limit
            // would catch a body left where FarTeleport put it.
            Assert.True(MathX.IsFinite(p) && MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) <= PhysicsLimits.MaxCoordinate,
                b.Name + " at " + p);
            Assert.True(MathX.IsFinite(b.Transform.Rotation));
            Assert.True(MathX.IsFinite(b.Velocity));
        }
    }

    [Fact]
    public void ABodyTheSimulationTurnsNonFinite_GoesBackToItsLastPoseAtRest_WithOneWarning()
    {
        var (s, body, _) = BoxOnFloor();
        Vector3 before = body.Transform.Position;

        for (int i = 0; i < 3; i++)
        {
            // Writes to the Jitter body directly, so the NaN does not pass through the wrapper's
            // Velocity setter and has to be caught around the step.
            body.Jitter!.Velocity = new JVector(float.NaN, 0f, 0f);
            s.Run(0.1f);
        }

        VectorAssert.Near(before, body.Transform.Position, 0.05f);
        Assert.True(MathX.IsFinite(body.Velocity));
        // The velocity is spoiled three times but one warning is expected, so a body that keeps
        // failing does not flood the log.
        Assert.Equal(1, s.Engine.Log.Count("went non-finite", LogLevel.Warning));
    }

    private sealed class ThrowingFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => throw new InvalidOperationException("broken pair");
    }

    [Fact]
    public void AnExceptionFromTheStep_IsLoggedOnceWithItsCause_AndTheFramesGoOn()
    {
        var (s, body, _) = BoxOnFloor();
        var counter = s.Scene.CreateObject("counter").AddComponent<FrameCounter>();
        // Set only after BoxOnFloor has run, so the scene settles normally and the exceptions
        // start with the run below.
        s.Physics.JitterWorld!.BroadPhaseFilter = new ThrowingFilter();

        s.Run(1f);

        // One second at 60 frames a second gives 60 calls, with one frame of slack for rounding.
        Assert.InRange(counter.Frames, 59, 61);
        Assert.Equal(1, s.Engine.Log.Count("The physics step failed", LogLevel.Error));
        Assert.True(s.Engine.Log.Contains("InvalidOperationException: broken pair", LogLevel.Error));
        Assert.True(MathX.IsFinite(body.Transform.Position));
    }

    private sealed class FrameCounter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }
}
