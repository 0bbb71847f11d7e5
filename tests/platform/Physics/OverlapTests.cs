/*
 * Checks sphere overlaps against boxes, capsules, spheres and the floor, mostly with radii just
 * short of and just past a known distance. It also covers how results fit a caller's buffer, how
 * layer mask, trigger setting and Enabled filter them, and that unusable input gives an empty
 * result. Queries follow directly on creating or changing colliders, with no simulation step.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class OverlapTests
{
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void OverlapSphere_Box_TouchesAtTheFaceDistance(float radius, bool expected)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(4, 0, 0), new Vector3(2, 2, 2));
        // The box's near face is at x = 4 - 1 = 3, so radius 2.9 misses and 3.1 reaches it.
        Assert.Equal(expected, s.Physics.OverlapSphere(Vector3.Zero, radius).Length == 1);
    }

    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void OverlapSphere_CapsuleAndSphere_UseTheirExactShapes(float radius, bool expected)
    {
        var s = new PhysicsScene();
        // Capsule top at y = 2 (centre 1, height 2), sphere surface 1.5 away along x.
        s.Capsule(new Vector3(0, 1, 0), 0.5f, 2f);
        s.Sphere(new Vector3(3, 3.5f, 0), 1.5f);
        // Both surfaces are 1.5 from the centre: 3.5 - 2 for the capsule and 3 - 1.5 for the
        // sphere. A count of 1 would mean one shape is measured wrongly.
        Assert.Equal(expected ? 2 : 0, s.Physics.OverlapSphere(new Vector3(0, 3.5f, 0), radius).Length);
    }

    [Fact]
    public void OverlapSphereNonAlloc_FullBuffer_KeepsTheNearest_AndLeavesTheRest()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 6; i++) s.Sphere(new Vector3(i * 2, 0, 0), 0.5f, name: $"s{i}");
        var buffer = new Collider[3];
        Assert.Equal(3, s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 20f, buffer));
        // Names are sorted first because the test fixes which colliders are kept, not their slot
        // order.
        Assert.Equal(new[] { "s0", "s1", "s2" }, buffer.Select(c => c.Name).OrderBy(n => n));

        var big = new Collider[10];
        var marker = buffer[0];
        big[9] = marker;
        Assert.Equal(6, s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 20f, big));
        // Six results fill slots 0 to 5; the marker in slot 9 and the null in slot 6 show that
        // later slots are neither written nor cleared.
        Assert.Same(marker, big[9]);
        Assert.Null(big[6]);
        Assert.Equal(0, s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 20f, Array.Empty<Collider>()));
    }

    [Fact]
    public void OverlapSphere_MaskTriggersAndDisabled_AreRespected()
    {
        var s = new PhysicsScene();
        var a = s.Sphere(new Vector3(1, 0, 0), 0.5f, layer: 3, name: "a");
        var b = s.Sphere(new Vector3(-1, 0, 0), 0.5f, layer: 4, name: "b");
        b.IsTrigger = true;

        // Without a trigger argument the query includes triggers, so b counts here and drops out
        // with QueryTriggers.Ignore.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 2f).Length);
        Assert.Same(a, Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.FromLayers(3))));
        Assert.Same(a, Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 2f, PhysicsWorld.AllLayers, QueryTriggers.Ignore)));
        a.Enabled = false;
        Assert.Same(b, Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Nothing));
        // A NaN centre or negative radius gives an empty array, not an exception.
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(float.NaN, 0, 0), 2f));
        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, -1f));
    }

    [Fact]
    public void OverlapSphere_CentreInsideACollider_FindsIt()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        Assert.Same(floor, Assert.Single(s.Physics.OverlapSphere(new Vector3(3, -0.5f, 2), 0.01f)));
        Assert.True(s.Physics.CheckSphere(new Vector3(3, 0.2f, 2), 0.25f));
        // The floor's top is at y = 0: radius 0.25 reaches it from 0.2 but stops 0.05 short from
        // 0.3.
        Assert.False(s.Physics.CheckSphere(new Vector3(3, 0.3f, 2), 0.25f));
    }
}
