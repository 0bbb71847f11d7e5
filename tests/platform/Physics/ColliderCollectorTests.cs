using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// A full overlap buffer keeps the nearest colliders: a nearer one replaces the first of the farthest entries, one no
/// nearer is turned away, and a collider met again keeps its nearest distance. Which slot a replacement takes decides
/// the order callers read, so it must follow that rule exactly, also among equal distances and distances that are not
/// numbers.
/// </summary>
public class ColliderCollectorTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(20, 4)]
    [InlineData(20, 5)]
    [InlineData(33, 6)]
    public void FullBuffer_ReplacesTheFirstOfItsFarthest_AsOneThatLooksAtEachInTurn(int capacity, int seed)
    {
        var s = new PhysicsScene();
        var colliders = new List<Collider>();
        for (int i = 0; i < 120; i++) colliders.Add(s.Sphere(new Vector3(i, 0f, 0f), 0.5f));
        var random = new Random(seed);
        var collector = new ColliderCollector();
        for (int query = 0; query < 40; query++)
        {
            var buffer = new Collider[capacity];
            collector.Begin(buffer, 1000 + query);
            var expected = new List<(Collider Collider, float Distance)>();
            int offers = random.Next(capacity, 4 * capacity + 40);
            for (int k = 0; k < offers; k++)
            {
                Collider c = colliders[random.Next(colliders.Count)];
                // Few distinct distances, so ties are common; now and then a zero of either sign or a broken distance.
                float d = random.Next(12) switch
                {
                    0 => 0f,
                    1 => -0f,
                    2 when seed >= 5 => float.NaN,
                    _ => random.Next(9) * 0.5f,
                };
                collector.Add(c, d);
                Model(expected, capacity, c, d);
            }
            Assert.Equal(expected.Count, collector.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i].Collider, buffer[i]);
        }
    }

    /// <summary>The buffer's rule written plainly: the farthest is the first entry no later one is farther than.</summary>
    private static void Model(List<(Collider Collider, float Distance)> kept, int capacity, Collider c, float d)
    {
        int seen = kept.FindIndex(e => e.Collider == c);
        if (seen >= 0)
        {
            if (d < kept[seen].Distance) kept[seen] = (c, d);
            return;
        }
        if (kept.Count < capacity)
        {
            kept.Add((c, d));
            return;
        }
        int farthest = 0;
        for (int i = 1; i < kept.Count; i++)
            if (kept[i].Distance > kept[farthest].Distance) farthest = i;
        if (d >= kept[farthest].Distance) return;
        kept[farthest] = (c, d);
    }
}
