using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// The broad phase drops pairs that cannot touch; whatever changes that answer (layers, a body turning simulated, a
/// trigger turning solid) must bring the pair back even while the two already overlap.
/// </summary>
public class PairFilterTests
{
    private const int FloorLayer = 3, CrateLayer = 5;

    private static RigidBody Crate(PhysicsScene s, Vector3 at, bool kinematic)
    {
        var body = s.Box(at, Vector3.One, CrateLayer).SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        return body;
    }

    [Fact]
    public void IgnoredLayers_FallThrough_UntilTheyCollideAgain()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), FloorLayer);
        s.Physics.IgnoreLayerCollision(FloorLayer, CrateLayer);
        Assert.True(s.Physics.GetIgnoreLayerCollision(CrateLayer, FloorLayer));
        var crate = Crate(s, new Vector3(0, 1, 0), kinematic: false);

        s.Run(0.6f);
        Assert.True(crate.Transform.Position.Y < 0f, "with the layers ignored the crate sinks into the floor");

        // Still overlapping the floor when the layers collide again: the contact comes back and pushes it out.
        s.Physics.IgnoreLayerCollision(FloorLayer, CrateLayer, ignore: false);
        crate.Transform.Position = new Vector3(0, 0.3f, 0);
        crate.Velocity = Vector3.Zero;
        s.Run(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyResting_InAFloor_StaysOnIt_WhenItTurnsSimulated_OrItsFloorStopsBeingATrigger(bool kinematicFirst)
    {
        var s = new PhysicsScene();
        var floor = s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), FloorLayer);
        // The crate's bottom dips into the floor: the two overlap from the first step on.
        var crate = Crate(s, new Vector3(0, 0.45f, 0), kinematic: kinematicFirst);
        if (!kinematicFirst) floor.IsTrigger = true;
        s.Run(0.1f);

        if (kinematicFirst)
        {
            crate.IsKinematic = false;
        }
        else
        {
            crate.Transform.Position = new Vector3(0, 0.45f, 0);
            crate.Velocity = Vector3.Zero;
            floor.IsTrigger = false;
        }
        Assert.True(LowestDuring(s, crate, 2f) > 0.4f, "the crate never sinks into the floor");
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void KnockOvers_AndTriggersTurningSolid_AfterWarmUp_AllocateNothing()
    {
        var s = new PhysicsScene();
        var floor = s.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), FloorLayer);
        for (int i = 0; i < 40; i++) s.Box(new Vector3(i % 8 * 4 - 14, 1, i / 8 * 4 - 8), Vector3.One, FloorLayer);
        var crates = new RigidBody[12];
        for (int i = 0; i < crates.Length; i++) crates[i] = Crate(s, new Vector3(i * 2 - 11, 0.5f, 10), kinematic: true);

        // Every crate knocked over and stood up again, and the floor a trigger for a moment in between.
        void KnockOverAll()
        {
            foreach (var crate in crates) crate.IsKinematic = false;
            s.Run(0.2f);
            floor.IsTrigger = true;
            foreach (var crate in crates) crate.IsKinematic = true;
            s.Run(0.05f);
            floor.IsTrigger = false;
            for (int i = 0; i < crates.Length; i++) crates[i].Transform.Position = new Vector3(i * 2 - 11, 0.5f, 10);
            s.Run(0.05f);
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(() => { KnockOverAll(); KnockOverAll(); }, KnockOverAll));
    }

    private static float LowestDuring(PhysicsScene s, RigidBody body, float seconds)
    {
        float lowest = float.MaxValue;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            s.Engine.Step(1f / 60f);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
        }
        return lowest;
    }
}
