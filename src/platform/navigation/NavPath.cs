using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A path filled by <see cref="NavQuery.CalculatePath"/>: its corners in order (the first is the start point) and
/// its status. Create one and reuse it; its buffers grow to the longest path seen and are then kept, so refilling
/// it allocates nothing. The corners stay valid until the path is filled again.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners;
    private NavCornerFlags[] flags;
    private int[] links;

    public NavPath(int initialCapacity = 16)
    {
        if (initialCapacity < 2) initialCapacity = 2;
        corners = new Vector3[initialCapacity];
        flags = new NavCornerFlags[initialCapacity];
        links = new int[initialCapacity];
        Status = NavPathStatus.Invalid;
    }

    public NavPathStatus Status { get; internal set; }

    /// <summary>Number of corners; 0 for an invalid path.</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners, first = start. Valid until the path is filled again.</summary>
    public ReadOnlySpan<Vector3> Corners => new(corners, 0, CornerCount);

    public Vector3 GetCorner(int index) => (uint)index < (uint)CornerCount ? corners[index] : Vector3.Zero;

    public NavCornerFlags GetCornerFlags(int index) => (uint)index < (uint)CornerCount ? flags[index] : NavCornerFlags.None;

    /// <summary>
    /// How the path crosses the off-mesh link that starts at corner <paramref name="index"/> (jump, drop, ladder,
    /// teleport), so a crossing can be seen coming; <see cref="NavLinkCrossing.None"/> for a corner that starts none.
    /// </summary>
    public NavLinkCrossing GetCornerCrossing(int index) => NavLinkCrossings.FromFlags(GetCornerFlags(index));

    /// <summary>The last corner, or the zero vector for a path without corners.</summary>
    public Vector3 EndPoint => CornerCount > 0 ? corners[CornerCount - 1] : Vector3.Zero;

    /// <summary>Sum of the distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, CornerCount);
        new ReadOnlySpan<Vector3>(corners, 0, n).CopyTo(results);
        return n;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Index of the off-mesh link a link corner belongs to, else -1.</summary>
    internal int GetCornerLink(int index) => (uint)index < (uint)CornerCount ? links[index] : -1;

    /// <summary>Appends a corner; one equal to the last corner merges its flags into it instead.</summary>
    internal void AddCorner(Vector3 position, NavCornerFlags cornerFlags, int link = -1)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(corners[CornerCount - 1], position) < 1e-8f)
        {
            flags[CornerCount - 1] |= cornerFlags;
            if (link >= 0) links[CornerCount - 1] = link;
            return;
        }
        if (CornerCount == corners.Length) Grow();
        corners[CornerCount] = position;
        flags[CornerCount] = cornerFlags;
        links[CornerCount] = link;
        CornerCount++;
    }

    internal void MarkLast(NavCornerFlags cornerFlags, int link = -1)
    {
        if (CornerCount == 0) return;
        flags[CornerCount - 1] |= cornerFlags;
        if (link >= 0) links[CornerCount - 1] = link;
    }

    private void Grow()
    {
        int size = corners.Length * 2;
        Array.Resize(ref corners, size);
        Array.Resize(ref flags, size);
        Array.Resize(ref links, size);
    }
}
