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

    public enum Query { Ray, RayCollecting, SphereCast, SphereCastCollecting }

    /// <summary>The first query of each kind in a fresh world, after a first world took the process's one-off work.</summary>
    [Theory]
    [InlineData(Query.Ray)]
    [InlineData(Query.RayCollecting)]
    [InlineData(Query.SphereCast)]
    [InlineData(Query.SphereCastCollecting)]
    public void TheFirstQueryOfAFreshWorld_AllocatesNothing(Query query)
    {
        FirstQuery(query, out _);
        // The least of three fresh worlds: the runtime's own one-off work (its cast cache growing once a process) now
        // and then falls inside one query, while a callback made at the first query shows in every world.
        long least = long.MaxValue;
        int hits = 0;
        for (int world = 0; world < 3; world++)
        {
            least = Math.Min(least, FirstQuery(query, out int found));
            hits = Math.Max(hits, found);
        }
        Assert.True(hits > 0, "the query meets the crowd");
        Assert.Equal(0, least);
    }

    private static long FirstQuery(Query query, out int hits)
    {
        var s = new PhysicsScene();
        // More capsules than a ray tests one by one: queries go through the broad phase.
        for (int i = 0; i < 120; i++) s.Capsule(new Vector3(i % 10 * 2 - 9, 1, i / 10 * 2 - 11), 0.4f, 1.8f, name: $"agent{i}");
        s.Engine.Step(1f / 60f);
        var results = new RayHit[8];
        var origin = new Vector3(-20, 1, -7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        hits = query switch
        {
            Query.Ray => s.Physics.Raycast(origin, Vector3.UnitX, out RayHit _, 50f) ? 1 : 0,
            Query.RayCollecting => s.Physics.RaycastNonAlloc(origin, Vector3.UnitX, results, 50f),
            Query.SphereCast => s.Physics.SphereCast(origin, 0.2f, Vector3.UnitX, out RayHit _, 50f) ? 1 : 0,
            _ => s.Physics.SphereCastNonAlloc(origin, 0.2f, Vector3.UnitX, results, 50f),
        };
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
