using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// An overlap on one crowded layer reads that layer's flat bounds, a ray on a mask of few colliders tests them from the
/// roster: each must answer exactly what the broad phase answers (the same colliders in the same buffer slots, the same
/// hits), also after colliders move, change layer, switch off or ride on a rigid body.
/// </summary>
public class CrowdQueryTests
{
    private const int Crowd = 4, Few = 6, FarAway = 9;

    private static (PhysicsScene Scene, List<Collider> Crowded, List<Collider> Sparse) Yard()
    {
        var s = new PhysicsScene();
        var crowded = new List<Collider>();
        var sparse = new List<Collider>();
        var random = new Random(11);
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(random.NextSingle() * 24f - 12f, 0.9f, random.NextSingle() * 24f - 12f);
            crowded.Add(i % 3 == 0 ? s.Sphere(at, 0.4f, Crowd, "s" + i) : s.Capsule(at, 0.35f, 1.8f, Crowd, "c" + i));
        }
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(random.NextSingle() * 20f - 10f, 0.6f, random.NextSingle() * 20f - 10f);
            sparse.Add(s.Box(at, new Vector3(1.5f, 1.2f, 1.5f), Few, "crate" + i));
        }
        sparse.Add(s.Floor(Few));
        // One collider on a layer of its own, far off: a mask that adds its layer is answered by the broad phase.
        s.Sphere(new Vector3(500f, 0f, 500f), 0.5f, FarAway, "far");
        return (s, crowded, sparse);
    }

    private static void AssertOverlapsMatchBroadPhase(PhysicsScene s, int capacity)
    {
        var flat = new Collider[capacity];
        var tree = new Collider[capacity];
        for (int k = 0; k < 12; k++)
        {
            var center = new Vector3(k * 2f - 11f, 1f, 7f - k * 1.3f);
            Array.Clear(flat);
            Array.Clear(tree);
            int a = s.Physics.OverlapSphereNonAlloc(center, 6f, flat, 1 << Crowd);
            int b = s.Physics.OverlapSphereNonAlloc(center, 6f, tree, (1 << Crowd) | (1 << FarAway));
            Assert.Equal(b, a);
            Assert.Equal(tree, flat);
            Assert.Equal(b > 0, s.Physics.CheckSphere(center, 6f, 1 << Crowd));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(200)]
    public void CrowdedLayerOverlap_FillsTheBufferAsTheBroadPhaseDoes_ThroughMovesAndChanges(int capacity)
    {
        var (s, crowded, _) = Yard();
        AssertOverlapsMatchBroadPhase(s, capacity);

        // Moved between queries, as agents move one after another within a frame.
        for (int i = 0; i < crowded.Count; i += 4) crowded[i].Transform.Position += new Vector3(1.5f, 0f, -2f);
        AssertOverlapsMatchBroadPhase(s, capacity);

        for (int i = 1; i < crowded.Count; i += 9) crowded[i].SceneObject.Layer = Few;
        for (int i = 2; i < crowded.Count; i += 13) crowded[i].Enabled = false;
        crowded[3].SceneObject.Destroy();
        crowded[5].Transform.LocalScale = new Vector3(2f);
        AssertOverlapsMatchBroadPhase(s, capacity);

        // A collider riding on a rigid body: the layer is read from the broad phase until it gets off.
        var rider = crowded[6].SceneObject.AddComponent<RigidBody>();
        rider.IsKinematic = true;
        crowded[6].Transform.Position += Vector3.UnitX;
        AssertOverlapsMatchBroadPhase(s, capacity);
        s.Run(0.1f);
        AssertOverlapsMatchBroadPhase(s, capacity);
        rider.Destroy();
        s.Run(0.1f);
        AssertOverlapsMatchBroadPhase(s, capacity);
    }

    [Fact]
    public void CrowdedLayerOverlap_FillsTheBufferAsTheBroadPhaseDoes_AsTheCrowdWalksAcrossTheYard()
    {
        var (s, crowded, _) = Yard();
        // Each walks its own way in small steps, a query after every few, so shapes change their ground cells often.
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < crowded.Count; i++)
                crowded[i].Transform.Position += new Vector3(MathF.Cos(i * 0.7f), 0f, MathF.Sin(i * 0.7f)) * 0.45f;
            if (round % 3 == 0) AssertOverlapsMatchBroadPhase(s, 20);
        }
        AssertOverlapsMatchBroadPhase(s, 5);
        AssertOverlapsMatchBroadPhase(s, 200);
    }

    [Theory]
    [InlineData(1, 3f, QueryTriggers.Include)]
    [InlineData(7, 6f, QueryTriggers.Ignore)]
    [InlineData(20, 12f, QueryTriggers.Include)]
    [InlineData(20, 12f, QueryTriggers.Ignore)]
    [InlineData(64, 40f, QueryTriggers.Include)]
    public void CrowdedLayerOverlap_FillsTheBufferAsTheBroadPhaseDoes_AsASeededCrowdClosesIn(int capacity, float radius,
        QueryTriggers triggers)
    {
        var s = new PhysicsScene();
        var random = new Random(23);
        var walkers = new List<Collider>();
        for (int i = 0; i < 301; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, 0.9f, random.NextSingle() * 60f - 30f);
            Collider c = i % 5 == 0 ? s.Sphere(at, 0.4f, Crowd, "s" + i) : s.Capsule(at, 0.35f, 1.8f, Crowd, "c" + i);
            c.IsTrigger = i % 11 == 0;
            walkers.Add(c);
        }
        // Four shapes exactly as far from one point, off to the side: which of them a small buffer keeps is decided by
        // the order they were made in.
        var tiePoint = new Vector3(45f, 1f, 45f);
        foreach (var offset in new[] { Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ })
            s.Sphere(tiePoint + offset * 1.5f, 0.5f, Crowd, "tie");
        s.Sphere(new Vector3(500f, 0f, 500f), 0.5f, FarAway, "far");

        var flat = new Collider[capacity];
        var tree = new Collider[capacity];
        int compared = 0, full = 0;
        void Compare(Vector3 center)
        {
            Array.Clear(flat);
            Array.Clear(tree);
            int a = s.Physics.OverlapSphereNonAlloc(center, radius, flat, 1 << Crowd, triggers);
            int b = s.Physics.OverlapSphereNonAlloc(center, radius, tree, (1 << Crowd) | (1 << FarAway), triggers);
            Assert.Equal(b, a);
            Assert.Equal(tree, flat);
            compared++;
            if (a == capacity) full++;
        }

        // The crowd closes in on the middle with a seeded stagger; agents ask after their own step, as in a frame.
        for (int frame = 0; frame < 40; frame++)
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                Transform t = walkers[i].Transform;
                Vector3 inward = -MathX.Normalized(t.Position with { Y = 0f });
                var stagger = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
                t.Position += inward * 0.6f + stagger * 0.5f;
                if ((i + frame) % 10 == 0) Compare(t.Position);
            }
            Compare(tiePoint);
        }
        Assert.True(full * 2 > compared, $"only {full} of {compared} queries filled the buffer");
    }

    [Fact]
    public void SparseMaskRay_HitsWhatTheBroadPhaseHits()
    {
        var (s, crowded, _) = Yard();
        var random = new Random(5);
        var few = new RayHit[32];
        var all = new RayHit[256];
        for (int k = 0; k < 300; k++)
        {
            // Rays from among the crowd (some from inside a crate or the floor) towards all sides, some unlimited.
            var origin = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 3f - 0.4f, random.NextSingle() * 24f - 12f);
            var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 1.2f - 0.8f, random.NextSingle() * 2f - 1f);
            float length = k % 4 == 0 ? float.PositiveInfinity : random.NextSingle() * 15f + 0.5f;

            int n = s.Physics.RaycastNonAlloc(origin, direction, few, length, 1 << Few);
            int m = s.Physics.RaycastNonAlloc(origin, direction, all, length, (1 << Few) | (1 << Crowd));
            var expected = all.Take(m).Where(h => h.Collider!.Layer == Few).ToDictionary(h => h.Collider!);
            Assert.Equal(expected.Count, n);
            foreach (var hit in few.Take(n))
            {
                var same = expected[hit.Collider!];
                Assert.Equal(same.Distance, hit.Distance);
                Assert.Equal(same.Point, hit.Point);
                Assert.Equal(same.Normal, hit.Normal);
            }

            bool found = s.Physics.Raycast(origin, direction, out RayHit nearest, length, 1 << Few);
            Assert.Equal(n > 0, found);
            if (found) Assert.Equal(expected.Values.Min(h => h.Distance), nearest.Distance);
        }
        Assert.True(crowded.Count > 96, "the crowd must be large enough for the broad phase to answer the wide mask");
    }

    [Fact]
    public void SphereCastThroughCrowd_HitsWhatAnUnboundedCastHitsWithinItsReach()
    {
        var (s, crowded, _) = Yard();
        var random = new Random(9);
        var bounded = new RayHit[64];
        int hitsSeen = 0;
        for (int k = 0; k < 300; k++)
        {
            // Side checks from among the crowd: a thin sphere swept sideways at eye height, now and then from inside a capsule.
            var origin = k % 10 == 0
                ? crowded[k % crowded.Count].Transform.Position + new Vector3(0f, 0.5f, 0f)
                : new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 2f, random.NextSingle() * 24f - 12f);
            var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.2f - 0.1f, random.NextSingle() * 2f - 1f);
            float length = random.NextSingle() * 3f + 0.2f;
            float radius = k % 3 == 0 ? 0.15f : 0.4f;
            int mask = (1 << Crowd) | (1 << Few);

            int n = s.Physics.SphereCastNonAlloc(origin, radius, direction, bounded, length, mask);
            var expected = s.Physics.SphereCastAll(origin, radius, direction, float.PositiveInfinity, mask)
                .Where(h => h.Distance <= length).ToDictionary(h => h.Collider!);
            var got = bounded.Take(n).ToDictionary(h => h.Collider!);
            foreach (var hit in got.Values)
            {
                Assert.True(expected.TryGetValue(hit.Collider!, out var same), $"{hit} is not met by the unbounded cast");
                Assert.Equal(same.Distance, hit.Distance);
                Assert.Equal(same.Point, hit.Point);
            }
            // Hits right at the reach may fall either side of it.
            foreach (var hit in expected.Values)
                if (hit.Distance < length - 1e-3f) Assert.True(got.ContainsKey(hit.Collider!), $"{hit} is missed within the reach");
            hitsSeen += n;
        }
        Assert.True(hitsSeen > 100, "the casts must meet the crowd");
    }

    [Fact]
    public void ACrowdSpawnedFromItsPool_OverlapsOnItsLayerAsItGrows_AllocateNothing()
    {
        const int walkers = 120;
        var s = new PhysicsScene();
        var pool = s.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        Assert.True(pool.AddPool("walker", walkers, PoolOverflow.Grow, scene =>
        {
            var walker = scene.CreateObject("walker");
            walker.Layer = Crowd;
            walker.AddComponent<CapsuleCollider>().Height = 1.8f;
            return walker;
        }));
        static Vector3 Spot(int i) => new(i % 12 * 1.5f - 8f, 0.9f, i / 12 * 1.5f - 8f);
        var found = new Collider[8];
        // The first query runs the code once; every spawn after it makes the crowd on the layer larger.
        pool.Spawn("walker", Spot(0));
        s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, found, 1 << Crowd);
        long bytes = 0;
        int most = 0;
        for (int i = 1; i < walkers; i++)
        {
            pool.Spawn("walker", Spot(i));
            long before = GC.GetAllocatedBytesForCurrentThread();
            int n = s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, found, 1 << Crowd);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            most = Math.Max(most, n);
        }
        Assert.True(most > 2, "the queries meet the crowd");
        Assert.Equal(0, bytes);
    }
}
