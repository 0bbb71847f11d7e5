/*
 * Applies the same random adds and removals to a SlotList and to a plain list kept in order by
 * simple insertion, then compares the two after each batch. The plain list defines the right
 * answer, and a third list holds the live entries so that removals can be picked from them. The
 * seeds are fixed, so a failing run repeats exactly.
 */
using Tessar.Platform;
using Xunit;

namespace Tessar.Platform.Tests.Physics;

public class SlotListTests
{
    private sealed class Entry : ISlotted
    {
        public Entry(int key, int name)
        {
            OrderKey = key;
            Name = name;
        }

        /// <summary>
        /// The index in the list, written by the list itself; -1 means the entry is in no list.
        /// </summary>
        public int Slot { get; set; } = -1;
        public int OrderKey { get; }
        public int Name { get; }
    }

    /// <summary>Inserting after every entry whose key is not above its own, removing in place: what the world's lists did one change at a time.</summary>
    private static void InsertByKey(List<Entry> list, Entry entry)
    {
        // Steps back past greater keys and stops at an equal one, so ties keep their order of
        // adding: key 2 goes into 1, 2, 2, 3 at index 3.
        int i = list.Count;
        while (i > 0 && list[i - 1].OrderKey > entry.OrderKey) i--;
        list.Insert(i, entry);
    }

    /// <summary>
    /// With one key all entries tie and just the order of adding counts; 6 and 20 keys mix ties
    /// with real sorting.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 6)]
    [InlineData(3, 20)]
    public void RandomBatchesOfAddsAndRemovals_ReadInTheOrderOfOneChangeAtATime(int seed, int keys)
    {
        var random = new Random(seed);
        var list = new SlotList<Entry>(4);
        var expected = new List<Entry>();
        var listed = new List<Entry>();
        int name = 0;
        for (int round = 0; round < 200; round++)
        {
            int changes = random.Next(1, 40);
            for (int c = 0; c < changes; c++)
            {
                if (listed.Count > 0 && random.Next(3) == 0)
                {
                    var gone = listed[random.Next(listed.Count)];
                    listed.Remove(gone);
                    expected.Remove(gone);
                    Assert.True(list.Remove(gone));
                    // A second removal must report false and leave the list as it was.
                    Assert.False(list.Remove(gone));
                }
                else
                {
                    var entry = new Entry(random.Next(keys), name++);
                    listed.Add(entry);
                    InsertByKey(expected, entry);
                    list.Add(entry);
                }
            }
            // Reading waits until the whole batch of 1 to 39 changes is in, so the changes meet
            // each other before the order is looked at.
            Assert.Equal(expected.Count, list.Count);
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], list[i]);
                Assert.Equal(i, list[i].Slot);
            }
        }
        list.Clear();
        Assert.Empty(list);
        Assert.All(listed, e => Assert.Equal(-1, e.Slot));
    }
}
