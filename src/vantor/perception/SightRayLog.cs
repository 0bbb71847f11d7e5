using System.Numerics;

namespace VantorAISpace;

/// <summary>
/// The sight rays one vision pulse cast, kept for the debug overlay: start, end (the aim point when the ray got
/// through, the blocking point otherwise) and whether it got through. Fixed capacity; rays beyond it are not kept.
/// </summary>
public sealed class SightRayLog
{
    public const int Capacity = 64;

    private readonly Vector3[] starts = new Vector3[Capacity];
    private readonly Vector3[] ends = new Vector3[Capacity];
    private readonly bool[] seen = new bool[Capacity];

    public int Count { get; private set; }

    public Vector3 Start(int index) => starts[index];
    public Vector3 End(int index) => ends[index];
    public bool Seen(int index) => seen[index];

    internal void Clear() => Count = 0;

    internal void Add(Vector3 start, Vector3 end, bool wasSeen)
    {
        if (Count >= Capacity) return;
        starts[Count] = start;
        ends[Count] = end;
        seen[Count] = wasSeen;
        Count++;
    }
}
