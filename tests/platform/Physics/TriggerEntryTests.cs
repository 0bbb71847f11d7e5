using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// Trigger entries among moving triggers: the world's broad-phase search and plain shape tests must find exactly the
/// entries, in exactly the order, that testing every pair of shapes with the general overlap test would.
/// </summary>
public class TriggerEntryTests
{
    private const float Dt = 1f / 60f;

    private sealed class Recorder : Component
    {
        public List<(SceneObject Receiver, Collider Other)>? Heard;
        protected override void OnTriggerEntered(Collider other) => Heard?.Add((SceneObject, other));
    }

    private sealed class Mover(SceneObject obj, Vector3 centre, Vector3 reach, Vector3 rate, float phase, float spin)
    {
        public void Place(float t)
        {
            var at = centre + new Vector3(reach.X * MathF.Sin(rate.X * t + phase), reach.Y * MathF.Sin(rate.Y * t + 2f * phase),
                reach.Z * MathF.Cos(rate.Z * t + phase));
            obj.Transform.Position = at;
            obj.Transform.Rotation = MathX.Euler(spin * t * 40f, spin * t * 90f + phase * 50f, 0f);
        }
    }

    /// <summary>Which objects listen for entries: nobody's unheard overlaps are looked for, so each must still hear exactly its own.</summary>
    public enum Listening { Everyone, EveryOther, LateJoiners }

    /// <summary>
    /// Triggers of every kind on kinematic bodies (one carrying a child collider) and standing on their own, among solid
    /// colliders and each other, sweeping through one another on seeded paths; every object listens, or every other
    /// one, or every third one from the start and the others one by one while the run goes on (in the middle of
    /// overlaps).
    /// </summary>
    private static (PhysicsScene Scene, List<Mover> Movers, List<(SceneObject, Collider)> Log) MovingTriggers(int seed,
        Listening listening = Listening.Everyone)
    {
        var s = new PhysicsScene(seed);
        var random = new Random(seed);
        var log = new List<(SceneObject, Collider)>();
        var movers = new List<Mover>();
        s.Floor();
        s.Sphere(new Vector3(1, 0.5f, 0), 0.6f, name: "rock");
        s.Box(new Vector3(-1, 0.5f, 1), new Vector3(1, 1, 1), name: "crate");
        s.Capsule(new Vector3(0, 1, -1), 0.3f, 2f, name: "post");
        var zone = s.Box(new Vector3(0, 0.8f, 0), new Vector3(2.5f, 1.6f, 2.5f), name: "zone");
        zone.IsTrigger = true;

        for (int i = 0; i < 9; i++)
        {
            var at = new Vector3(random.NextSingle() * 4f - 2f, 0.4f + random.NextSingle(), random.NextSingle() * 4f - 2f);
            Collider collider = (i % 3) switch
            {
                0 => s.Sphere(at, 0.25f + random.NextSingle() * 0.3f, name: $"ball{i}"),
                1 => s.Capsule(at, 0.15f + random.NextSingle() * 0.15f, 0.8f + random.NextSingle() * 0.6f, name: $"limb{i}"),
                _ => s.Box(at, new Vector3(0.3f + random.NextSingle() * 0.5f, 0.3f, 0.5f), name: $"block{i}"),
            };
            // Most are triggers, most ride on kinematic bodies; two of them are solid movers.
            collider.IsTrigger = i != 4 && i != 7;
            if (i % 4 != 3) collider.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            if (i == 2)
            {
                // A child collider riding on the same body: the pair with its body's own collider never counts.
                var hand = s.Scene.CreateObject("hand", collider.Transform);
                hand.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
                var palm = hand.AddComponent<SphereCollider>();
                palm.Radius = 0.2f;
                palm.IsTrigger = true;
            }
            movers.Add(new Mover(collider.SceneObject, at, new Vector3(1.5f, 0.4f, 1.5f),
                new Vector3(0.7f + random.NextSingle(), 1.1f + random.NextSingle(), 0.6f + random.NextSingle()),
                random.NextSingle() * 6f, random.NextSingle() - 0.5f));
        }
        int n = 0;
        foreach (var c in s.Physics.Colliders)
        {
            bool now = listening switch
            {
                Listening.EveryOther => n % 2 == 0,
                Listening.LateJoiners => n % 3 == 0,
                _ => true,
            };
            if (now) c.SceneObject.AddComponent<Recorder>().Heard = log;
            n++;
        }
        return (s, movers, log);
    }

