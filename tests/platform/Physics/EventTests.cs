/*
 * Checks when trigger and collision events fire, which objects receive them and what they carry.
 * Physics.Step finds the contacts and queues events, and DeliverEvents later hands them to the
 * components on both objects; Run covers both. Some tests let colliders really meet, while others
 * call QueueCollision directly to test delivery without simulating. EventRecorder stores what
 * arrives, so the assertions can look at counts, partners and contact data.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class EventTests
{
    /// <summary>
    /// Keeps every event its object receives, in order of arrival, so a repeated event shows up as
    /// a longer list.
    /// </summary>
    private sealed class EventRecorder : Component
    {
        public readonly List<Collider> Triggers = new();
        public readonly List<Collision> Collisions = new();
        protected override void OnTriggerEntered(Collider other) => Triggers.Add(other);
        protected override void OnCollided(Collision collision) => Collisions.Add(collision);
    }

    [Fact]
    public void TriggerEntry_FiresOncePerEntry_OnBothObjects()
    {
        var s = new PhysicsScene();
        var zone = s.Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "zone");
        zone.IsTrigger = true;
        var zoneEvents = zone.SceneObject.AddComponent<EventRecorder>();
        var visitor = s.Sphere(new Vector3(5, 0, 0), 0.5f, name: "visitor");
        var visitorEvents = visitor.SceneObject.AddComponent<EventRecorder>();
        // A second recorder on the same object shows that delivery reaches both components, not
        // just the first one found.
        var second = visitor.SceneObject.AddComponent<EventRecorder>();

        s.Run(0.2f);
        Assert.Empty(zoneEvents.Triggers);

        // The zone reaches to x = 1 and the visitor has radius 0.5, so x = 5 is clear of it and x
        // = 0.5 is well inside.
        visitor.Transform.Position = new Vector3(0.5f, 0, 0);
        s.Run(1f);
        Assert.Same(visitor, Assert.Single(zoneEvents.Triggers));
        Assert.Same(zone, Assert.Single(visitorEvents.Triggers));
        Assert.Same(zone, Assert.Single(second.Triggers));

        // Staying inside and moving within adds nothing; leaving and coming back is a new entry.
        visitor.Transform.Position = new Vector3(-0.5f, 0, 0);
        s.Run(0.5f);
        Assert.Single(zoneEvents.Triggers);
        // The visitor has to spend a step outside; otherwise the move back to the centre would
        // count as staying inside.
        visitor.Transform.Position = new Vector3(5, 0, 0);
        s.Run(0.1f);
        visitor.Transform.Position = Vector3.Zero;
        s.Run(0.1f);
        Assert.Equal(2, zoneEvents.Triggers.Count);

        // Disabling and enabling while inside is also a new entry.
        visitor.Enabled = false;
        s.Run(0.1f);
        visitor.Enabled = true;
        s.Run(0.1f);
        Assert.Equal(3, zoneEvents.Triggers.Count);
        Assert.Empty(zoneEvents.Collisions);
    }

    [Fact]
    public void TriggerEntry_IsDeliveredAfterTheStep_NotDuringIt()
    {
        var s = new PhysicsScene();
        var zone = s.Sphere(Vector3.Zero, 1f, name: "zone");
        zone.IsTrigger = true;
        var events = zone.SceneObject.AddComponent<EventRecorder>();
        s.Sphere(new Vector3(0.5f, 0, 0), 0.5f, name: "inside");

        // Step and DeliverEvents are called separately here because Run would do both and hide the
        // moment of delivery.
        s.Physics.Step(0.02f);
        Assert.Empty(events.Triggers);
        s.Physics.DeliverEvents();
        Assert.Single(events.Triggers);
        // The first delivery emptied the queue, so a second one without a step in between must add
        // nothing.
        s.Physics.DeliverEvents();
        Assert.Single(events.Triggers);
    }

    [Fact]
    public void Collision_BodyLandingOnFloor_ReportsTheOtherColliderOnBothSides()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorEvents = floor.SceneObject.AddComponent<EventRecorder>();
        var ball = s.Sphere(new Vector3(0, 2, 0), 0.5f, name: "ball");
        ball.SceneObject.AddComponent<RigidBody>();
        var ballEvents = ball.SceneObject.AddComponent<EventRecorder>();

        s.Run(3f);

        // Exactly one event in three seconds: the ball lying on the floor afterwards must not
        // report the contact again.
        var hit = Assert.Single(ballEvents.Collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Same(ball, hit.ThisCollider);
        // Compared to one decimal place, since the solver may let the ball sink slightly into the
        // floor before the contact is reported.
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} points from the floor up to the ball");
        Assert.True(hit.RelativeVelocity.Y < -1f, $"the ball was falling: {hit.RelativeVelocity}");
        Assert.Same(ball, Assert.Single(floorEvents.Collisions).Collider);
        Assert.Empty(ballEvents.Triggers);
    }
    [Fact]
    public void Collision_WithNoListenerOnEitherObject_AllocatesNothing()
    {
        var s = new PhysicsScene();
        var a = s.Sphere(new Vector3(0, 0, 0), 0.5f, name: "a");
        var b = s.Sphere(new Vector3(5, 0, 0), 0.5f, name: "b");
        a.SceneObject.AddComponent<RigidBody>();
        // One queue and delivery before measuring lets buffers grow and code get compiled, so that
        // neither counts as an allocation below.
        s.Physics.QueueCollision(a, b, Vector3.Zero, Vector3.UnitX, Vector3.Zero);
        s.Physics.DeliverEvents();

        // This counter covers the current thread alone, so the test relies on queueing and
        // delivery running on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            s.Physics.QueueCollision(a, b, Vector3.Zero, Vector3.UnitX, Vector3.Zero);
            s.Physics.DeliverEvents();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Collision_ListenerOnOneObject_ReachesOnlyThatSide()
    {
        var s = new PhysicsScene();
        var a = s.Sphere(new Vector3(0, 0, 0), 0.5f, name: "a");
        var b = s.Sphere(new Vector3(5, 0, 0), 0.5f, name: "b");
        var events = b.SceneObject.AddComponent<EventRecorder>();
        // The spheres are 5 apart and no step is run, so the queued collision is the only one.
        // Normal and velocity get different axes, so a mix-up would fail the check on the normal.
        s.Physics.QueueCollision(a, b, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        s.Physics.DeliverEvents();

        var hit = Assert.Single(events.Collisions);
        // The listener sits on the second collider passed, so the pair must be swapped for it: its
        // own collider is b and the other is a.
        Assert.Same(b, hit.ThisCollider);
        Assert.Same(a, hit.Collider);
        Assert.Equal(Vector3.UnitX, hit.Normal);
    }
}
