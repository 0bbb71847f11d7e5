using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Remembers recent nearest-polygon answers by their exact question (point, box, area mask). Agents ask the same
/// questions again and again: the destination they walk to every frame, the spot they stand on for the path and
/// then for their navigation agent. The answer depends only on the question and the mesh, so a remembered one is
/// the one the search would give; setting a mesh forgets everything. Direct-mapped; it grows in steps with the most
/// agents enabled at once (a thousand walkers' questions thrash a table sized for a few hundred) and allocates nothing
/// between steps.
/// </summary>
internal sealed class NavNearestMemo
{
    /// <summary>The size a scene starts with, enough for a few hundred agents.</summary>
    public const int SmallestSize = 4096;

    /// <summary>The size never grows past this (about 2 MB).</summary>
    public const int LargestSize = 32768;

    /// <summary>Entries kept per enabled agent: its destination, the spots it stood on lately, its side checks.</summary>
    private const int EntriesPerAgent = 16;

    private struct Entry
    {
        public Vector3 Center, Min, Max, Nearest;
        public int Mask, Poly, Generation;
    }

    private Entry[] entries = new Entry[SmallestSize];
    private int generation = 1;

    public int Size => entries.Length;

    /// <summary>
    /// Grows the table, forgetting its answers, when <paramref name="agents"/> enabled agents would crowd it; it never
    /// shrinks, so a pool of agents that come and go settles on one size.
    /// </summary>
    public void FitAgents(int agents)
    {
        long wanted = Math.Min((long)agents * EntriesPerAgent, LargestSize);
        if (wanted <= entries.Length) return;
        entries = new Entry[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)wanted)];
    }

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

    private int Slot(Vector3 center, Vector3 min, Vector3 max, int mask)
    {
        // Bit patterns, so the slot is the same in every run and every process.
        uint h = Mix(2166136261u, center.X);
        h = Mix(h, center.Y);
        h = Mix(h, center.Z);
        h = Mix(h, max.X - min.X);
        h = Mix(h, max.Y - min.Y);
        h = (h ^ (uint)mask) * 16777619u;
        h ^= h >> 15;
        return (int)(h & (uint)(entries.Length - 1));
    }

    private static uint Mix(uint h, float value) => (h ^ BitConverter.SingleToUInt32Bits(value)) * 16777619u;
}