    /// <summary>Every pair of shapes, trigger by trigger in the order colliders joined, partners in the order shapes were made.</summary>
    private static List<(Collider A, Collider B)> EntriesOfEveryPair(PhysicsWorld physics, HashSet<(Collider, Collider)> previous,
        HashSet<(Collider, Collider)> now)
    {
        var entries = new List<(Collider, Collider)>();
        var shapes = new List<(RigidBodyShape Shape, Collider Owner)>();
        foreach (var c in physics.Colliders)
            foreach (var shape in c.Shapes)
                if (shape.RigidBody != null) shapes.Add((shape, c));
        shapes.Sort((x, y) => x.Shape.ShapeId.CompareTo(y.Shape.ShapeId));
        foreach (var trigger in physics.Colliders)
        {
            if (!trigger.IsTrigger) continue;
            foreach (var shape in trigger.Shapes)
            {
                if (shape.RigidBody is not { } body) continue;
                foreach (var (otherShape, other) in shapes)
                {
                    if (other == trigger || other.SceneObject == trigger.SceneObject) continue;
                    if (other.Attached != null && other.Attached == trigger.Attached) continue;
                    if (other.IsTrigger && other.Id < trigger.Id) continue;
                    var pair = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
                    if (now.Contains(pair)) continue;
                    var otherBody = otherShape.RigidBody!;
                    if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                        continue;
                    now.Add(pair);
                    if (!previous.Contains(pair)) entries.Add((trigger, other));
                }
            }
        }
        return entries;
    }

    [Theory]
    [InlineData(3, Listening.Everyone)]
    [InlineData(11, Listening.Everyone)]
    [InlineData(29, Listening.Everyone)]
    [InlineData(3, Listening.EveryOther)]
    [InlineData(11, Listening.EveryOther)]
    [InlineData(3, Listening.LateJoiners)]
    [InlineData(11, Listening.LateJoiners)]
    [InlineData(29, Listening.LateJoiners)]
    public void MovingTriggers_EnterExactlyAsEveryPairTestedInTurnWould(int seed, Listening listening)
    {
        var (s, movers, log) = MovingTriggers(seed, listening);
        var deaf = s.Physics.Colliders.Select(c => c.SceneObject).Distinct().Where(o => o.GetComponent<Recorder>() == null).ToList();
        var previous = new HashSet<(Collider, Collider)>();
        int entries = 0;
        for (int step = 0; step < 480; step++)
        {
            // One more object starts listening every 40 steps, between a step and the next one's moves.
            if (step % 40 == 20 && deaf.Count > 0)
            {
                deaf[0].AddComponent<Recorder>().Heard = log;
                deaf.RemoveAt(0);
            }
            foreach (var mover in movers) mover.Place(step * Dt);
            // And one while the moves wait for the step.
            if (step % 40 == 30 && deaf.Count > 0)
            {
                deaf[^1].AddComponent<Recorder>().Heard = log;
                deaf.RemoveAt(deaf.Count - 1);
            }
            s.Physics.Step(Dt);
            var now = new HashSet<(Collider, Collider)>();
            var expected = EntriesOfEveryPair(s.Physics, previous, now);
            previous = now;
            log.Clear();
            s.Physics.DeliverEvents();

            var heard = new List<(SceneObject, Collider)>();
            foreach (var (a, b) in expected)
            {
                if (a.SceneObject.GetComponent<Recorder>() != null) heard.Add((a.SceneObject, b));
                if (b.SceneObject.GetComponent<Recorder>() != null) heard.Add((b.SceneObject, a));
            }
            Assert.True(heard.SequenceEqual(log),
                $"step {step}: expected {Describe(heard)}, heard {Describe(log)}");
            entries += heard.Count;
        }
        // The fixture must make plenty of entries, or the comparison above proves nothing.
        Assert.True(entries > 40, $"only {entries} entries heard in the run");
        if (listening == Listening.LateJoiners) Assert.Empty(deaf);
    }

    private static string Describe(List<(SceneObject Receiver, Collider Other)> log) =>
        string.Join(", ", log.Select(e => $"{e.Receiver.Name}<-{e.Other.SceneObject.Name}"));

    [Fact]
    public void ListenerAdded_WhileThePairOverlaps_HearsNothing_UntilTheNextEntry()
    {
        var s = new PhysicsScene();
        var zone = s.Sphere(Vector3.Zero, 1f, name: "zone");
        zone.IsTrigger = true;
        var visitor = s.Capsule(new Vector3(0.5f, 0, 0), 0.3f, 1f, name: "visitor");
        visitor.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        s.Run(0.2f);

        var log = new List<(SceneObject, Collider)>();
        zone.SceneObject.AddComponent<Recorder>().Heard = log;
        visitor.Transform.Position = new Vector3(-0.4f, 0.2f, 0);
        s.Run(0.3f);
        Assert.Empty(log);

        visitor.Transform.Position = new Vector3(4, 0, 0);
        s.Run(0.1f);
        visitor.Transform.Position = new Vector3(0.2f, 0, 0);
        s.Run(0.3f);
        Assert.Equal((zone.SceneObject, (Collider)visitor), Assert.Single(log));
    }

