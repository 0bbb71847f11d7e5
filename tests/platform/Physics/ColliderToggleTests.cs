/*
 * Checks that a collider which is switched off, moved, resized, given a body or destroyed is seen
 * by physics queries in its present state. The tests build a PhysicsScene, change the collider
 * through its properties and read the outcome back with Raycast or OverlapSphere. Several queries
 * follow the change with no simulation step between, so the change has to reach them without one.
 * Two tests also pass their loop to Allocations.SteadyStateBytes and expect zero.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class ColliderToggleTests
{
    private sealed class EntryCounter : Component
    {
        public int Entries;
        protected override void OnTriggerEntered(Collider other) => Entries++;
    }

    [Fact]
    public void SwitchedOffCollider_LeavesQueries_AndComesBackWhereAndHowBigItIsNow()
    {
        var s = new PhysicsScene();
        var volume = s.Sphere(new Vector3(0, 0, 5), 0.5f);
        s.Run(0.1f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit, 20f, PhysicsWorld.AllLayers));
        VectorAssert.Near(new Vector3(0, 0, 4.5f), hit.Point);

        volume.Enabled = false;
        s.Run(0.1f);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f, PhysicsWorld.AllLayers));
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));

        // Moved and grown while off.
        volume.Transform.Position = new Vector3(0, 0, 8);
        volume.Radius = 1f;
        volume.Enabled = true;
        // No Run comes between enabling and this ray. The front is at 8 - 1 = 7; a stale radius of
        // 0.5 would give 7.5 and a stale position would give 4.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, PhysicsWorld.AllLayers));
        VectorAssert.Near(new Vector3(0, 0, 7f), hit.Point);

        // Only moved while off.
        volume.Enabled = false;
        volume.Transform.Position = new Vector3(0, 0, 3);
        volume.Enabled = true;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, PhysicsWorld.AllLayers));
        // The radius is still 1 from the step before, so the front is at 3 - 1 = 2.
        VectorAssert.Near(new Vector3(0, 0, 2f), hit.Point);
    }

    [Fact]
    public void SwitchedOffCollider_Destroyed_OrPutUnderABody_IsGoneOrMovesWithTheBody()
    {
        var s = new PhysicsScene();
        var gone = s.Sphere(new Vector3(0, 0, 5), 0.5f);
        var carried = s.Sphere(new Vector3(0, 0, 10), 0.5f);
        s.Run(0.1f);
        gone.Enabled = false;
        carried.Enabled = false;
        // Both colliders are off at this point, so destroying one and adding a body to the other
        // happen while neither is found by queries.
        gone.SceneObject.Destroy();
        var body = carried.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        s.Run(0.1f);

        carried.Enabled = true;
        Assert.Same(body, carried.AttachedRigidBody);
        // The ray passes z = 5 first, where a leftover of the destroyed sphere would be hit before
        // the carried one at z = 10.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit, 20f, PhysicsWorld.AllLayers));
        Assert.Same(carried, hit.Collider);
        Assert.DoesNotContain(s.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AttackVolume_SwitchedOnForEverySwing_EntersEachTime_AndAllocatesNothingOnceWarm()
    {
        var s = new PhysicsScene();
        s.Floor();
        var target = s.Capsule(new Vector3(0, 1, 1), 0.4f, 1.8f, name: "target");
        var claw = s.Sphere(new Vector3(0, 1, 0.5f), 0.45f, name: "claw");
        claw.IsTrigger = true;
        var counter = target.SceneObject.AddComponent<EntryCounter>();
        claw.Enabled = false;

        void Swings()
        {
            for (int i = 0; i < 5; i++)
            {
                // The claw still overlaps the target at the furthest swing: the centres are
                // sqrt(0.4² + 0.5²) = 0.64 apart, less than the radii 0.45 + 0.4.
                claw.Transform.Position = new Vector3(0.1f * i, 1, 0.5f);
                claw.Enabled = true;
                s.Engine.RunFrames(6);
                claw.Enabled = false;
                s.Engine.RunFrames(6);
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Swings, Swings));
        // The allocation runs above have counted entries too, so the count restarts before the
        // five swings that are checked.
        counter.Entries = 0;
        Swings();
        Assert.Equal(5, counter.Entries);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void ColliderScaledEveryFrame_IsHitAtItsSize_AndAllocatesNothingOnceWarm(string kind)
    {
        var s = new PhysicsScene();
        var position = new Vector3(0, 0, 5);
        Collider punched = kind switch
        {
            "sphere" => s.Sphere(position, 0.5f),
            "capsule" => s.Capsule(position, 0.5f, 2f),
            _ => s.Box(position, new Vector3(1, 1, 1)),
        };
        s.Run(0.1f);

        void Punch()
        {
            for (int i = 0; i < 20; i++)
            {
                punched.Transform.LocalScale = new Vector3(1f + 0.05f * (i % 10));
                s.Engine.Step(1f / 60f);
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Punch, Punch));
        // Doubling puts the near side of all three shapes at 5 - 1 = 4, so one expected point
        // serves each kind. The ray is cast without a step after the change.
        punched.Transform.LocalScale = new Vector3(2f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit, 20f, PhysicsWorld.AllLayers));
        VectorAssert.Near(new Vector3(0, 0, 4f), hit.Point);
    }
}
