namespace Tessar.Platform;

/// <summary>
/// The components one phase visits, kept in creation order. A component joining or leaving while the phase runs
/// moves the place being visited with it, so the run goes on as if everyone were still in the list: one that joins
/// after the component being visited runs in this pass, one that joins before it waits for the next.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> items;
    // Index of the component being visited; -1 outside a run.
    private int visiting = -1;

    public PhaseList(int capacity) => items = new List<Component>(capacity);

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Join(Component component)
    {
        int at = Find(component.CreationIndex);
        if (at >= 0) return;
        at = ~at;
        items.Insert(at, component);
        if (visiting >= 0 && at <= visiting) visiting++;
    }

    public void Leave(Component component)
    {
        int at = Find(component.CreationIndex);
        if (at < 0 || !ReferenceEquals(items[at], component)) return;
        items.RemoveAt(at);
        if (visiting >= 0 && at <= visiting) visiting--;
    }

    public void RemoveDestroyed() => items.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Calls <paramref name="hook"/> on each started, active and enabled member in order.</summary>
    public void Run(LifecycleHook hook)
    {
        for (visiting = 0; visiting < items.Count; visiting++)
        {
            var c = items[visiting];
            if (c.HasStarted && c.IsActiveAndEnabled) c.Call(hook);
        }
        visiting = -1;
    }

    // Binary search by creation index: the index found, or the complement of where it would go.
    private int Find(long creationIndex)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = items[mid].CreationIndex;
            if (at == creationIndex) return mid;
            if (at < creationIndex) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