    public enum Interruption { TriggerDisabled, TriggerBodyDisabled, TriggerObjectInactive, TriggerTurnedSolid, PartnerDisabled }

    [Theory]
    [InlineData(Interruption.TriggerDisabled)]
    [InlineData(Interruption.TriggerBodyDisabled)]
    [InlineData(Interruption.TriggerObjectInactive)]
    [InlineData(Interruption.TriggerTurnedSolid)]
    [InlineData(Interruption.PartnerDisabled)]
    public void TriggerInterrupted_WhileOverlapping_EntersAgainWhenBack(Interruption interruption)
    {
        var s = new PhysicsScene();
        var bone = s.Capsule(new Vector3(0, 1, 0), 0.2f, 1f, name: "bone");
        bone.IsTrigger = true;
        var body = bone.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var wall = s.Box(new Vector3(0.3f, 1, 0), new Vector3(0.4f, 2, 2), name: "wall");
        var log = new List<(SceneObject, Collider)>();
        bone.SceneObject.AddComponent<Recorder>().Heard = log;
        s.Run(0.2f);
        Assert.Equal((bone.SceneObject, (Collider)wall), Assert.Single(log));

        Set(false);
        s.Run(0.2f);
        Set(true);
        s.Run(0.2f);
        Assert.Equal(2, log.Count);
        Assert.All(log, e => Assert.Same(wall, e.Item2));

        void Set(bool on)
        {
            switch (interruption)
            {
                case Interruption.TriggerDisabled: bone.Enabled = on; break;
                case Interruption.TriggerBodyDisabled: body.Enabled = on; bone.Enabled = on; break;
                case Interruption.TriggerObjectInactive: bone.SceneObject.SetActive(on); break;
                case Interruption.TriggerTurnedSolid: bone.IsTrigger = on; break;
                case Interruption.PartnerDisabled: wall.Enabled = on; break;
            }
        }
    }

    [Fact]
    public void PartnerDestroyed_BeforeDelivery_IsHeardByNoOne_AndTheRestStillArrive()
    {
        var s = new PhysicsScene();
        var zone = s.Box(Vector3.Zero, new Vector3(3, 3, 3), name: "zone");
        zone.IsTrigger = true;
        var log = new List<(SceneObject, Collider)>();
        zone.SceneObject.AddComponent<Recorder>().Heard = log;
        var doomed = s.Sphere(new Vector3(-0.5f, 0, 0), 0.3f, name: "doomed");
        var kept = s.Sphere(new Vector3(0.5f, 0, 0), 0.3f, name: "kept");

        s.Physics.Step(Dt);
        doomed.SceneObject.Destroy();
        s.Physics.DeliverEvents();
        Assert.Equal((zone.SceneObject, (Collider)kept), Assert.Single(log));

        s.Run(0.3f);
        Assert.Single(log);
    }

    [Theory]
    [InlineData(true, 30 * 29 / 2)]
    [InlineData(false, 0)]
    public void CrowdOfTriggers_ClosingIn_AllocatesNothing_OnceItHasJoined(bool listening, int expectedPairs)
    {
        // The runtime now and then does one-off work of its own on the test's thread (a first use somewhere in the
        // process); the crowd's own growth would show in every one of three fresh crowds.
        var bytes = new long[3];
        for (int attempt = 0; attempt < bytes.Length; attempt++) bytes[attempt] = CrowdClosingIn(listening, out _);
        Assert.Equal(0, bytes.Min());
        // A crowd nobody listens to (live ragdolls' bones) keeps no pairs at all.
        CrowdClosingIn(listening, out int pairs);
        Assert.Equal(expectedPairs, pairs);
    }

    /// <summary>Bytes allocated while thirty joined triggers close in from a row to a heap where each overlaps every other.</summary>
    private static long CrowdClosingIn(bool listening, out int pairs)
    {
        var s = new PhysicsScene();
        var bones = new List<SphereCollider>();
        for (int i = 0; i < 30; i++)
        {
            var bone = s.Sphere(new Vector3(i * 0.8f, 0, 0), 0.5f, name: $"bone{i}");
            bone.IsTrigger = true;
            bone.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            if (listening) bone.SceneObject.AddComponent<Recorder>();
            bone.Enabled = i < 10;
            bones.Add(bone);
        }
        // A few close in first, so everything but the pairs' growth has run once.
        CloseIn(s, bones, 10);
        for (int i = 10; i < bones.Count; i++) bones[i].Enabled = true;
        CloseIn(s, bones, 30, steps: 1);

        // From a row where only neighbours overlap to every one overlapping every other: fifteen times the pairs.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CloseIn(s, bones, 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        pairs = s.Physics.TriggerPairCount;
        return allocated;
    }

