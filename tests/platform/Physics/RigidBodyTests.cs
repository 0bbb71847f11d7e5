/*
 * Checks how a RigidBody moves its object: falling and resting, following a kinematic transform,
 * taking forces, moving to a target and turning about its centre of mass. DropBox makes a body
 * from a box collider, and each test then advances time. Tests about settling use Run, which goes
 * through the engine, while those that need an exact step length call Physics.Step themselves.
 * Results are read from the Transform and Velocity, and some are confirmed with a raycast.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class RigidBodyTests
{
    private static RigidBody DropBox(PhysicsScene s, Vector3 at, float size = 1f)
    {
        var box = s.Box(at, new Vector3(size));
        return box.SceneObject.AddComponent<RigidBody>();
    }

    [Fact]
    public void Body_DroppedOnAFloor_ComesToRestOnIt()
    {
        var s = new PhysicsScene();
        s.Floor();
        var body = DropBox(s, new Vector3(0, 3, 0));

        s.Run(0.5f);
        // Free fall for half a second covers about 1.2 units, from 3 to about 1.8, so the limit of
        // 2.5 leaves ample room.
        Assert.True(body.Transform.Position.Y < 2.5f, "the body falls");
        s.Run(4f);

        // The centre rests half a box above the floor. The range allows for a little sinking or a
        // small gap at the contact.
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(body.IsSleeping);
        // The collider moved with it: a ray from above hits the box top.
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RayHit hit));
        Assert.Same(body.SceneObject, hit.SceneObject);
        Assert.InRange(hit.Point.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void Kinematic_FollowsItsTransform_AndIgnoresGravityAndForces()
    {
        var s = new PhysicsScene();
        var body = DropBox(s, new Vector3(0, 3, 0));
        body.IsKinematic = true;
        // The body is already kinematic, so this impulse must have no effect, not even a delayed
        // one during the run.
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        s.Run(1f);
        VectorAssert.Near(new Vector3(0, 3, 0), body.Transform.Position);

        body.Transform.Position = new Vector3(4, 3, 0);
        s.Run(0.1f);
        VectorAssert.Near(new Vector3(4, 3, 0), body.Transform.Position);
        // Confirms that the collider moved along and not just the transform.
        Assert.True(s.Physics.Raycast(new Vector3(4, 10, 0), -Vector3.UnitY));
    }

    /// <summary>
    /// An impulse is divided by the mass, 4 / 2 = 2, while a velocity change ignores it and gives
    /// 4. No step runs, so the velocity must change within the call.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_InstantModes_ChangeVelocityAtOnce(ForceMode mode, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var body = DropBox(s, new Vector3(0, 3, 0));
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    /// <summary>
    /// A force gives 10 / 2 * 0.02 = 0.1 and an acceleration, which ignores mass, gives 10 * 0.02 =
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    public void AddForce_ContinuousModes_ActOverOneStep(ForceMode mode, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var body = DropBox(s, new Vector3(0, 3, 0));
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(10, 0, 0), mode);
        s.Physics.Step(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 2);
        // The second step must not raise the speed: a force counts for one step and has to be
        // added again to keep acting.
        s.Physics.Step(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 2);
    }

    [Fact]
    public void MovePosition_ReachesTheTargetInOneStep_ForKinematicAndSimulated()
    {
        var s = new PhysicsScene();
        var kinematic = DropBox(s, new Vector3(0, 3, 0));
        kinematic.IsKinematic = true;
        var simulated = DropBox(s, new Vector3(10, 3, 0));
        simulated.UseGravity = false;

        kinematic.MovePosition(new Vector3(1, 3, 0));
        simulated.MovePosition(new Vector3(11, 3, 0));
        s.Physics.Step(0.02f);

        VectorAssert.Near(new Vector3(1, 3, 0), kinematic.Transform.Position, 0.01f);
        VectorAssert.Near(new Vector3(11, 3, 0), simulated.Transform.Position, 0.01f);
        // Covering 1 unit in 0.02 s means 50 units a second. That speed must not remain after the
        // step, or the simulated body would fly on past its target.
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.True(simulated.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void OffsetCollider_BodyRotatesAboutItsCentreOfMass_AndTransformStaysInStep()
    {
        var s = new PhysicsScene();
        var obj = s.Scene.CreateObject("bone", new Vector3(0, 5, 0));
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Puts the centre of mass half a unit above the object's origin, so turning the body must
        // also move its transform.
        capsule.Center = new Vector3(0, 0.5f, 0);
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        // π radians a second over 50 steps of 0.02 s is half a turn, which would carry the origin
        // from y = 5 to y = 6 without damping.
        body.AngularVelocity = new Vector3(0, 0, MathF.PI);

        s.Physics.Step(0.02f);
        for (int i = 1; i < 50; i++) s.Physics.Step(0.02f);

        // Nearly half a turn (damping takes a little) about the capsule's centre (0, 5.5, 0), which stays put;
        // the bone's origin swings round it at 0.5.
        Assert.Empty(s.Engine.Log.Entries);
        VectorAssert.Near(new Vector3(0, 5.5f, 0), capsule.Bounds.Center, 0.02f);
        Assert.Equal(0.5f, Vector3.Distance(obj.Transform.Position, new Vector3(0, 5.5f, 0)), 2);
        Assert.True(obj.Transform.Position.Y > 5.9f, $"origin at {obj.Transform.Position}");
    }

    [Fact]
    public void ColliderAddedBeforeItsBody_MovesWithTheBody()
    {
        var s = new PhysicsScene();
        s.Floor();
        var sphere = s.Sphere(new Vector3(0, 2, 0), 0.5f);
        Assert.Null(sphere.AttachedRigidBody);
        var body = sphere.SceneObject.AddComponent<RigidBody>();
        Assert.Same(body, sphere.AttachedRigidBody);
        s.Run(3f);
        Assert.InRange(sphere.Transform.Position.Y, 0.45f, 0.52f);

        // Disabling the body detaches the collider but does not remove it: it stays in the world
        // without a body.
        body.Enabled = false;
        Assert.Null(sphere.AttachedRigidBody);
        Assert.True(sphere.IsInWorld);
    }
}
