/*
 * Finds the nearest boundary by a best-first search outward from the polygon under the snapped
 * origin. Each waiting polygon is keyed by the squared distance from the origin to the nearest
 * portal found into it so far. Walls and links into refused areas compete to be the best hit,
 * while links into admitted areas only widen the search. The node pool and open list are shared
 * with the path search, so a call here overwrites what that search left in them.
 */
using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavQuery
{
    /// <summary>
    /// The boundary point nearest to <paramref name="sourcePosition"/> (first brought onto the mesh), searching outward
    /// over polygons <paramref name="areaMask"/> admits; an edge into a polygon the mask refuses counts as boundary.
    /// The hit's normal is horizontal and points from the boundary into the walkable area. On failure the position is
    /// positive infinity in every coordinate.
    /// </summary>
    public bool FindClosestEdge(Vector3 sourcePosition, out NavHit hit, int areaMask)
    {
        hit = NavHit.None;
        if (mesh.IsEmpty || !MathX.IsFinite(sourcePosition)) return false;
        // Distances below are measured from this snapped origin, so the gap between it and the
        // source position is not part of the hit's distance.
        int startPoly = FindNearestPoly(sourcePosition, queryExtents, areaMask, out var origin);
        if (startPoly < 0) return false;

        var polys = mesh.Polys;
        var links = mesh.Links;
        var walls = mesh.Walls;
        float best = float.MaxValue;
        Vector3 bestPoint = default, bestNormal = default;
        int bestPoly = -1;

        nodes.Begin();
        open.Clear(nodes.Total);
        nodes.Touch(startPoly);
        // The open list orders polygons by this array, so a total is written before its polygon is
        // pushed or lowered.
        nodes.Total[startPoly] = 0f;
        nodes.State[startPoly] = NavNodePool.Open;
        open.Push(startPoly);

        while (open.Count > 0)
        {
            // Keys and best are both squared: with a wall found 2 away (best 4) and the smallest
            // key 9, no waiting portal is nearer than that wall, so the search ends.
            if (open.PeekKey() >= best) break;
            int current = open.Pop();
            nodes.State[current] = NavNodePool.Closed;
            ref readonly var poly = ref polys[current];

            for (int w = poly.FirstWall, end = poly.FirstWall + poly.WallCount; w < end; w++)
            {
                ref readonly var wall = ref walls[w];
                var q = NavGeometry.ClosestOnSegment(origin, wall.A, wall.B);
                float d = Vector3.DistanceSquared(q, origin);
                if (d < best)
                {
                    best = d;
                    bestPoint = q;
                    bestNormal = wall.Normal;
                    bestPoly = current;
                }
            }

            for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
            {
                ref readonly var link = ref links[l];
                var q = NavGeometry.ClosestOnSegment(origin, link.Right, link.Left);
                float d = Vector3.DistanceSquared(q, origin);
                if (!NavArea.Allows(areaMask, polys[link.Neighbor].Area))
                {
                    if (d < best)
                    {
                        best = d;
                        bestPoint = q;
                        bestNormal = NavGeometry.InwardNormal(link.Right, link.Left);
                        bestPoly = current;
                    }
                    continue;
                }
                // A portal no nearer than the best boundary cannot lead to a closer one, so its
                // neighbour is not queued.
                if (d >= best) continue;
                int next = link.Neighbor;
                if (nodes.IsTouched(next))
                {
                    if (nodes.State[next] == NavNodePool.Closed || d >= nodes.Total[next]) continue;
                    nodes.Total[next] = d;
                    open.Lowered(next);
                    continue;
                }
                nodes.Touch(next);
                nodes.Total[next] = d;
                nodes.State[next] = NavNodePool.Open;
                open.Push(next);
            }
        }

        // Reached with no hit when the polygons searched have neither walls nor refused
        // neighbours.
        if (bestPoly < 0) return false;
        // The mask and polygon describe the walkable side, even when the boundary is a refused
        // neighbour.
        hit = new NavHit
        {
            Hit = true, Position = bestPoint, Normal = bestNormal, Distance = MathF.Sqrt(best),
            Mask = NavArea.Mask(polys[bestPoly].Area), Polygon = bestPoly,
        };
        return true;
    }
}
