/*
 * Compares the bounds, closest points and ray hits of box, sphere, capsule and mesh colliders with
 * values worked out by hand. Each test builds its own PhysicsScene, changes the collider's centre,
 * scale, axis or rotation, and queries it straight away without running a step, so the geometry
 * must follow the transform at once.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class ColliderGeometryTests
{
    [Fact]
    public void Box_BoundsAndClosestPoint_FollowRotationScaleAndCentre()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 2));
        box.Center = new Vector3(0, 1, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        Bounds b = box.Bounds;
        // The local centre offset of 1 moves the middle from y = 2 to 3. The scale of 2 makes the
        // size 4 x 4 x 2, so the extents are 2, 2, 1.
        VectorAssert.Near(new Vector3(1, 3, 3), b.Center);
        VectorAssert.Near(new Vector3(2, 2, 1), b.Extents);
        VectorAssert.Near(new Vector3(3, 3, 3), box.ClosestPoint(new Vector3(10, 3, 3)));
        VectorAssert.Near(new Vector3(1.5f, 3, 3), box.ClosestPoint(new Vector3(1.5f, 3, 3)));

        box.Transform.LocalScale = Vector3.One;
        box.Transform.Rotation = MathX.Euler(0, 0, 90);
        // Back at scale 1 the half size is 1, 2, 1; a quarter turn about z swaps x and y.
        VectorAssert.Near(new Vector3(2, 1, 1), box.Bounds.Extents);
    }

    [Fact]
    public void Sphere_ClosestPoint_IsOnTheSurfaceOrThePointInside()
    {
        var s = new PhysicsScene();
        var sphere = s.Sphere(new Vector3(0, 1, 0), 1f);
        // A point outside is pulled to the surface, one radius from the centre; a point inside, as
        // on the next line, comes back unchanged.
        VectorAssert.Near(new Vector3(0, 1, 1), sphere.ClosestPoint(new Vector3(0, 1, 5)));
        VectorAssert.Near(new Vector3(0.2f, 1, 0), sphere.ClosestPoint(new Vector3(0.2f, 1, 0)));
        VectorAssert.Near(new Vector3(1, 1, 1), sphere.Bounds.Extents);
    }

    [Fact]
    public void Capsule_BoundsAndClosestPoint_MatchHandComputedValues()
    {
        var s = new PhysicsScene();
        var capsule = s.Capsule(new Vector3(0, 0, 0), 0.5f, 2f);
        capsule.Center = new Vector3(0, 1, 0);

        Bounds b = capsule.Bounds;
        VectorAssert.Near(new Vector3(-0.5f, 0, -0.5f), b.Min);
        VectorAssert.Near(new Vector3(0.5f, 2, 0.5f), b.Max);
        // The capsule spans y 0 to 2 with its straight part from 0.5 to 1.5, so at 1.2 the nearest
        // point is level with the query, one radius out.
        VectorAssert.Near(new Vector3(0.5f, 1.2f, 0), capsule.ClosestPoint(new Vector3(3, 1.2f, 0)));
        VectorAssert.Near(new Vector3(0, 2, 0), capsule.ClosestPoint(new Vector3(0, 9, 0)));

        capsule.Direction = CapsuleAxis.Z;
        VectorAssert.Near(new Vector3(0.5f, 0.5f, 1f), capsule.Bounds.Extents);
    }

    [Fact]
    public void Capsule_TurnedAboutItsAxisOrTippedOver_IsHitWhereItStandsNow()
    {
        // A turn about the upright axis changes nothing the rays can see; tipping it over must move the shape.
        var s = new PhysicsScene();
        var capsule = s.Capsule(Vector3.Zero, 0.5f, 4f);
        Assert.True(s.Physics.Raycast(new Vector3(-5, 1.5f, 0), Vector3.UnitX, out RayHit standing));
        // From x = -5 to the side at -0.5 is 4.5. The ray at y = 1.5 is where the straight part
        // ends, so the full radius still counts.
        Assert.Equal(4.5f, standing.Distance, 3);

        foreach (float yaw in new[] { 30f, 95f, 200f })
        {
            capsule.Transform.Rotation = MathX.Euler(0, yaw, 0);
            Assert.True(s.Physics.Raycast(new Vector3(-5, 1.5f, 0), Vector3.UnitX, out RayHit turned));
            Assert.Equal(4.5f, turned.Distance, 3);
        }

        capsule.Transform.Rotation = MathX.Euler(0, 0, 90);
        // Lying along x, the capsule only reaches y = 0.5, so this ray hits only if the upright
        // shape is still in use.
        Assert.False(s.Physics.Raycast(new Vector3(-5, 1.5f, 0), Vector3.UnitX, out _));
        Assert.True(s.Physics.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, out RayHit tipped));
        // The ray starts at y = 5 and meets the top of the lying capsule at 0.5.
        Assert.Equal(4.5f, tipped.Distance, 3);
    }

    [Fact]
    public void Capsule_ShorterThanItsDiameter_IsASphere()
    {
        var s = new PhysicsScene();
        var capsule = s.Capsule(Vector3.Zero, 1f, 0.5f);
        // A height of 0.5 is less than the diameter of 2, so the radius alone decides the shape:
        // extents of 1 on each axis.
        VectorAssert.Near(Vector3.One, capsule.Bounds.Extents);
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RayHit hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void MeshCollider_FloorQuad_IsHitFromAboveAndSeenByOverlaps()
    {
        var s = new PhysicsScene();
        var obj = s.Scene.CreateObject("ground", new Vector3(0, 1, 0));
        var mesh = obj.AddComponent<MeshCollider>();
        Vector3[] v = { new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5) };
        // Both triangles are wound so that their normals point up, which the ray from above
        // expects below.
        Assert.True(mesh.SetMesh(v, new[] { 0, 2, 1, 0, 3, 2 }));

        Assert.True(s.Physics.Raycast(new Vector3(1, 4, -2), -Vector3.UnitY, out RayHit hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        VectorAssert.Near(Vector3.UnitY, hit.Normal);
        // The sphere's lowest point is at y = 0.9, just through the quad at y = 1.
        Assert.Same(mesh, Assert.Single(s.Physics.OverlapSphere(new Vector3(2, 1.4f, 2), 0.5f)));
        VectorAssert.Near(new Vector3(2, 1, 2), mesh.ClosestPoint(new Vector3(2, 3, 2)));
        VectorAssert.Near(new Vector3(0, 1, 0), mesh.Bounds.Center);
        // Two indices don't make a triangle, and on the next line index 9 is past the four
        // vertices; SetMesh refuses both by returning false.
        Assert.False(mesh.SetMesh(v, new[] { 0, 1 }));
        Assert.False(mesh.SetMesh(v, new[] { 0, 1, 9 }));
    }
}
