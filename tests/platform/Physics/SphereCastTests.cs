/*
 * Casts spheres along +Z from the origin at shapes in known places and compares the hits with
 * distances worked out by hand. The distance is how far the sphere's centre travels before its
 * surface touches, so it falls short of the contact point by the radius when the sphere meets a
 * surface head-on. Buffered casts are searched by collider where several hits are expected, so
 * those checks do not depend on the order of the hits.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class SphereCastTests
{
    [Fact]
    public void SphereCast_HitsAtTheCentreDistanceWhereTheSphereTouches()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        s.Sphere(new Vector3(0.8f, 0, 20), 0.5f, name: "offset");
        var buffer = new RayHit[4];

        int n = s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, buffer, 30f);

        Assert.Equal(2, n);
        var boxHit = buffer.Take(n).Single(h => h.Collider == box);
        // The box's near face is at z = 10 - 1 = 9, and the centre stops one radius earlier, at
        // 8.5.
        Assert.Equal(8.5f, boxHit.Distance, 3);
        VectorAssert.Near(new Vector3(0, 0, 9), boxHit.Point);
        VectorAssert.Near(-Vector3.UnitZ, boxHit.Normal);
        // Sphere of radius 0.5 at x 0.8: centres touch when their distance is 1, so z = 20 - sqrt(1 - 0.64) = 19.4.
        var sphereHit = buffer.Take(n).Single(h => h.Collider!.Name == "offset");
        Assert.Equal(19.4f, sphereHit.Distance, 2);
    }

    public enum Target { Box, Sphere, Capsule, Mesh }

    /// <summary>
    /// The near surfaces lie at z = 9 for the box and the sphere, 9.5 for the capsule of radius 0.5
    /// and 10 for the flat wall; taking off the cast radius of 0.5 gives the expected distances.
    /// </summary>
    [Theory]
    [InlineData(Target.Box, 8.5f)]
    [InlineData(Target.Sphere, 8.5f)]
    [InlineData(Target.Capsule, 9f)]
    [InlineData(Target.Mesh, 9.5f)]
    public void SphereCast_EachShape_StopsWhereTheSphereFirstTouches(Target target, float distance)
    {
        var s = new PhysicsScene();
        Collider c = target switch
        {
            Target.Box => s.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2)),
            Target.Sphere => s.Sphere(new Vector3(0, 0, 10), 1f),
            Target.Capsule => s.Capsule(new Vector3(0, 0, 10), 0.5f, 2f),
            _ => Wall(s, 10f),
        };
        Assert.True(s.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out RayHit hit, 50f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(distance + 0.5f, hit.Point.Z, 2);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal, 0.01f);
    }

    private static MeshCollider Wall(PhysicsScene s, float z)
    {
        var mesh = s.Scene.CreateObject("wall", new Vector3(0, 0, z)).AddComponent<MeshCollider>();
        Vector3[] v = { new(-3, -3, 0), new(3, -3, 0), new(3, 3, 0), new(-3, 3, 0) };
        // By the right-hand rule both triangles face -Z, towards the oncoming sphere, which
        // matches the normal the test expects.
        mesh.SetMesh(v, new[] { 0, 2, 1, 0, 3, 2 });
        return mesh;
    }

    [Fact]
    public void SphereCast_StartingOverlap_IsReportedAtDistanceZeroAndPointZero()
    {
        var s = new PhysicsScene();
        var self = s.Capsule(Vector3.Zero, 0.5f, 2f, name: "self");
        var wall = s.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), name: "wall");
        var buffer = new RayHit[4];

        int n = s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.1f, Vector3.UnitZ, buffer, 10f);

        Assert.Equal(2, n);
        var start = buffer.Take(n).Single(h => h.Collider == self);
        // The cast begins inside the capsule, so there is no travel to measure and the distance is
        // zero.
        Assert.Equal(0f, start.Distance);
        Assert.Equal(Vector3.Zero, start.Point);
        var ahead = buffer.Take(n).Single(h => h.Collider == wall);
        // The overlap at the start must not hide what lies ahead: the wall's face is at 4.5, less
        // the radius of 0.1.
        Assert.Equal(4.4f, ahead.Distance, 3);
    }

    [Fact]
    public void SphereCastNonAlloc_RespectsMaskDistanceAndBufferSize()
    {
        var s = new PhysicsScene();
        // The near faces are at z = 2.5, 5.5, 8.5 and 11.5, so a sphere of radius 0.2 touches them
        // at 2.3, 5.3, 8.3 and 11.3.
        for (int i = 1; i <= 4; i++) s.Box(new Vector3(0, 0, i * 3), Vector3.One, layer: i, name: $"b{i}");
        var one = new RayHit[1];
        // Four boxes are in the way but the buffer has one place, and the nearest box must get it.
        Assert.Equal(1, s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.2f, Vector3.UnitZ, one, 50f));
        Assert.Equal("b1", one[0].Collider!.Name);
        // A limit of 6 lets in the touches at 2.3 and 5.3 and cuts off the one at 8.3.
        Assert.Equal(2, s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.2f, Vector3.UnitZ, new RayHit[8], 6f));
        Assert.Equal(1, s.Physics.SphereCastNonAlloc(Vector3.Zero, 0.2f, Vector3.UnitZ, new RayHit[8], 50f, LayerMask.FromLayers(3)));
        Assert.True(s.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out RayHit nearest, 50f));
        Assert.Equal("b1", nearest.Collider!.Name);
    }
}
