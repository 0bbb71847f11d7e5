/*
 * Checks ray queries against distances and normals worked out by hand, along with their filters,
 * limits and buffer rules. Most tests place shapes on the z axis and cast from the origin along
 * +z, so the expected distance is the shape's centre minus its half depth. Queries run without
 * stepping the engine, so each one must itself pick up moves, resizes and enabled or layer changes
 * made just before it. Place builds the shape for the parameterised tests and Hit reduces a cast
 * to the collider it found.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class RaycastTests
{
    public enum Shape { Box, Sphere, Capsule, RotatedBox, ScaledSphere, XCapsule }

    /// <summary>
    /// Centres the shape at z = 10. Rotation, scale and capsule direction are changed after
    /// creation, so the query has to use the updated pose and shape.
    /// </summary>
    private static Collider Place(PhysicsScene s, Shape shape)
    {
        var at = new Vector3(0, 0, 10);
        switch (shape)
        {
            case Shape.Box: return s.Box(at, new Vector3(2, 2, 2));
            case Shape.Sphere: return s.Sphere(at, 1f);
            case Shape.Capsule: return s.Capsule(at, 0.5f, 2f);
            case Shape.RotatedBox:
                var box = s.Box(at, new Vector3(2, 2, 2));
                box.Transform.Rotation = MathX.Euler(0, 45, 0);
                return box;
            case Shape.ScaledSphere:
                var sphere = s.Sphere(at, 0.5f);
                // Radius 0.5 at scale 2 acts as radius 1, so the expected distance equals that of
                // the plain sphere.
                sphere.Transform.LocalScale = new Vector3(2, 2, 2);
                return sphere;
            default:
                var capsule = s.Capsule(at, 0.5f, 4f);
                capsule.Direction = CapsuleAxis.X;
                return capsule;
        }
    }

    /// <summary>
    /// A half depth of 1 gives 10 - 1 = 9 and a capsule radius of 0.5 gives 9.5. The box turned by
    /// 45 degrees shows an edge, at 10 - √2 = 8.585786.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 9f)]
    [InlineData(Shape.Sphere, 9f)]
    [InlineData(Shape.Capsule, 9.5f)]
    [InlineData(Shape.RotatedBox, 8.585786f)]
    [InlineData(Shape.ScaledSphere, 9f)]
    [InlineData(Shape.XCapsule, 9.5f)]
    public void Raycast_EachShape_HitsAtHandComputedDistance(Shape shape, float distance)
    {
        var s = new PhysicsScene();
        var collider = Place(s, shape);

        // The direction has length 3 on purpose: the distance must come back in world units, 9 and
        // not 3 for the box.
        Assert.True(s.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out RayHit hit));

        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 3);
        VectorAssert.Near(new Vector3(0, 0, distance), hit.Point);
        // The ray meets the rotated box exactly on an edge between two faces, where no single
        // normal is right.
        if (shape != Shape.RotatedBox) VectorAssert.Near(new Vector3(0, 0, -1), hit.Normal);
    }

    /// <summary>
    /// The capsule's centre is at y = 1 and its half height, caps included, is 1, so its lowest
    /// point is y = 0, 5 units from the start.
    /// </summary>
    [Fact]
    public void Raycast_CapsuleFromBelow_HitsTheBottomCap()
    {
        var s = new PhysicsScene();
        s.Capsule(new Vector3(0, 1, 0), 0.5f, 2f);
        Assert.True(s.Physics.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, out RayHit hit));
        Assert.Equal(5f, hit.Distance, 3);
        VectorAssert.Near(-Vector3.UnitY, hit.Normal);
    }

    /// <summary>
    /// The upper cap is a sphere of radius 0.5 centred at y = 0.5. At z = 0.3 its surface is √(0.25
    /// - 0.09) = 0.4 higher, at y = 0.9, so a ray from y = 5 travels 4.1. The normal is (0, 0.4,
    /// 0.3) / 0.5 = (0, 0.8, 0.6). The second ray runs 0.01 outside the radius and must miss.
    /// </summary>
    [Fact]
    public void Raycast_CapsuleCap_ObliqueHitAndNearMiss()
    {
        var s = new PhysicsScene();
        s.Capsule(Vector3.Zero, 0.5f, 2f);
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0.3f), -Vector3.UnitY, out RayHit hit));
        Assert.Equal(4.1f, hit.Distance, 3);
        VectorAssert.Near(new Vector3(0, 0.8f, 0.6f), hit.Normal);
        Assert.False(s.Physics.Raycast(new Vector3(0.51f, 5, 0), -Vector3.UnitY));
    }

    /// <summary>
    /// A ray that starts inside a shape ignores it, so a character can cast from its own centre.
    /// The wall is 1 thick and centred at z = 5, which puts its near face at 4.5.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.RotatedBox)]
    public void Raycast_FromInsideACollider_PassesItAndHitsTheNextOne(Shape shape)
    {
        var s = new PhysicsScene();
        var self = Place(s, shape);
        self.Transform.Position = Vector3.Zero;
        self.SceneObject.Name = "self";
        var wall = s.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), name: "wall");

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        // RaycastAll must leave the enclosing collider out as well, not merely sort it behind the
        // wall.
        Assert.DoesNotContain(s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ), h => h.Collider!.Name == "self");
    }

    /// <summary>
    /// The start lies exactly on the face at z = 1, the border case between starting inside and
    /// outside.
    /// </summary>
    [Fact]
    public void Raycast_FromTheSurfacePointingOut_DoesNotHitThatCollider()
    {
        var s = new PhysicsScene();
        s.Box(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.False(s.Physics.Raycast(new Vector3(0, 0, 1), Vector3.UnitZ));
    }

    /// <summary>
    /// Zero, NaN or infinite directions and NaN, negative or zero distances count as a miss in each
    /// query form, with no exception. The box straight ahead would be hit by a valid cast along +z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 1f, 10f)]
    public void Raycast_BadArguments_ReturnNoHit(float dx, float dy, float dz, float distance)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, 0, 5), Vector3.One);
        var buffer = new RayHit[4];
        Assert.False(s.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out RayHit hit, distance));
        // On a miss the out record holds no collider, so callers can test for null.
        Assert.Null(hit.Collider);
        Assert.Empty(s.Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), distance));
        Assert.Equal(0, s.Physics.RaycastNonAlloc(Vector3.Zero, new Vector3(dx, dy, dz), buffer, distance));
        Assert.Equal(0, s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.1f, new Vector3(dx, dy, dz), buffer, distance));
    }

    /// <summary>
    /// The near face is at z = 9, so 8.9 falls short and 9.1 reaches it. Infinity is a valid
    /// distance, unlike an infinite direction.
    /// </summary>
    [Fact]
    public void Raycast_MaxDistance_LimitsTheHit()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8.9f));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.1f));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity));
    }

    [Fact]
    public void Raycast_LayerMaskAndTriggerRule_SelectColliders()
    {
        var s = new PhysicsScene();
        var near = s.Box(new Vector3(0, 0, 5), Vector3.One, layer: 8, name: "near");
        var far = s.Box(new Vector3(0, 0, 10), Vector3.One, layer: 9, name: "far");

        Assert.Same(near, Hit(s, PhysicsWorld.AllLayers));
        Assert.Same(far, Hit(s, LayerMask.FromLayers(9)));
        Assert.Null(Hit(s, LayerMask.Nothing));

        // A trigger is still hit by default; only QueryTriggers.Ignore lets the ray pass through
        // to the far box.
        near.IsTrigger = true;
        Assert.Same(near, Hit(s, PhysicsWorld.AllLayers));
        Assert.Same(far, Hit(s, PhysicsWorld.AllLayers, QueryTriggers.Ignore));

        // Layer 31 is a layer like any other: "everything" includes it.
        far.SceneObject.Layer = 31;
        Assert.Same(far, Hit(s, PhysicsWorld.AllLayers, QueryTriggers.Ignore));
    }

    [Fact]
    public void Raycast_DisabledColliderOrInactiveObject_IsNotHit()
    {
        var s = new PhysicsScene();
        var near = s.Box(new Vector3(0, 0, 5), Vector3.One, name: "near");
        var far = s.Box(new Vector3(0, 0, 10), Vector3.One, name: "far");

        near.Enabled = false;
        Assert.Same(far, Hit(s, PhysicsWorld.AllLayers));
        near.Enabled = true;
        Assert.Same(near, Hit(s, PhysicsWorld.AllLayers));
        near.SceneObject.SetActive(false);
        Assert.Same(far, Hit(s, PhysicsWorld.AllLayers));
        // Made active again first, so that the miss below is due to Destroy and not to the
        // inactive state. No step runs in between, so destruction must count at once.
        near.SceneObject.SetActive(true);
        near.SceneObject.Destroy();
        Assert.Same(far, Hit(s, PhysicsWorld.AllLayers));
    }

    [Fact]
    public void Raycast_SeesTransformsMovedByCode_WithoutAStep()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 0, 10), Vector3.One);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));

        box.Transform.Position = new Vector3(5, 0, 10);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));

        var parent = s.Scene.CreateObject("parent");
        // The parent is still at the origin, so the box stays at x = 5; moving the parent by -5
        // then brings it back onto the ray.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(-5, 0, 0);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // A depth of 3 brings the near face to 10 - 1.5 = 8.5, and the query must see the resize
        // without a step.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_ReturnsOneRecordPerCollider_AndEmptyOnAMiss()
    {
        var s = new PhysicsScene();
        for (int i = 1; i <= 4; i++) s.Box(new Vector3(0, 0, i * 3), Vector3.One, name: $"b{i}");

        var hits = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(4, hits.Length);
        // Sorted before comparing, because the test does not depend on the order in which hits are
        // returned.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f, 11.5f }, hits.Select(h => h.Distance).OrderBy(d => d).Select(d => MathF.Round(d, 3)));
        // A reach of 6 takes in the faces at 2.5 and 5.5 but not the one at 8.5.
        Assert.Equal(2, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6f).Length);
        Assert.Empty(s.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void RaycastNonAlloc_SmallBuffer_KeepsTheNearestAndLeavesTheRestUntouched()
    {
        var s = new PhysicsScene();
        for (int i = 1; i <= 5; i++) s.Box(new Vector3(0, 0, i * 3), Vector3.One, name: $"b{i}");
        var buffer = new RayHit[2];
        // With five boxes in line and two places, the result is the number written, and those must
        // be the nearest two rather than the first two found.
        Assert.Equal(2, s.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal(new[] { "b1", "b2" }, buffer.Select(h => h.Collider!.Name).OrderBy(n => n));

        var big = new RayHit[8];
        var marker = new RayHit(buffer[0].Collider!, Vector3.One, Vector3.One, 42f);
        // Five hits fill slots 0 to 4. The marker in slot 6 would be lost if the query cleared the
        // rest of the buffer.
        big[6] = marker;
        Assert.Equal(5, s.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, big));
        Assert.Equal(42f, big[6].Distance);
        Assert.Null(big[5].Collider);
    }

    [Fact]
    public void RayHit_Cleared_HasNoColliderAndZeroPoint()
    {
        RayHit empty = default;
        Assert.Null(empty.Collider);
        Assert.Null(empty.Transform);
        Assert.Equal(Vector3.Zero, empty.Point);
        Assert.Equal(0f, empty.Distance);
    }

    /// <summary>
    /// Returns the nearest collider within 100 units along +z from the origin, or null on a miss,
    /// so a test can compare it directly with the box it expects.
    /// </summary>
    private static Collider? Hit(PhysicsScene s, int mask, QueryTriggers triggers = QueryTriggers.Include) =>
        s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RayHit hit, 100f, mask, triggers) ? hit.Collider : null;
}
