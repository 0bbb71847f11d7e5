/*
 * Checks that the buffered queries allocate no managed memory once warmed up. One round of queries
 * serves as both the warm-up and the measured run, over a grid of 30 capsules, a floor and a
 * moving sphere.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class QueryAllocationTests
{
    [Fact]
    public void BufferedQueries_AfterWarmUp_AllocateNothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        for (int i = 0; i < 30; i++) s.Capsule(new Vector3(i % 6 * 3 - 8, 1, i / 6 * 3 - 8), 0.5f, 2f, name: $"agent{i}");
        var rays = new RayHit[15];
        var colliders = new Collider[20];
        var mover = s.Sphere(new Vector3(0, 1, 0), 0.5f);

        void RunQueries(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Moving the sphere each time makes the queries sync a changed collider, so that
                // path is measured too.
                mover.Transform.Position = new Vector3(i % 7, 1, 0);
                var origin = new Vector3(-10, 1, i % 9 - 4);
                s.Physics.Raycast(origin, Vector3.UnitX, out RayHit _, 30f, PhysicsWorld.AllLayers);
                s.Physics.RaycastNonAlloc(origin, new Vector3(1, 0, 0.1f), rays, 30f);
                // The radius takes in all 32 colliders but the buffer holds 20, so this also
                // covers a full buffer.
                s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 20f, colliders);
                s.Physics.SphereCastNonAlloc(origin, 0.1f, Vector3.UnitX, rays, 30f);
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(() => RunQueries(200), () => RunQueries(200)));
    }
}
