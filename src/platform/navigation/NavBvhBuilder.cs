/*
 * Builds a flat array of bounding boxes over the polygons, in which each node precedes its
 * subtree. Subdivide reorders one shared index array in place and recurses on its two halves,
 * while the count passed by reference hands out node slots. Escape holds the index just past a
 * node's subtree, where a query continues after missing the box.
 */
using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Builds the bounding-volume tree over polygon bounds: median split along the longest axis, nodes laid out depth
/// first so a query walks the array and jumps over subtrees it misses.
/// </summary>
internal static class NavBvhBuilder
{
    public static NavBvhNode[] Build(NavPoly[] polys)
    {
        if (polys.Length == 0) return Array.Empty<NavBvhNode>();
        var order = new int[polys.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // A binary tree with n leaves has n - 1 inner nodes, so three polygons fill exactly five
        // slots.
        var nodes = new NavBvhNode[polys.Length * 2 - 1];
        int count = 0;
        Subdivide(polys, order, 0, order.Length, nodes, ref count);
        return nodes;
    }

    private static void Subdivide(NavPoly[] polys, int[] order, int begin, int end, NavBvhNode[] nodes, ref int count)
    {
        int index = count++;
        var min = polys[order[begin]].Min;
        var max = polys[order[begin]].Max;
        for (int i = begin + 1; i < end; i++)
        {
            min = Vector3.Min(min, polys[order[i]].Min);
            max = Vector3.Max(max, polys[order[i]].Max);
        }

        if (end - begin == 1)
        {
            nodes[index] = new NavBvhNode { Min = min, Max = max, Poly = order[begin], Escape = index + 1 };
            return;
        }

        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(order, begin, end - begin, new CentreComparer(polys, axis));
        // With at least two entries here, neither half is empty, so the recursion ends at single
        // polygons.
        int mid = begin + (end - begin) / 2;
        Subdivide(polys, order, begin, mid, nodes, ref count);
        Subdivide(polys, order, mid, end, nodes, ref count);
        // Written last because count passes the whole subtree only after both calls; with three
        // polygons the root gets Escape 5.
        nodes[index] = new NavBvhNode { Min = min, Max = max, Poly = -1, Escape = count };
    }

    private sealed class CentreComparer : IComparer<int>
    {
        private readonly NavPoly[] polys;
        private readonly int axis;

        public CentreComparer(NavPoly[] polys, int axis)
        {
            this.polys = polys;
            this.axis = axis;
        }

        public int Compare(int a, int b)
        {
            float ca = Centre(a), cb = Centre(b);
            // Array.Sort is unstable, so equal centres fall back to the polygon index to keep the
            // order repeatable.
            return ca < cb ? -1 : ca > cb ? 1 : a.CompareTo(b);
        }

        private float Centre(int i)
        {
            // Twice the centre; skipping the halving does not change the order.
            var c = polys[i].Min + polys[i].Max;
            return axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
    }
}
