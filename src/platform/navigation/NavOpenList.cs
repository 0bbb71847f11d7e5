namespace Tessar.Platform;

/// <summary>Binary min-heap of polygon nodes keyed by their total cost in the pool; supports lowering a key.</summary>
internal sealed class NavOpenList
{
    private int[] heap = Array.Empty<int>();
    private int[] slot = Array.Empty<int>();
    private float[] key = Array.Empty<float>();

    public int Count { get; private set; }

    public void Resize(int polygons)
    {
        heap = new int[polygons];
        slot = new int[polygons];
        Count = 0;
    }

    /// <summary>Starts a query keyed by <paramref name="keys"/> (the pool's totals).</summary>
    public void Clear(float[] keys)
    {
        key = keys;
        Count = 0;
    }

    public void Push(int node)
    {
        int i = Count++;
        heap[i] = node;
        slot[node] = i;
        SiftUp(i);
    }

    /// <summary>Re-sorts a node already in the heap after its key was lowered.</summary>
    public void Lowered(int node) => SiftUp(slot[node]);

    public int Pop()
    {
        int top = heap[0];
        int last = heap[--Count];
        if (Count > 0)
        {
            heap[0] = last;
            slot[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    public float PeekKey() => key[heap[0]];

    private void SiftUp(int i)
    {
        int node = heap[i];
        float k = key[node];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = heap[parent];
            if (key[p] <= k) break;
            heap[i] = p;
            slot[p] = i;
            i = parent;
        }
        heap[i] = node;
        slot[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = heap[i];
        float k = key[node];
        int half = Count >> 1;
        while (i < half)
        {
            int child = 2 * i + 1;
            int right = child + 1;
            if (right < Count && key[heap[right]] < key[heap[child]]) child = right;
            if (key[heap[child]] >= k) break;
            heap[i] = heap[child];
            slot[heap[i]] = i;
            i = child;
        }
        heap[i] = node;
        slot[node] = i;
    }
}
