namespace Tessar.Platform;

/// <summary>The objects of one pool id, with their spawn order for recycling.</summary>
internal sealed class PoolGroup
{
    private readonly List<SceneObject> objects = new();
    private readonly List<long> spawnOrder = new();

    public PoolGroup(string id, int size, PoolOverflow overflow, Func<Scene, SceneObject?> factory)
    {
        Id = id;
        Size = size;
        Overflow = overflow;
        Factory = factory;
    }

    public string Id { get; }
    public int Size { get; }
    public PoolOverflow Overflow { get; }
    public Func<Scene, SceneObject?> Factory { get; }

    /// <summary>A recycling pool never holds more than its size (at least one object).</summary>
    public bool CanMakeMore
    {
        get
        {
            Prune();
            return Overflow == PoolOverflow.Grow || objects.Count < Math.Max(1, Size);
        }
    }

    public void Add(SceneObject obj)
    {
        objects.Add(obj);
        spawnOrder.Add(0);
    }

    public bool Holds(SceneObject obj) => objects.Contains(obj);

    /// <summary>First object that its own code (or a clear) has deactivated, or none.</summary>
    public SceneObject? TakeIdle()
    {
        Prune();
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].ActiveSelf) return objects[i];
        return null;
    }

    /// <summary>The active object spawned longest ago, or none.</summary>
    public SceneObject? TakeOldestActive()
    {
        Prune();
        int best = -1;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveSelf) continue;
            if (best < 0 || spawnOrder[i] < spawnOrder[best]) best = i;
        }
        return best < 0 ? null : objects[best];
    }

    public void MarkSpawned(SceneObject obj, long serial)
    {
        int i = objects.IndexOf(obj);
        if (i >= 0) spawnOrder[i] = serial;
    }

    public int Count
    {
        get
        {
            Prune();
            return objects.Count;
        }
    }

    public int ActiveCount
    {
        get
        {
            Prune();
            int n = 0;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Deactivates every object of this id; returns how many were active.</summary>
    public int DeactivateAll()
    {
        Prune();
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveSelf) continue;
            objects[i].SetActive(false);
            n++;
        }
        return n;
    }

    /// <summary>Forgets objects that were destroyed (or are about to be) by other code.</summary>
    private void Prune()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var obj = objects[i];
            if (!obj.IsDestroyed && !obj.IsMarkedForDestroy) continue;
            objects.RemoveAt(i);
            spawnOrder.RemoveAt(i);
        }
    }
}
