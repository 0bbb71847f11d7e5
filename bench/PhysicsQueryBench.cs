/*
 * Times physics queries in batches and reports the mean time and bytes per query. Build fills the
 * scene and returns the agents' eye positions, from which Rays, Overlaps and Casts derive their
 * queries. Run calls each batch once unmeasured, then again through Report, which returns 1 if the
 * thread allocated any bytes during the batch. The trigger steps come last because they move the
 * capsules, and one nonzero report makes Run return 1.
 */
using System.Diagnostics;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>
/// Physics queries in a scene of about 300 colliders (floor, walls, crates, 200 agent capsules): 100 000 sight rays
/// between agents and 10 000 sphere overlaps of radius 20, with caller buffers; time and bytes allocated per query.
/// </summary>
public static class PhysicsQueryBench
{
    public const string Name = "physics";

    private const int AgentCount = 200;
    private const int RayCount = 100_000;
    private const int OverlapCount = 10_000;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        Scene scene = engine.NewScene("Physics bench");
        var eyes = Build(scene);
        PhysicsWorld physics = scene.Physics;
        // The buffers cap what a query can return: at most 15 hits per ray or cast and 25
        // colliders per overlap, so the printed totals are capped sums.
        var hits = new RayHit[15];
        var found = new Collider[25];
        int mask = PhysicsWorld.AllLayers;

        // Warm up every path until the JIT has settled.
        Rays(physics, eyes, hits, mask, RayCount, nonAlloc: true);
        Rays(physics, eyes, hits, mask, RayCount, nonAlloc: false);
        Overlaps(physics, eyes, found, mask, OverlapCount);
        Casts(physics, eyes, hits, mask, OverlapCount);

        int failures = 0;
        failures += Report("ray first hit", RayCount, () => Rays(physics, eyes, hits, mask, RayCount, nonAlloc: false));
        failures += Report("ray into buffer", RayCount, () => Rays(physics, eyes, hits, mask, RayCount, nonAlloc: true));
        failures += Report("sphere overlap r20", OverlapCount, () => Overlaps(physics, eyes, found, mask, OverlapCount));
        failures += Report("sphere cast r0.1", OverlapCount, () => Casts(physics, eyes, hits, mask, OverlapCount));
        // Looked up outside Report, so the list is not counted in the bytes of the steps.
        var capsules = scene.FindComponents<CapsuleCollider>();
        Steps(scene, capsules, 200);
        failures += Report("step, 200 triggers", 500, () => Steps(scene, capsules, 500));
        Console.WriteLine($"  colliders in the world: {physics.Colliders.Count}");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs one batch and divides its time and bytes by count, which must equal the number of
    /// queries the batch makes: 50 ms for 100,000 rays prints as 0.5 us. Only allocations on the
    /// calling thread are seen.
    /// </summary>
    private static int Report(string label, int count, Func<long> run)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        long total = run();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double us = watch.Elapsed.TotalMilliseconds * 1000.0 / count;
        Console.WriteLine($"  {label,-20} {us,8:0.000} us/query  {(double)bytes / count,6:0.00} bytes/query  ({total} hits)");
        return bytes == 0 ? 0 : 1;
    }

    private static long Rays(PhysicsWorld physics, Vector3[] eyes, RayHit[] hits, int mask, int count, bool nonAlloc)
    {
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 from = eyes[i % eyes.Length];
            // With 200 eyes, i and 7i + 3 never give the same index, as their difference is odd:
            // ray 1 goes from eye 1 to 10, ray 30 from eye 30 to 13. The pairs repeat every 200
            // rays, so 100,000 rays are 200 different ones cast 500 times.
            Vector3 to = eyes[(i * 7 + 3) % eyes.Length];
            Vector3 direction = to - from;
            // The range ends 5 m beyond the target's eye, so colliders behind the target count
            // too.
            float distance = direction.Length() + 5f;
            if (nonAlloc) total += physics.RaycastNonAlloc(from, direction, hits, distance, mask);
            else if (physics.Raycast(from, direction, out RayHit _, distance, mask)) total++;
        }
        return total;
    }

    private static long Overlaps(PhysicsWorld physics, Vector3[] eyes, Collider[] found, int mask, int count)
    {
        long total = 0;
        for (int i = 0; i < count; i++) total += physics.OverlapSphereNonAlloc(eyes[i % eyes.Length], 20f, found, mask);
        return total;
    }

    private static long Casts(PhysicsWorld physics, Vector3[] eyes, RayHit[] hits, int mask, int count)
    {
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 from = eyes[i % eyes.Length];
            Vector3 to = eyes[(i * 7 + 3) % eyes.Length];
            total += physics.SphereCastNonAlloc(from, 0.1f, to - from, hits, Vector3.Distance(from, to) + 5f, mask);
        }
        return total;
    }

    /// <summary>Every agent capsule is a trigger that moves a little before each fixed step, as walking agents do.</summary>
    private static long Steps(Scene scene, List<CapsuleCollider> capsules, int count)
    {
        foreach (var c in capsules) c.IsTrigger = true;
        for (int i = 0; i < count; i++)
        {
            // Even steps go 2 cm forward and odd ones 2 cm back, so an even count leaves the
            // capsules where they began, apart from rounding.
            float dx = (i & 1) == 0 ? 0.02f : -0.02f;
            for (int k = 0; k < capsules.Count; k++) capsules[k].Transform.Position += new Vector3(dx, 0f, 0f);
            scene.Physics.Step(0.02f);
            scene.Physics.DeliverEvents();
        }
        // Makes the capsules solid again, so each call starts and ends with the same collider
        // setup.
        foreach (var c in capsules) c.IsTrigger = false;
        // The number of capsules, not of events, so the step line prints 200 as its hits.
        return capsules.Count;
    }

    /// <summary>
    /// Makes 300 colliders: 1 floor, 60 walls, 39 crates (20 boxes, 19 spheres) and 200 capsules.
    /// Positions are whole metres from -60 to 59, drawn from one seeded sequence, so a changed draw
    /// shifts everything placed after it.
    /// </summary>
    private static Vector3[] Build(Scene scene)
    {
        // Centred half a metre down with a height of 1 m, so the floor's top lies at Y = 0, where
        // walls and agents stand.
        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var random = new Random(9);
        for (int i = 0; i < 60; i++)
        {
            var wall = scene.CreateObject("Wall " + i, new Vector3(random.Next(-60, 60), 1.5f, random.Next(-60, 60)));
            wall.Layer = Layers.Obstacle;
            wall.Transform.Rotation = MathX.Euler(0f, random.Next(0, 180), 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(random.Next(2, 8), 3f, 0.4f);
        }
        for (int i = 0; i < 39; i++)
        {
            var crate = scene.CreateObject("Crate " + i, new Vector3(random.Next(-60, 60), 0.5f, random.Next(-60, 60)));
            crate.Layer = Layers.Cover;
            if (i % 2 == 0) crate.AddComponent<BoxCollider>();
            else crate.AddComponent<SphereCollider>().Radius = 0.6f;
        }
        var eyes = new Vector3[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var agent = scene.CreateObject("Agent " + i, new Vector3(random.Next(-60, 60), 0f, random.Next(-60, 60)));
            agent.Layer = Layers.Enemy;
            var capsule = agent.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            // At 1.6 m the eye lies inside the agent's own capsule, so each ray and cast starts
            // within a collider.
            eyes[i] = agent.Transform.Position + new Vector3(0f, 1.6f, 0f);
        }
        return eyes;
    }
}
