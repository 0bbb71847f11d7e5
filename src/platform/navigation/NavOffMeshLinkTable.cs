namespace Tessar.Platform;

/// <summary>
/// The off-mesh links of a mesh, which unlike its polygons may be added, moved and removed while the game runs.
/// Each link has a slot (its id, stable while the link lives) and one or two directed edges: edge 2·slot leaves its
/// start polygon, edge 2·slot + 1 (bidirectional links only) leaves its end polygon. Each polygon keeps a list of the
/// edges leaving it, so path searches reach a link without scanning them all. Freed slots are reused.
/// </summary>
internal sealed class NavOffMeshLinkTable
{
    private NavOffMeshLinkRecord[] records;
    private bool[] live;
    private int[] next;
    private int[] free;
    private readonly int[] head;
    private int freeCount;

    public NavOffMeshLinkTable(int polygonCount, NavOffMeshLinkRecord[] baked)
    {
        head = new int[polygonCount];
        Array.Fill(head, -1);
        int capacity = Math.Max(4, baked.Length);
        records = new NavOffMeshLinkRecord[capacity];
        live = new bool[capacity];
        next = new int[capacity * 2];
        free = new int[capacity];
        foreach (var record in baked) Add(record);
    }

    /// <summary>Slots handed out so far (live or freed); ids run from 0 to this minus 1.</summary>
    public int SlotCount { get; private set; }

    public int LiveCount { get; private set; }

    /// <summary>Bumps on every add, move and removal, so what is derived from the links knows to look again.</summary>
    public int Version { get; private set; }

    public bool IsLive(int slot) => (uint)slot < (uint)SlotCount && live[slot];

    public ref readonly NavOffMeshLinkRecord this[int slot] => ref records[slot];

    /// <summary>First directed edge leaving <paramref name="poly"/>, or -1.</summary>
    public int FirstOut(int poly) => head[poly];

    /// <summary>The directed edge after <paramref name="edge"/> leaving the same polygon, or -1.</summary>
    public int NextOut(int edge) => next[edge];

    public int Add(in NavOffMeshLinkRecord record)
    {
        int slot;
        if (freeCount > 0) slot = free[--freeCount];
        else
        {
            if (SlotCount == records.Length) Grow();
            slot = SlotCount++;
        }
        records[slot] = record;
        live[slot] = true;
        LiveCount++;
        Attach(slot);
        Version++;
        return slot;
    }

    public bool Remove(int slot)
    {
        if (!IsLive(slot)) return false;
        Detach(slot);
        live[slot] = false;
        records[slot] = default;
        free[freeCount++] = slot;
        LiveCount--;
        Version++;
        return true;
    }

    /// <summary>Gives a live link new ends (or direction) in place; its id stays.</summary>
    public bool Replace(int slot, in NavOffMeshLinkRecord record)
    {
        if (!IsLive(slot)) return false;
        Detach(slot);
        records[slot] = record;
        Attach(slot);
        Version++;
        return true;
    }

    private void Attach(int slot)
    {
        ref readonly var r = ref records[slot];
        Push(r.StartPoly, 2 * slot);
        if (r.Bidirectional) Push(r.EndPoly, 2 * slot + 1);
    }

    private void Push(int poly, int edge)
    {
        next[edge] = head[poly];
        head[poly] = edge;
    }

    private void Detach(int slot)
    {
        ref readonly var r = ref records[slot];
        Unlink(r.StartPoly, 2 * slot);
        if (r.Bidirectional) Unlink(r.EndPoly, 2 * slot + 1);
    }

    private void Unlink(int poly, int edge)
    {
        if (head[poly] == edge)
        {
            head[poly] = next[edge];
            return;
        }
        for (int e = head[poly]; e >= 0; e = next[e])
            if (next[e] == edge)
            {
                next[e] = next[edge];
                return;
            }
    }

    private void Grow()
    {
        int size = records.Length * 2;
        Array.Resize(ref records, size);
        Array.Resize(ref live, size);
        Array.Resize(ref next, size * 2);
        Array.Resize(ref free, size);
    }
}
