/*
 * Writes paths whose corners, flags and links follow from their index, then reads them back. Fill
 * and AssertHolds spell out the same pattern separately, so a change to one needs the same change
 * in the other. Two of the tests refill one NavPath with varying counts, where leftovers of a
 * longer path or corners lost on growth would show.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// A path keeps every corner with its flags and link however long it gets and whatever room it was made with, comes
/// back to short paths after a long one, and refilling it allocates nothing once it has held its longest.
/// </summary>
public class NavPathTests
{
    /// <summary>
    /// Neighbours differ in x, which keeps AddCorner from merging them and the count equal to what
    /// Fill was asked for.
    /// </summary>
    private static Vector3 Corner(int i) => new(i, 0.5f * (i % 3), -i * 0.25f);

    private static void Fill(NavPath path, int count)
    {
        path.Clear();
        for (int i = 0; i < count; i++)
            path.AddCorner(Corner(i), i == 0 ? NavCornerFlags.Start : (NavCornerFlags)(i % 2 == 0 ? 0 : (int)NavCornerFlags.OffMeshLinkStart), i % 4 == 1 ? i : -1);
        path.MarkLast(NavCornerFlags.End);
    }

    private static void AssertHolds(NavPath path, int count)
    {
        Assert.Equal(count, path.CornerCount);
        // Two spare slots show that GetCorners returns the number of corners, not the array's
        // length.
        var copied = new Vector3[count + 2];
        Assert.Equal(count, path.GetCorners(copied));
        float length = 0f;
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(Corner(i), path.GetCorner(i));
            Assert.Equal(Corner(i), path.Corners[i]);
            Assert.Equal(Corner(i), copied[i]);
            var flags = i == 0 ? NavCornerFlags.Start : i % 2 == 0 ? NavCornerFlags.None : NavCornerFlags.OffMeshLinkStart;
            // With a count of 1 the sole corner carries Start and End together.
            if (i == count - 1) flags |= NavCornerFlags.End;
            Assert.Equal(flags, path.GetCornerFlags(i));
            Assert.Equal(i % 4 == 1 ? i : -1, path.GetCornerLink(i));
            if (i > 0) length += Vector3.Distance(Corner(i - 1), Corner(i));
        }
        Assert.Equal(Corner(count - 1), path.EndPoint);
        Assert.Equal(length, path.Length);
        // An index one past the last gives zero and -1 instead of throwing.
        Assert.Equal(Vector3.Zero, path.GetCorner(count));
        Assert.Equal(-1, path.GetCornerLink(count));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(32)]
    public void Corners_KeptAcrossEveryLength_AndShortAgainAfterLong(int room)
    {
        var path = new NavPath(room);
        foreach (int count in new[] { 1, 7, 8, 9, 17, 40, 3, 8, 12, 2 })
        {
            Fill(path, count);
            AssertHolds(path, count);
        }
    }

    [Fact]
    public void CornerEqualToTheLast_MergesIntoIt_InEitherRoom()
    {
        foreach (int before in new[] { 3, 12 })
        {
            var path = new NavPath();
            Fill(path, before);
            // Both last corners, 2 and 11, start with link -1, so the 99 can come from the merge
            // alone.
            path.AddCorner(Corner(before - 1), NavCornerFlags.OffMeshLinkEnd, 99);
            Assert.Equal(before, path.CornerCount);
            Assert.True((path.GetCornerFlags(before - 1) & NavCornerFlags.OffMeshLinkEnd) != 0);
            Assert.Equal(99, path.GetCornerLink(before - 1));
        }
    }

    [Fact]
    public void Refilling_AfterTheLongestPath_AllocatesNothing()
    {
        var path = new NavPath(4);
        int[] counts = { 3, 40, 9, 1, 33 };
        Fill(path, 40);
        // The smallest of three trials counts, so a stray allocation in one of them does not fail
        // the test.
        long least = long.MaxValue;
        for (int trial = 0; trial < 3; trial++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (int count in counts) Fill(path, count);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
