namespace Tessar.Platform;

/// <summary>
/// The components one phase visits, kept in creation order. A component joining or leaving while the phase runs
/// moves the place being visited with it, so the run goes on as if everyone were still in the list: one that joins
/// after the component being visited runs in this pass, one that joins before it waits for the next. Components
/// made during the run wait for the next one, as they did when lists only grew at their end.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> items;
    // Place of the component being visited while a run is on.
    private int visiting;
    private bool running;
    // Components made from this creation index on are left to the next run.
    private long madeFrom;
    // Components of the scene that may join (those whose type overrides the hook): room is kept for all of them, so
    // a pooled horde coming into play grows nothing.
    private int candidates;

    public PhaseList(int capacity) => items = new List<Component>(capacity);

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void AddCandidate() => items.EnsureCapacity(++candidates);

    public void RemoveCandidate() => candidates--;

    public void Join(Component component)
    {
        int at = Find(component.CreationIndex);
        if (at >= 0) return;
        at = ~at;
        items.Insert(at, component);
        if (running && at <= visiting) visiting++;
    }

    public void Leave(Component component)
    {
        int at = Find(component.CreationIndex);
        if (at < 0 || !ReferenceEquals(items[at], component)) return;
        items.RemoveAt(at);
        if (running && at <= visiting) visiting--;
    }

    public void RemoveDestroyed() => items.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Starts a run over the members made before <paramref name="nextCreationIndex"/>.</summary>
    public void Start(long nextCreationIndex)
    {
        running = true;
        visiting = -1;
        madeFrom = nextCreationIndex;
    }

    /// <summary>The next member of the run, or null when it is over.</summary>
    public Component? Next()
    {
        if (++visiting < items.Count && items[visiting].CreationIndex < madeFrom) return items[visiting];
        running = false;
        return null;
    }

    /// <summary>Calls <paramref name="hook"/> on each started, active and enabled member in order.</summary>
    public void Run(LifecycleHook hook, long nextCreationIndex)
    {
        Start(nextCreationIndex);
        while (Next() is { } c)
            if (c.HasStarted && c.IsActiveAndEnabled) c.Call(hook);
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
