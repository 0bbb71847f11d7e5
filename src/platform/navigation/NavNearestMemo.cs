using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Remembers recent nearest-polygon answers by their exact question (point, box, area mask). Agents ask the same
/// questions again and again: the destination they walk to every frame, the spot they stand on for the path and
/// then for their navigation agent. The answer depends only on the question and the mesh, so a remembered one is
/// the one the search would give; setting a mesh forgets everything. Direct-mapped and fixed in size, it allocates
/// nothing after creation.
/// </summary>
internal sealed class NavNearestMemo
{
    private const int Size = 4096;

    private struct Entry
    {
        public Vector3 Center, Min, Max, Nearest;
        public int Mask, Poly, Generation;
    }

    private readonly Entry[] entries = new Entry[Size];
    private int generation = 1;

    /// <summary>Forgets every answer (the mesh changed).</summary>
    public void Clear() => generation++;

    public bool TryGet(Vector3 center, Vector3 min, Vector3 max, int mask, out int poly, out Vector3 nearest)
    {
        ref Entry e = ref entries[Slot(center, min, max, mask)];
        if (e.Generation == generation && e.Mask == mask && e.Center == center && e.Min == min && e.Max == max)
        {
            poly = e.Poly;
            nearest = e.Nearest;
            return true;
        }
        poly = -1;
        nearest = center;
        return false;
    }

    public void Put(Vector3 center, Vector3 min, Vector3 max, int mask, int poly, Vector3 nearest)
    {
        ref Entry e = ref entries[Slot(center, min, max, mask)];
        e.Center = center;
        e.Min = min;
        e.Max = max;
        e.Mask = mask;
        e.Poly = poly;
        e.Nearest = nearest;
        e.Generation = generation;
    }

    private static int Slot(Vector3 center, Vector3 min, Vector3 max, int mask)
    {
        // Bit patterns, so the slot is the same in every run and every process.
        uint h = Mix(2166136261u, center.X);
        h = Mix(h, center.Y);
        h = Mix(h, center.Z);
        h = Mix(h, max.X - min.X);
        h = Mix(h, max.Y - min.Y);
        h = (h ^ (uint)mask) * 16777619u;
        h ^= h >> 15;
        return (int)(h & (Size - 1));
    }

    private static uint Mix(uint h, float value) => (h ^ BitConverter.SingleToUInt32Bits(value)) * 16777619u;
}
