using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tessar.Platform;

/// <summary>
/// The bounds of a crowded layer's shapes coordinate by coordinate, so an overlap can skip eight shapes at a time whose
/// bounds lie beyond its reach: a caller for help in a crowd of a thousand measures the few that might hold a result
/// instead of walking every entry. Only a pass over it; which shapes count is decided by the caller's exact test.
/// </summary>
internal sealed class LayerBoundsScan
{
    /// <summary>A skipped shape's bounds lie at least this much (relatively) beyond the reach, whatever the rounding.</summary>
    private const float Margin = 1.0001f;

    private float[] minX = new float[16], minY = new float[16], minZ = new float[16];
    private float[] maxX = new float[16], maxY = new float[16], maxZ = new float[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for the bounds of this many shapes.</summary>
    public void Reserve(int slots)
    {
        if (slots > minX.Length) Grow(slots);
    }

    /// <summary>Sets the bounds of <paramref name="slot"/>; bounds that are not numbers are kept as the whole space.</summary>
    public void Set(int slot, Vector3 min, Vector3 max)
    {
        if (slot >= minX.Length) Grow(slot + 1);
        if (slot >= Count) Count = slot + 1;
        bool broken = !MathX.IsFinite(min) || !MathX.IsFinite(max);
        minX[slot] = broken ? float.NegativeInfinity : min.X;
        minY[slot] = broken ? float.NegativeInfinity : min.Y;
        minZ[slot] = broken ? float.NegativeInfinity : min.Z;
        maxX[slot] = broken ? float.PositiveInfinity : max.X;
        maxY[slot] = broken ? float.PositiveInfinity : max.Y;
        maxZ[slot] = broken ? float.PositiveInfinity : max.Z;
    }

    /// <summary>
    /// The first slot from <paramref name="from"/> on whose bounds may lie within squared distance
    /// <paramref name="reachSq"/> of <paramref name="point"/>; <see cref="Count"/> when none does.
    /// </summary>
    public int NextNear(int from, Vector3 point, float reachSq)
    {
        int block = NextNearBlock(from, point, reachSq, out uint near);
        return block < Count ? block + BitOperations.TrailingZeroCount(near) : Count;
    }

    /// <summary>
    /// The first block of <see cref="BlockWidth"/> slots from <paramref name="from"/> on holding a slot whose bounds
    /// may lie within squared distance <paramref name="reachSq"/> of <paramref name="point"/>: its first slot, with
    /// bit k of <paramref name="near"/> set for each such slot (block + k, none before <paramref name="from"/>);
    /// <see cref="Count"/> and no bits when there is none. A caller whose reach shrinks tests each slot again.
    /// </summary>
    public int NextNearBlock(int from, Vector3 point, float reachSq, out uint near)
    {
        // A reach that is not a number (a broken shape's distance heading a full buffer) skips nothing.
        float limit = float.IsNaN(reachSq) ? float.PositiveInfinity : reachSq * Margin;
        for (int block = Math.Max(from, 0) / BlockWidth * BlockWidth; block < Count; block += BlockWidth)
        {
            near = block + BlockWidth <= Count && Vector256.IsHardwareAccelerated
                ? NearInFullBlock(block, point, limit)
                : NearInBlock(block, point, limit);
            if (block < from) near &= ~0u << (from - block);
            if (near != 0) return block;
        }
        near = 0;
        return Count;
    }

    /// <summary>Slots in a block, as many as there are.</summary>
    public const int BlockWidth = 8;

    private uint NearInFullBlock(int block, Vector3 point, float limit)
    {
        var dx = Gap(Vector256.Create(minX.AsSpan(block, BlockWidth)), Vector256.Create(maxX.AsSpan(block, BlockWidth)), Vector256.Create(point.X));
        var dy = Gap(Vector256.Create(minY.AsSpan(block, BlockWidth)), Vector256.Create(maxY.AsSpan(block, BlockWidth)), Vector256.Create(point.Y));
        var dz = Gap(Vector256.Create(minZ.AsSpan(block, BlockWidth)), Vector256.Create(maxZ.AsSpan(block, BlockWidth)), Vector256.Create(point.Z));
        return Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, Vector256.Create(limit)).ExtractMostSignificantBits();
    }

    private uint NearInBlock(int block, Vector3 point, float limit)
    {
        uint near = 0;
        int end = Math.Min(block + BlockWidth, Count);
        for (int i = block; i < end; i++)
        {
            float dx = MathF.Max(MathF.Max(minX[i] - point.X, point.X - maxX[i]), 0f);
            float dy = MathF.Max(MathF.Max(minY[i] - point.Y, point.Y - maxY[i]), 0f);
            float dz = MathF.Max(MathF.Max(minZ[i] - point.Z, point.Z - maxZ[i]), 0f);
            if (dx * dx + dy * dy + dz * dz <= limit) near |= 1u << (i - block);
        }
        return near;
    }

    private static Vector256<float> Gap(Vector256<float> min, Vector256<float> max, Vector256<float> p) =>
        Vector256.Max(Vector256.Max(min - p, p - max), Vector256<float>.Zero);

    private void Grow(int needed)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)needed);
        Array.Resize(ref minX, size);
        Array.Resize(ref minY, size);
        Array.Resize(ref minZ, size);
        Array.Resize(ref maxX, size);
        Array.Resize(ref maxY, size);
        Array.Resize(ref maxZ, size);
    }
}
