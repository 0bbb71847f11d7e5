using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessar.Platform;

/// <summary>
/// A path filled by <see cref="NavQuery.CalculatePath"/>: its corners in order (the first is the start point) and
/// its status. Create one and reuse it; its buffers grow to the longest path seen and are then kept, so refilling
/// it allocates nothing. The corners stay valid until the path is filled again. A short path (most are: an agent
/// replans every frame toward a corner or two ahead) lives inside the object itself, so filling it writes one small
/// run of memory; longer ones use buffers beside it.
/// </summary>
public sealed class NavPath
{
    private const int NearCapacity = 8;

    [InlineArray(NearCapacity)]
    private struct NearCorners
    {
        private Vector3 first;
    }

    [InlineArray(NearCapacity)]
    private struct NearLinks
    {
        private int first;
    }

    [InlineArray(NearCapacity)]
    private struct NearFlags
    {
        private NavCornerFlags first;
    }

    private NearCorners nearCorners;
    private NearLinks nearLinks;
    private NearFlags nearFlags;

    // The buffers of a longer path; the path moves there when its near room is full and back when it is cleared.
    private Vector3[] corners;
    private NavCornerFlags[] flags;
    private int[] links;
    private bool far;

    // The question the corners answer, so that the same question of an unchanged mesh keeps them.
    private NavQuery? answeredBy;
    private int answeredPlanVersion, answeredLinksVersion, answeredMask;
    private Vector3 answeredFrom, answeredTo;

    /// <summary>Room for <paramref name="initialCapacity"/> corners is made now, so paths that long never allocate.</summary>
    public NavPath(int initialCapacity = 16)
    {
        int size = initialCapacity > NearCapacity ? initialCapacity : 0;
        corners = new Vector3[size];
        flags = new NavCornerFlags[size];
        links = new int[size];
        Status = NavPathStatus.Invalid;
    }

    private Span<Vector3> CornerRoom => far ? corners : nearCorners;
    private Span<NavCornerFlags> FlagRoom => far ? flags : nearFlags;
    private Span<int> LinkRoom => far ? links : nearLinks;

    public NavPathStatus Status { get; internal set; }

    /// <summary>Number of corners; 0 for an invalid path.</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners, first = start. Valid until the path is filled again.</summary>
    public ReadOnlySpan<Vector3> Corners => CornerRoom[..CornerCount];

    public Vector3 GetCorner(int index) => (uint)index < (uint)CornerCount ? CornerRoom[index] : Vector3.Zero;

    public NavCornerFlags GetCornerFlags(int index) => (uint)index < (uint)CornerCount ? FlagRoom[index] : NavCornerFlags.None;

    /// <summary>
    /// How the path crosses the off-mesh link that starts at corner <paramref name="index"/> (jump, drop, ladder,
    /// teleport), so a crossing can be seen coming; <see cref="NavLinkCrossing.None"/> for a corner that starts none.
    /// </summary>
    public NavLinkCrossing GetCornerCrossing(int index) => NavLinkCrossings.FromFlags(GetCornerFlags(index));

    /// <summary>The last corner, or the zero vector for a path without corners.</summary>
    public Vector3 EndPoint => CornerCount > 0 ? CornerRoom[CornerCount - 1] : Vector3.Zero;

    /// <summary>Sum of the distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            var room = CornerRoom;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(room[i - 1], room[i]);
            return sum;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, CornerCount);
        CornerRoom[..n].CopyTo(results);
        return n;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        far = false;
        Status = NavPathStatus.Invalid;
        answeredBy = null;
    }

    /// <summary>Whether the corners are what <paramref name="query"/> planned for exactly this question, in this state of its mesh.</summary>
    internal bool Answers(NavQuery query, int planVersion, int linksVersion, Vector3 from, Vector3 to, int mask) =>
        ReferenceEquals(answeredBy, query) && answeredPlanVersion == planVersion && answeredLinksVersion == linksVersion &&
        answeredMask == mask && SameBits(answeredFrom, from) && SameBits(answeredTo, to);

    internal void RememberQuestion(NavQuery query, int planVersion, int linksVersion, Vector3 from, Vector3 to, int mask)
    {
        answeredBy = query;
        answeredPlanVersion = planVersion;
        answeredLinksVersion = linksVersion;
        answeredMask = mask;
        answeredFrom = from;
        answeredTo = to;
    }

    /// <summary>Bit for bit, so a point that merely compares equal (0 and -0) is not taken for the same question.</summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Index of the off-mesh link a link corner belongs to, else -1.</summary>
    internal int GetCornerLink(int index) => (uint)index < (uint)CornerCount ? LinkRoom[index] : -1;

    /// <summary>Appends a corner; one equal to the last corner merges its flags into it instead.</summary>
    internal void AddCorner(Vector3 position, NavCornerFlags cornerFlags, int link = -1)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(CornerRoom[CornerCount - 1], position) < 1e-8f)
        {
            FlagRoom[CornerCount - 1] |= cornerFlags;
            if (link >= 0) LinkRoom[CornerCount - 1] = link;
            return;
        }
        if (CornerCount == (far ? corners.Length : NearCapacity)) MakeRoom();
        CornerRoom[CornerCount] = position;
        FlagRoom[CornerCount] = cornerFlags;
        LinkRoom[CornerCount] = link;
        CornerCount++;
    }

    internal void MarkLast(NavCornerFlags cornerFlags, int link = -1)
    {
        if (CornerCount == 0) return;
        FlagRoom[CornerCount - 1] |= cornerFlags;
        if (link >= 0) LinkRoom[CornerCount - 1] = link;
    }

    /// <summary>Moves a full near room into the buffers, or doubles full buffers; both keep the corners.</summary>
    private void MakeRoom()
    {
        int size = Math.Max(CornerCount * 2, 2 * NearCapacity);
        if (corners.Length < size)
        {
            Array.Resize(ref corners, size);
            Array.Resize(ref flags, size);
            Array.Resize(ref links, size);
        }
        if (far) return;
        ((ReadOnlySpan<Vector3>)nearCorners)[..CornerCount].CopyTo(corners);
        ((ReadOnlySpan<NavCornerFlags>)nearFlags)[..CornerCount].CopyTo(flags);
        ((ReadOnlySpan<int>)nearLinks)[..CornerCount].CopyTo(links);
        far = true;
    }
}
