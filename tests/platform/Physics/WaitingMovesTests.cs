using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// A moved object that a query cannot see (another layer, a trigger it ignores) waits to take its new pose: whatever
/// happens meanwhile, the next query that can see it, or the step, must find it where it is now and not where it was.
/// </summary>
public class WaitingMovesTests
{
    private const int LimbLayer = 5, HandLayer = 3, OtherLayer = 4;
    private const float Dt = 1f / 60f;

    public enum Case { OnAnotherLayer, TriggerIgnored, LayerChangedWhileWaiting, TurnedSolidWhileWaiting, RiderOnASeenLayer, SeenByTheStep }

    [Theory]
    [InlineData(Case.OnAnotherLayer)]
    [InlineData(Case.TriggerIgnored)]
    [InlineData(Case.LayerChangedWhileWaiting)]
    [InlineData(Case.TurnedSolidWhileWaiting)]
    [InlineData(Case.RiderOnASeenLayer)]
    [InlineData(Case.SeenByTheStep)]
    public void AMoveAQueryCouldNotSee_IsFoundWhereItIsNow_ByTheNextThatCan(Case c)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 20), new Vector3(2, 1, 2), name: "far");
        var limb = s.Sphere(new Vector3(0, 1, 0), 0.3f, LimbLayer, name: "limb");
        limb.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        limb.IsTrigger = c is Case.TriggerIgnored or Case.TurnedSolidWhileWaiting;
        var hand = s.Scene.CreateObject("hand", limb.Transform);
        hand.Layer = c == Case.RiderOnASeenLayer ? HandLayer : LimbLayer;
        hand.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        var palm = hand.AddComponent<SphereCollider>();
        palm.Radius = 0.2f;
        palm.IsTrigger = limb.IsTrigger;
        s.Physics.Step(Dt);

        // Two rounds, so a move after the first wait waits and is found again.
        float was = 0f;
        foreach (float z in new[] { 5f, -5f })
        {
            limb.Transform.Position = new Vector3(0, 1, z);
            // Queries that cannot see the limb or its hand.
            if (c == Case.TriggerIgnored || c == Case.TurnedSolidWhileWaiting)
                Assert.False(s.Physics.Raycast(new Vector3(0, 3, z), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
            else
                Assert.False(s.Physics.Raycast(new Vector3(0, 3, z), -Vector3.UnitY, 5f, 1 << OtherLayer));

            Collider expected = limb;
            Vector3 at = new(0, 3, z);
            int mask = 1 << LimbLayer;
            var triggers = QueryTriggers.Include;
            switch (c)
            {
                case Case.LayerChangedWhileWaiting:
                    limb.SceneObject.Layer = OtherLayer;
                    mask = 1 << OtherLayer;
                    break;
                case Case.TurnedSolidWhileWaiting:
                    limb.IsTrigger = false;
                    mask = PhysicsWorld.AllLayers;
                    triggers = QueryTriggers.Ignore;
                    break;
                case Case.RiderOnASeenLayer:
                    expected = palm;
                    at = new Vector3(0.8f, 3, z);
                    mask = 1 << HandLayer;
                    break;
                case Case.SeenByTheStep:
                    s.Physics.Step(Dt);
                    break;
            }
            Assert.True(s.Physics.Raycast(at, -Vector3.UnitY, out RayHit hit, 5f, mask, triggers), $"nothing under {at}");
            Assert.Same(expected, hit.Collider);
            Assert.Equal(at.Y - 2f + (expected == palm ? 0.2f : 0.3f), hit.Point.Y, 3);
            // Nothing is left where it was.
            Assert.False(s.Physics.Raycast(new Vector3(at.X, 3, was), -Vector3.UnitY, 5f, mask, triggers));
            was = z;
            if (c == Case.TurnedSolidWhileWaiting) limb.IsTrigger = true;
            if (c == Case.LayerChangedWhileWaiting) limb.SceneObject.Layer = LimbLayer;
        }
    }

    [Fact]
    public void WaitersOnLayersAQuerySees_AreTakenBack_AndTheOthersStillFoundLater()
    {
        var s = new PhysicsScene();
        var limb = s.Sphere(new Vector3(0, 1, 0), 0.3f, LimbLayer, name: "limb");
        limb.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var other = s.Sphere(new Vector3(2, 1, 0), 0.3f, OtherLayer, name: "other");
        s.Physics.Step(Dt);

        limb.Transform.Position = new Vector3(0, 1, 5);
        other.Transform.Position = new Vector3(2, 1, 5);
        // Both wait behind a query on a third layer; one on the limb's layer takes back the limb alone.
        Assert.False(s.Physics.Raycast(new Vector3(0, 3, 5), -Vector3.UnitY, 5f, 1 << HandLayer));
        Assert.True(s.Physics.Raycast(new Vector3(0, 3, 5), -Vector3.UnitY, out RayHit hit, 5f, 1 << LimbLayer));
        Assert.Same(limb, hit.Collider);
        // Moved again while the other still waits.
        other.Transform.Position = new Vector3(2, 1, -5);
        Assert.False(s.Physics.Raycast(new Vector3(2, 3, 5), -Vector3.UnitY, 5f, 1 << OtherLayer));
        Assert.True(s.Physics.Raycast(new Vector3(2, 3, -5), -Vector3.UnitY, out hit, 5f, 1 << OtherLayer));
        Assert.Same(other, hit.Collider);
    }
}
