using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// An overlap on one crowded layer (the agents a caller for help reaches) read from that layer's flat bounds
/// (<see cref="LayerBoxes"/>, skimmed by <see cref="LayerBoundsScan"/>) instead of the broad phase: the same shapes in
/// the same order, so the same buffer.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Answers an overlap whose mask holds a single crowded layer from that layer's flat bounds, visiting its shapes in
    /// the order they were made as the broad phase's sorted answer would; false when the mask spans several layers or
    /// the layer cannot be read flat.
    /// </summary>
    private bool TryCollectCompactOverlaps(Vector3 center, float radiusSq, int layerMask, bool stopAtFirst, out int found)
    {
        found = 0;
        int layer = -1;
        uint bits = (uint)layerMask;
        while (bits != 0)
        {
            int l = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            if (roster.Layer(l).Count == 0) continue;
            if (layer >= 0) return false;
            layer = l;
        }
        if (layer < 0) return true;
        if (!roster.Boxes.TryRead(layer, roster, out ReadOnlySpan<LayerBoxes.Entry> entries)) return false;

        bool skipTriggers = queryTriggers == QueryTriggers.Ignore;
        // A full buffer turns away whatever is no nearer than its farthest entry: a shape whose box lies that far off
        // is turned away without measuring it, and the scan skips such boxes eight at a time.
        float turnAway = stopAtFirst ? float.PositiveInfinity : overlapColliders.TurnAwayDistance;
        LayerBoundsScan scan = roster.Boxes.ScanOf(layer);
        // The scan hands over a block's slots that the reach at its start may hold; each is tested in turn against
        // the reach as the buffer has narrowed it since.
        for (int block = scan.NextNearBlock(0, center, MathF.Min(radiusSq, turnAway), out uint near); block < entries.Length;
             block = scan.NextNearBlock(block + LayerBoundsScan.BlockWidth, center, MathF.Min(radiusSq, turnAway), out near))
        {
            for (; near != 0; near &= near - 1)
            {
                ref readonly LayerBoxes.Entry e = ref entries[block + BitOperations.TrailingZeroCount(near)];
                float boxSq = e.BoundsSqrDistance(center);
                if (boxSq > radiusSq || boxSq >= turnAway) continue;
                Collider c = e.Collider;
                if (c == queryIgnored || (skipTriggers && c.IsTrigger)) continue;
                float sq = e.SqrDistance(center);
                if (sq > radiusSq) continue;
                if (stopAtFirst)
                {
                    found = 1;
                    return true;
                }
                overlapColliders.Add(c, sq);
                turnAway = overlapColliders.TurnAwayDistance;
            }
        }
        found = overlapColliders.Count;
        return true;
    }
}
