using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Search state, one node per polygon, allocated once per mesh. A generation stamp tells this query's nodes from
/// stale ones, so starting a query clears nothing.
/// </summary>
internal sealed class NavNodePool
{
    public const byte Open = 1;
    public const byte Closed = 2;

    public float[] Cost = Array.Empty<float>();
    public float[] Total = Array.Empty<float>();
    public Vector3[] Position = Array.Empty<Vector3>();
    public int[] Parent = Array.Empty<int>();
    public int[] ParentLink = Array.Empty<int>();
    public byte[] State = Array.Empty<byte>();
    private int[] stamp = Array.Empty<int>();
    private int[] touched = Array.Empty<int>();
    private int generation;

    public int Capacity => stamp.Length;

    /// <summary>Nodes touched by the current query, in the order they were first reached.</summary>
    public ReadOnlySpan<int> Touched => new(touched, 0, TouchedCount);
    public int TouchedCount { get; private set; }

    public void Resize(int polygons)
    {
        Cost = new float[polygons];
        Total = new float[polygons];
        Position = new Vector3[polygons];
        Parent = new int[polygons];
        ParentLink = new int[polygons];
        State = new byte[polygons];
        stamp = new int[polygons];
        touched = new int[polygons];
        generation = 0;
    }

    public void Begin()
    {
        TouchedCount = 0;
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
    }

    public bool IsTouched(int node) => stamp[node] == generation;

    public void Touch(int node)
    {
        stamp[node] = generation;
        State[node] = 0;
        Parent[node] = -1;
        ParentLink[node] = -1;
        touched[TouchedCount++] = node;
    }
}
