using System.Collections;

namespace Tessar.Platform;

/// <summary>An entry of a <see cref="SlotList{T}"/>: where it stands in the list, and the key the list keeps it in order by.</summary>
internal interface ISlotted
{
    int Slot { get; set; }

    int OrderKey { get; }
}

/// <summary>
/// The world's colliders, bodies or joints in their order, for thousands of entries that come and go in batches (a
/// crowd built at once, every dormant ragdoll switching off in one frame). Entries stay in order of their key and,
/// within a key, of their coming; a removal leaves a gap and an entry that must go in before the end waits aside, and
/// the list closes its gaps and merges the waiting entries in one pass when it is next read. A reader sees exactly
/// the list that removing and inserting one at a time would give, without the list shifting for every change.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    private const int NotListed = -1;

    private readonly List<T?> items;
    private readonly List<T?> waiting = new();
    private (int Key, int Index)[] order = Array.Empty<(int, int)>();
    private T[] merged = Array.Empty<T>();
    private int gaps;
    private int lastKey = int.MinValue;

    public SlotList(int capacity) => items = new List<T?>(capacity);

    public int Count
    {
        get
        {
            Settle();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Settle();
            return items[index]!;
        }
    }

    /// <summary>Puts the entry after every entry whose key is not above its own.</summary>
    public void Add(T item)
    {
        int key = item.OrderKey;
        if (waiting.Count == 0 && key >= lastKey)
        {
            item.Slot = items.Count;
            items.Add(item);
            lastKey = key;
            return;
        }
        item.Slot = WaitingSlot(waiting.Count);
        waiting.Add(item);
    }

    /// <summary>Room for <paramref name="total"/> entries, listed or waiting, so that filling up to it allocates nothing.</summary>
    public void EnsureRoom(int total)
    {
        if (total <= items.Capacity && total <= merged.Length) return;
        items.EnsureCapacity(total);
        waiting.EnsureCapacity(total);
        if (order.Length < total) order = new (int, int)[total];
        if (merged.Length < total) merged = new T[total];
    }

    public bool Remove(T item)
    {
        int slot = item.Slot;
        if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], item))
        {
            items[slot] = null;
            gaps++;
        }
        else if (slot < NotListed && WaitingSlot(slot) < waiting.Count && ReferenceEquals(waiting[WaitingSlot(slot)], item))
        {
            waiting[WaitingSlot(slot)] = null;
        }
        else
        {
            return false;
        }
        item.Slot = NotListed;
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } item) item.Slot = NotListed;
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i] is { } item) item.Slot = NotListed;
        items.Clear();
        waiting.Clear();
        gaps = 0;
        lastKey = int.MinValue;
    }

    /// <summary>Slots below −1 mark waiting entries: −2 is the first.</summary>
    private static int WaitingSlot(int index) => -2 - index;

    private void Settle()
    {
        if (gaps == 0 && waiting.Count == 0) return;
        if (gaps > 0) CloseGaps();
        if (waiting.Count > 0) MergeWaiting();
        lastKey = items.Count > 0 ? items[^1]!.OrderKey : int.MinValue;
    }

    private void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            T? item = items[i];
            if (item == null) continue;
            item.Slot = kept;
            items[kept++] = item;
        }
        items.RemoveRange(kept, items.Count - kept);
        gaps = 0;
    }

    private void MergeWaiting()
    {
        int count = 0;
        if (order.Length < waiting.Count) order = new (int, int)[Math.Max(16, waiting.Count * 2)];
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i] is { } item) order[count++] = (item.OrderKey, i);
        // Key first, then the order they came in: a stable order from a sort that is not.
        Array.Sort(order, 0, count);
        int total = items.Count + count;
        if (merged.Length < total) merged = new T[Math.Max(16, total * 2)];
        int a = 0, b = 0, n = 0;
        while (a < items.Count || b < count)
        {
            // An entry already listed goes before a waiting one of the same key: it came first.
            bool takeListed = b == count || (a < items.Count && items[a]!.OrderKey <= order[b].Key);
            merged[n++] = takeListed ? items[a++]! : waiting[order[b++].Index]!;
        }
        items.Clear();
        for (int i = 0; i < n; i++)
        {
            merged[i].Slot = i;
            items.Add(merged[i]);
        }
        Array.Clear(merged, 0, n);
        waiting.Clear();
    }

    public IEnumerator<T> GetEnumerator()
    {
        Settle();
        for (int i = 0; i < items.Count; i++) yield return items[i]!;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
