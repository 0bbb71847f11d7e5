using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavQuery
{
    /// <summary>Most polygons a single constrained move looks at.</summary>
    private const int MoveSearchNodes = 64;

    /// <summary>
    /// Moves from <paramref name="start"/> on <paramref name="startPoly"/> toward <paramref name="target"/> while staying on
    /// the mesh: the result is the point nearest the target among the polygons the move can reach (seen from above),
    /// so a move into a wall slides along it. The result's height is the mesh surface under it. Returns the polygon of
    /// the result, or -1 when the start polygon is not valid for this mesh.
    /// </summary>
    internal int MoveAlongSurface(int startPoly, Vector3 start, Vector3 target, int areaMask, out Vector3 result)
    {
        result = start;
        if (!PolyAllowed(startPoly, areaMask)) return -1;
        var polys = mesh.Polys;
        var links = mesh.Links;
        var walls = mesh.Walls;
        var vertices = mesh.Vertices;

        var centre = (start + target) * 0.5f;
        float radius = MathF.Sqrt(NavGeometry.DistanceSquaredXZ(start, target)) * 0.5f + 0.001f;
        float radiusSq = radius * radius;

        var bestPos = start;
        int bestPoly = startPoly;
        float bestDist = float.MaxValue;

        nodes.Begin();
        nodes.Touch(startPoly);
        int stackCount = 0;
        moveStack[stackCount++] = startPoly;
        int head = 0;
        while (head < stackCount)
        {
            int current = moveStack[head++];
            ref readonly var poly = ref polys[current];
            if (NavGeometry.ContainsXZ(vertices, poly, target.X, target.Z))
            {
                bestPos = target;
                bestPoly = current;
                break;
            }

            for (int w = poly.FirstWall, end = poly.FirstWall + poly.WallCount; w < end; w++)
            {
                ref readonly var wall = ref walls[w];
                float d = NavGeometry.DistanceSquaredToSegmentXZ(target, wall.A, wall.B, out float t);
                if (d < bestDist)
                {
                    bestDist = d;
                    bestPos = Vector3.Lerp(wall.A, wall.B, t);
                    bestPoly = current;
                }
            }

            for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
            {
                ref readonly var link = ref links[l];
                int next = link.Neighbor;
                if (!NavArea.Allows(areaMask, polys[next].Area))
                {
                    float d = NavGeometry.DistanceSquaredToSegmentXZ(target, link.Right, link.Left, out float t);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        bestPos = Vector3.Lerp(link.Right, link.Left, t);
                        bestPoly = current;
                    }
                    continue;
                }
                if (nodes.IsTouched(next) || stackCount == moveStack.Length) continue;
                if (NavGeometry.DistanceSquaredToSegmentXZ(centre, link.Right, link.Left, out _) > radiusSq) continue;
                nodes.Touch(next);
                moveStack[stackCount++] = next;
            }
        }

        result = new Vector3(bestPos.X, polys[bestPoly].HeightAt(bestPos.X, bestPos.Z), bestPos.Z);
        return bestPoly;
    }
}