    public enum Swing { VolumesTogether, OneVolumeIntoTheThick }

    [Theory]
    [InlineData(Swing.VolumesTogether)]
    [InlineData(Swing.OneVolumeIntoTheThick)]
    public void AttackVolumes_SwingingIntoACrowd_AllocateNothing_OnceEachHasSwungAlone(Swing swing)
    {
        // Least of three fresh crowds, as above: the runtime's own one-off work falls in one run now and then.
        var bytes = new long[3];
        int pairs = 0;
        for (int attempt = 0; attempt < bytes.Length; attempt++) bytes[attempt] = SwingsIntoACrowd(swing, out pairs);
        Assert.Equal(0, bytes.Min());
        Assert.True(pairs >= 12, $"the volumes reached only {pairs} of the crowd");
    }

    /// <summary>
    /// A crowd of twelve fixed bodies close together beside a standing trigger, and twelve attack volumes built switched
    /// off, each made ready parked and listening (as a zombie's claw). Each volume first swings once on its own at the crowd's edge;
    /// then, measured, either all swing into the crowd at once or one swings into its thick, touching every body, and
    /// is switched off there. Bytes allocated in the measured swing; the most pairs found during it.
    /// </summary>
    private static long SwingsIntoACrowd(Swing swing, out int pairs)
    {
        var s = new PhysicsScene();
        var volumes = new List<SphereCollider>();
        var passers = new List<SphereCollider>();
        using (s.Scene.DeferLifecycle())
        {
            for (int i = 0; i < 12; i++) passers.Add(s.Sphere(new Vector3(i, 1, -8), 0.3f, name: $"passer{i}"));
            s.Capsule(new Vector3(0, 1, -3), 0.45f, 1.8f, name: "player").IsTrigger = true;
            for (int i = 0; i < 12; i++) s.Sphere(new Vector3((i % 4) * 0.3f, 1, (i / 4) * 0.3f), 0.3f, name: $"zombie{i}");
            for (int i = 0; i < 12; i++)
            {
                var volume = s.Sphere(new Vector3(0, 1, 10 + i * 2), 0.45f, name: $"claw{i}");
                volume.IsTrigger = true;
                volume.SceneObject.AddComponent<Recorder>();
                volume.Enabled = false;
                volume.PrepareBody();
                volumes.Add(volume);
            }
        }
        // As many solid colliders as there are volumes come and go together first, so that the world has held as many
        // colliders at once before and only the trigger pairs are new to the measured swing.
        Step(s, 1);
        foreach (var passer in passers) passer.Enabled = false;
        Step(s, 1);
        var edge = new Vector3(-0.6f, 1, 0);
        var thick = new Vector3(0.45f, 1, 0.3f);
        foreach (var volume in volumes) SwingAt(s, volume, edge);

        long before = GC.GetAllocatedBytesForCurrentThread();
        pairs = 0;
        if (swing == Swing.OneVolumeIntoTheThick)
        {
            pairs = SwingAt(s, volumes[0], thick);
        }
        else
        {
            for (int i = 0; i < volumes.Count; i++)
            {
                volumes[i].Transform.Position = new Vector3((i % 4) * 0.3f, 1, (i / 4) * 0.3f);
                volumes[i].Enabled = true;
            }
            pairs = Step(s, 3);

            foreach (var volume in volumes) volume.Enabled = false;
            Step(s, 1);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Switches the volume on at a place for a few steps and off again; the most pairs found meanwhile.</summary>
    private static int SwingAt(PhysicsScene s, Collider volume, Vector3 at)
    {
        volume.Transform.Position = at;
        volume.Enabled = true;
        int pairs = Step(s, 3);
        volume.Enabled = false;
        Step(s, 1);
        return pairs;
    }

    private static int Step(PhysicsScene s, int steps)
    {
        int most = 0;
        for (int step = 0; step < steps; step++)
        {
            s.Physics.Step(Dt);
            s.Physics.DeliverEvents();
            most = Math.Max(most, s.Physics.TriggerPairCount);
        }
        return most;
    }

    private static void CloseIn(PhysicsScene s, List<SphereCollider> bones, int count, int steps = 60)
    {
        for (int step = 0; step < steps; step++)
        {
            float spacing = 0.8f - 0.78f * step / 59f;
            for (int i = 0; i < count; i++) bones[i].Transform.Position = new Vector3(i * spacing, 0, 0);
            s.Physics.Step(Dt);
            s.Physics.DeliverEvents();
        }
    }
}
