using System.Numerics;
using Jitter2.Collision;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>The plain shape tests settle a pair only where the general overlap test would say the same.</summary>
public class ShapeVerdictTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Verdicts_NeverContradictTheGeneralOverlapTest_AndSettleMostPairs(int seed)
    {
        var s = new PhysicsScene(seed);
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            // Packed into a small room, turned every way, so pairs apart, grazing and cutting deep all come up.
            var at = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2.5f;
            Collider c = (i % 3) switch
            {
                0 => s.Sphere(at, 0.1f + random.NextSingle() * 0.4f),
                1 => s.Capsule(at, 0.1f + random.NextSingle() * 0.3f, 0.7f + random.NextSingle()),
                _ => s.Box(at, new Vector3(0.2f + random.NextSingle() * 0.8f, 0.2f + random.NextSingle() * 0.5f, 0.3f)),
            };
            c.Transform.Rotation = MathX.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            // Half ride on kinematic bodies with an offset centre, the shape the bones of a rig have.
            if (i % 2 == 0)
            {
                c.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
                if (c is CapsuleCollider capsule) capsule.Center = new Vector3(0, 0.2f, 0);
            }
            colliders.Add(c);
        }
        s.Physics.Step(1f / 60f);

        int settled = 0, pairs = 0, touching = 0, overlapping = 0;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i].Shapes[0];
                var b = colliders[j].Shapes[0];
                var ba = a.RigidBody!;
                var bb = b.RigidBody!;
                bool overlap = NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
                var verdict = ShapeSeparation.Judge(a, b);
                pairs++;
                if (overlap) overlapping++;
                if (verdict == ShapeVerdict.Unsure) continue;
                settled++;
                if (verdict == ShapeVerdict.Touching) touching++;
                Assert.True(verdict == (overlap ? ShapeVerdict.Touching : ShapeVerdict.Apart),
                    $"{colliders[i].GetType().Name} {i} and {colliders[j].GetType().Name} {j}: {verdict}, overlap {overlap}");
            }
        Assert.True(settled > pairs * 3 / 4, $"{settled} of {pairs} pairs settled");
        Assert.True(touching > overlapping / 2, $"{touching} of {overlapping} overlapping pairs settled as touching");
    }

    /// <summary>
    /// Pairs of every kind brought to a few millimetres either side of first contact (found by halving on the general
    /// test): a plain test that claims a pair a hair too early or too late gives a verdict the general test denies.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0)]
    [InlineData(-0.0004f, 0)]
    [InlineData(0.004f, 20)]
    [InlineData(-0.004f, 20)]
    [InlineData(0.012f, 20)]
    [InlineData(-0.012f, 20)]
    public void Verdicts_NearFirstContact_AgreeWithTheGeneralOverlapTest(float beyondContact, int leastSettled)
    {
        var s = new PhysicsScene(5);
        var random = new Random(5);
        int settled = 0;
        for (int i = 0; i < 45; i++)
        {
            Collider a = Make(s, i % 3, random), b = Make(s, i / 3 % 3, random);
            b.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            Vector3 start = a.Transform.Position;
            // Far enough apart at 3 m, overlapping at 0: halve towards first contact.
            float near = 0f, far = 3f;
            for (int k = 0; k < 30; k++)
            {
                float mid = (near + far) * 0.5f;
                b.Transform.Position = start + direction * mid;
                s.Physics.SyncTransforms(force: true);
                if (Overlap(a, b)) near = mid;
                else far = mid;
            }
            b.Transform.Position = start + direction * (near - beyondContact);
            s.Physics.SyncTransforms(force: true);
            var verdict = ShapeSeparation.Judge(a.Shapes[0], b.Shapes[0]);
            bool overlap = Overlap(a, b);
            Assert.Equal(beyondContact < 0f, !overlap);
            if (verdict != ShapeVerdict.Unsure) settled++;
            Assert.True(verdict == ShapeVerdict.Unsure || verdict == (overlap ? ShapeVerdict.Touching : ShapeVerdict.Apart),
                $"pair {i} ({a.GetType().Name}, {b.GetType().Name}) {beyondContact} m past contact: {verdict}");
            a.SceneObject.Destroy();
            b.SceneObject.Destroy();
            s.Run(0f);
        }
        // Within the slack of contact every pair is left to the general test.
        Assert.True(settled >= leastSettled, $"only {settled} of 45 pairs settled");
    }

    private static Collider Make(PhysicsScene s, int kind, Random random)
    {
        Collider c = kind switch
        {
            0 => s.Sphere(Vector3.Zero, 0.2f + random.NextSingle() * 0.3f),
            1 => s.Capsule(Vector3.Zero, 0.15f + random.NextSingle() * 0.2f, 0.8f + random.NextSingle()),
            _ => s.Box(Vector3.Zero, new Vector3(0.3f + random.NextSingle() * 0.6f, 0.3f + random.NextSingle() * 0.4f, 0.4f)),
        };
        c.Transform.Rotation = MathX.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
        return c;
    }

    private static bool Overlap(Collider a, Collider b)
    {
        var sa = a.Shapes[0];
        var sb = b.Shapes[0];
        var ba = sa.RigidBody!;
        var bb = sb.RigidBody!;
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }
}
