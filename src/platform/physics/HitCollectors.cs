using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tessar.Platform;

/// <summary>
/// Gathers ray and sphere-cast hits: one record per collider (its nearest), and when the caller's buffer is full the
/// nearest hits win. Records go straight into the caller's buffer, or into a growing list for the allocating queries.
/// </summary>
internal sealed class RayHitCollector
{
    private readonly List<RayHit> growable = new(32);
    private RayHit[]? buffer;
    private int capacity;
    private int stamp;

    public int Count { get; private set; }

    /// <summary>Starts a query; <paramref name="queryStamp"/> is unique among the world's queries (it marks colliders already taken).</summary>
    public void Begin(RayHit[]? target, int queryStamp)
    {
        buffer = target;
        capacity = target?.Length ?? int.MaxValue;
        growable.Clear();
        Count = 0;
        stamp = queryStamp;
    }

    public void Add(Collider collider, in RayHit hit)
    {
        if (collider.QueryStamp == stamp)
        {
            if (hit.Distance < Get(collider.QueryIndex).Distance) Set(collider.QueryIndex, hit);
            return;
        }
        if (Count < capacity)
        {
            Append(hit);
            collider.QueryStamp = stamp;
            collider.QueryIndex = Count - 1;
            return;
        }
        if (capacity == 0) return;
        int farthest = 0;
        for (int i = 1; i < Count; i++)
            if (Get(i).Distance > Get(farthest).Distance) farthest = i;
        if (hit.Distance >= Get(farthest).Distance) return;
        Collider? evicted = Get(farthest).Collider;
        if (evicted != null) evicted.QueryStamp = 0;
        Set(farthest, hit);
        collider.QueryStamp = stamp;
        collider.QueryIndex = farthest;
    }

    public RayHit Nearest()
    {
        int best = 0;
        for (int i = 1; i < Count; i++)
            if (Get(i).Distance < Get(best).Distance) best = i;
        return Count == 0 ? default : Get(best);
    }

    public RayHit[] ToArray() => growable.Count == 0 ? Array.Empty<RayHit>() : growable.ToArray();

    private RayHit Get(int i) => buffer != null ? buffer[i] : growable[i];

    private void Set(int i, in RayHit hit)
    {
        if (buffer != null) buffer[i] = hit;
        else growable[i] = hit;
    }

    private void Append(in RayHit hit)
    {
        if (buffer != null) buffer[Count] = hit;
        else growable.Add(hit);
        Count++;
    }
}

/// <summary>Gathers overlapping colliders once each; when the caller's buffer is full the nearest to the query centre win.</summary>
internal sealed class ColliderCollector
{
    private readonly List<Collider> growable = new(32);
    private float[] distances = new float[32];
    private Collider[]? buffer;
    private int capacity;
    private int stamp;
    // Entry that goes first when a nearer one arrives at a full buffer; found again only after a replacement, so a
    // crowd of candidates that lose costs one comparison each.
    private int farthest = -1;

    public int Count { get; private set; }

    public void Begin(Collider[]? target, int queryStamp)
    {
        buffer = target;
        capacity = target?.Length ?? int.MaxValue;
        growable.Clear();
        Count = 0;
        stamp = queryStamp;
        farthest = -1;
    }

    public void Add(Collider collider, float sqrDistance)
    {
        if (collider.QueryStamp == stamp)
        {
            if (sqrDistance < distances[collider.QueryIndex])
            {
                distances[collider.QueryIndex] = sqrDistance;
                if (collider.QueryIndex == farthest) farthest = -1;
            }
            return;
        }
        if (Count < capacity)
        {
            if (Count == distances.Length) Array.Resize(ref distances, distances.Length * 2);
            if (buffer != null) buffer[Count] = collider;
            else growable.Add(collider);
            distances[Count] = sqrDistance;
            collider.QueryStamp = stamp;
            collider.QueryIndex = Count;
            Count++;
            return;
        }
        if (capacity == 0 || buffer == null) return;
        if (farthest < 0) farthest = FindFarthest();
        if (sqrDistance >= distances[farthest]) return;
        buffer[farthest].QueryStamp = 0;
        buffer[farthest] = collider;
        distances[farthest] = sqrDistance;
        collider.QueryStamp = stamp;
        collider.QueryIndex = farthest;
        farthest = -1;
    }

    /// <summary>
    /// Squared distance from which on a collider is turned away: that of the farthest entry once the buffer is full,
    /// infinity before.
    /// </summary>
    public float TurnAwayDistance
    {
        get
        {
            if (Count < capacity || capacity == 0 || buffer == null) return float.PositiveInfinity;
            if (farthest < 0) farthest = FindFarthest();
            return distances[farthest];
        }
    }

    /// <summary>The first entry at the greatest distance; the first entry when its distance is not a number.</summary>
    private int FindFarthest()
    {
        int width = Vector256<float>.Count;
        if (!Vector256.IsHardwareAccelerated || Count < width) return FindFarthestInTurn();
        // A full buffer in a crowd is searched again after every nearer shape replaces its farthest: eight distances
        // at a time, the last eight overlapping those before, with no branch on the distances themselves.
        ReadOnlySpan<float> d = distances.AsSpan(0, Count);
        var last = Vector256.Create(d[^width..]);
        var greatest = last;
        var broken = ~Vector256.Equals(last, last);
        for (int b = 0; b + width < Count; b += width)
        {
            var v = Vector256.Create(d.Slice(b, width));
            broken |= ~Vector256.Equals(v, v);
            greatest = Vector256.Max(greatest, v);
        }
        if (broken != Vector256<float>.Zero) return FindFarthestInTurn();
        var half = Vector128.Max(greatest.GetLower(), greatest.GetUpper());
        half = Vector128.Max(half, Vector128.Shuffle(half, Vector128.Create(2, 3, 0, 1)));
        half = Vector128.Max(half, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)));
        var wanted = Vector256.Create(half.ToScalar());
        for (int b = 0; b + width < Count; b += width)
        {
            uint equal = Vector256.Equals(Vector256.Create(d.Slice(b, width)), wanted).ExtractMostSignificantBits();
            if (equal != 0) return b + BitOperations.TrailingZeroCount(equal);
        }
        uint inLast = Vector256.Equals(last, wanted).ExtractMostSignificantBits();
        return inLast != 0 ? Count - width + BitOperations.TrailingZeroCount(inLast) : FindFarthestInTurn();
    }

    /// <summary>One distance after another: a later one must be greater to take the place, which a non-number never is.</summary>
    private int FindFarthestInTurn()
    {
        int index = 0;
        float farthestSoFar = distances[0];
        for (int i = 1; i < Count; i++)
        {
            if (distances[i] > farthestSoFar)
            {
                farthestSoFar = distances[i];
                index = i;
            }
        }
        return index;
    }

    public Collider[] ToArray() => growable.Count == 0 ? Array.Empty<Collider>() : growable.ToArray();
}
