using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// The bounds scan of a crowded layer may skip only shapes whose bounds lie beyond the reach, as measured entry by
/// entry, and must hand over every other one in slot order from wherever it is asked to start.
/// </summary>
public class LayerBoundsScanTests
{
    private static LayerBoxes.Entry Box(Vector3 min, Vector3 max) => new() { Min = min, Max = max };

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(37)]
    [InlineData(300)]
    public void NextNear_SkipsOnlyBoundsBeyondTheReach_FromAnyStart(int count)
    {
        var random = new Random(count);
        var entries = new LayerBoxes.Entry[count];
        var scan = new LayerBoundsScan();
        for (int i = 0; i < count; i++)
        {
            var centre = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle(), random.NextSingle() * 40f - 20f);
            var half = new Vector3(0.3f + random.NextSingle() * 0.2f, 0.9f, 0.3f);
            entries[i] = i % 17 == 3 ? Box(new Vector3(float.NaN), new Vector3(1f)) : Box(centre - half, centre + half);
            scan.Set(i, entries[i].Min, entries[i].Max);
        }
        // One moved after being set, as a walking agent's bounds are patched.
        entries[count / 2] = Box(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));
        scan.Set(count / 2, entries[count / 2].Min, entries[count / 2].Max);
        Assert.Equal(count, scan.Count);

        int handedAll = 0, visitedAll = 0;
        for (int q = 0; q < 200; q++)
        {
            var point = new Vector3(random.NextSingle() * 44f - 22f, random.NextSingle() * 2f, random.NextSingle() * 44f - 22f);
            float reach = q % 7 == 0 ? 0f : random.NextSingle() * 12f;
            // Reaches met exactly by a box's distance, as the farthest entry of a full buffer is.
            float reachSq = q % 5 == 0 ? entries[q % count].BoundsSqrDistance(point) : reach * reach;
            int from = random.Next(count);
            var handed = new List<int>();
            for (int i = scan.NextNear(from, point, reachSq); i < count; i = scan.NextNear(i + 1, point, reachSq)) handed.Add(i);

            // Block by block, every slot a block's bits name lies in it and no earlier than the start, and together
            // they name every slot that any single handing over names.
            var named = new List<int>();
            for (int block = scan.NextNearBlock(from, point, reachSq, out uint near); block < count;
                 block = scan.NextNearBlock(block + LayerBoundsScan.BlockWidth, point, reachSq, out near))
            {
                Assert.True(near != 0 && block % LayerBoundsScan.BlockWidth == 0);
                for (; near != 0; near &= near - 1) named.Add(block + System.Numerics.BitOperations.TrailingZeroCount(near));
            }
            Assert.Equal(handed, named);

            for (int i = 1; i < handed.Count; i++) Assert.True(handed[i] > handed[i - 1]);
            for (int i = from; i < count; i++)
            {
                float sq = entries[i].BoundsSqrDistance(point);
                bool mayCount = !(sq > reachSq);
                if (mayCount) Assert.True(handed.Contains(i), $"slot {i} at {sq} within {reachSq} is skipped (query {q})");
            }
            Assert.All(handed, i => Assert.True(i >= from));
            handedAll += handed.Count;
            visitedAll += count - from;
        }
        // A crowd is mostly out of any one reach: the scan must skip most of it.
        if (count >= 300) Assert.True(handedAll * 3 < visitedAll, $"handed {handedAll} of {visitedAll}");
    }
}
