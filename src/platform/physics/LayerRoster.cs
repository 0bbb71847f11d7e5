namespace Tessar.Platform;

/// <summary>
/// The world's colliders by layer. A query whose mask covers only a few colliders (the player's layer for a vision
/// scan, say) walks them directly instead of every collider the broad phase finds in its box, so its cost no longer
/// grows with the crowd on other layers. Removal swaps with the last entry (each collider knows its slot).
/// </summary>
internal sealed class LayerRoster
{
    private readonly List<Collider>[] byLayer = new List<Collider>[32];

    /// <summary>The layers' flat bounds, read afresh after a layer gains or loses a collider.</summary>
    public readonly LayerBoxes Boxes = new();

    public LayerRoster()
    {
        for (int i = 0; i < byLayer.Length; i++) byLayer[i] = new List<Collider>(4);
    }

    public List<Collider> Layer(int layer) => byLayer[layer & 31];

    /// <summary>How many colliders the layers of <paramref name="mask"/> hold, counting no further than <paramref name="limit"/> + 1.</summary>
    public int CountInMask(int mask, int limit)
    {
        int total = 0;
        uint bits = (uint)mask;
        while (bits != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            total += byLayer[layer].Count;
            if (total > limit) return total;
        }
        return total;
    }

    /// <summary>Colliders made ahead for pooled objects, by layer.</summary>
    private readonly int[] prepared = new int[32];

    /// <summary>
    /// Room in <paramref name="layer"/> for one more collider made ahead (a pooled object's), beside every other, in the
    /// roster and in the layer's flat bounds, so a crowd spawned from its pool grows neither when overlaps read it.
    /// </summary>
    public void ReserveFor(int layer)
    {
        var list = byLayer[layer & 31];
        int room = list.Count + ++prepared[layer & 31];
        list.EnsureCapacity(room);
        Boxes.Reserve(layer, room);
    }

    public void Add(Collider collider)
    {
        int layer = collider.SceneObject.Layer;
        var list = byLayer[layer];
        collider.RosterLayer = layer;
        collider.RosterIndex = list.Count;
        list.Add(collider);
        Boxes.Invalidate(layer);
    }

    public void Remove(Collider collider)
    {
        if (collider.RosterIndex < 0) return;
        var list = byLayer[collider.RosterLayer];
        int index = collider.RosterIndex;
        int last = list.Count - 1;
        if (index > last || list[index] != collider) return;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RosterIndex = index;
        }
        list.RemoveAt(last);
        collider.RosterIndex = -1;
        Boxes.Invalidate(collider.RosterLayer);
    }

    /// <summary>Moves a collider whose object changed layer.</summary>
    public void Relayer(Collider collider)
    {
        if (collider.RosterIndex < 0 || collider.RosterLayer == collider.SceneObject.Layer) return;
        Remove(collider);
        Add(collider);
    }

    public void Clear()
    {
        foreach (var list in byLayer)
        {
            foreach (var c in list) c.RosterIndex = -1;
            list.Clear();
        }
        Boxes.InvalidateAll();
    }
}
