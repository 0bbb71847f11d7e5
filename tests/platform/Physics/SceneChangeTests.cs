/*
 * Checks that an object marked to outlive its scene carries its collider and rigid body, as the
 * same instances, into the next scene's physics world, while the old world is disposed.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class SceneChangeTests
{
    [Fact]
    public void SurvivingObject_KeepsItsColliderAndBody_InTheNewScenesWorld()
    {
        var s = new PhysicsScene();
        var keeper = s.Sphere(new Vector3(0, 3, 0), 0.5f, name: "keeper");
        var body = keeper.SceneObject.AddComponent<RigidBody>();
        keeper.SceneObject.DontDestroyOnLoad();
        s.Box(new Vector3(0, 0, 5), Vector3.One, name: "left behind");

        Scene next = s.Engine.NewScene("next");

        Assert.True(s.Scene.Physics.IsDisposed);
        Assert.Same(keeper, Assert.Single(next.Physics.Colliders));
        Assert.Same(body, Assert.Single(next.Physics.RigidBodies));
        // This ray at y = 0 runs through the spot where the box stood at z = 5, so a miss shows it
        // was not carried over; the next one, at y = 3, meets the keeper.
        Assert.False(next.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ));
        Assert.True(next.Physics.Raycast(new Vector3(0, 3, -5), Vector3.UnitZ));
        // Old-world queries are harmless no-ops.
        Assert.False(s.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Gravity has 0.06 s to pull the sphere below y = 3, which shows that the body is
        // simulated and not merely listed.
        for (int i = 0; i < 3; i++) next.Physics.Step(0.02f);
        Assert.True(keeper.Transform.Position.Y < 3f, $"{keeper.Transform.Position} sleeping {body.IsSleeping} v {body.Velocity} kin {body.IsKinematic} attached {keeper.AttachedRigidBody?.Name} bodycolliders {body.Colliders.Count}");
        Assert.DoesNotContain(s.Engine.Log.Entries, e => e.Level != LogLevel.Message);
    }
}
