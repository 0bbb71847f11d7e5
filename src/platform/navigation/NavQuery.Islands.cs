using System.Numerics;

namespace Tessar.Platform;

// Goals the start cannot reach: answered from the islands of the mesh instead of a search that explores everything
// reachable before it gives up.
public sealed partial class NavQuery
{
    private readonly NavRegions regions = new();

    /// <summary>
    /// When the goal lies in another island than the start (or off the mesh) and the start's island is open under the
    /// mask, fills <paramref name="path"/> with the partial path a full search would give: to the point of the start's
    /// island nearest the goal. False when the search has to decide.
    /// </summary>
    private bool TryPartialToAnotherIsland(int startPoly, Vector3 startPos, int endPoly, Vector3 target, int areaMask, NavPath path)
    {
        int island = regions.IslandOf(mesh, startPoly);
        if (endPoly >= 0 && regions.IslandOf(mesh, endPoly) == island) return false;
        if (!regions.IsOpen(island, areaMask)) return false;
        int lastPoly = NearestInIsland(target, island, areaMask, out Vector3 lastPos);
        if (lastPoly < 0 || !Search(startPoly, startPos, lastPoly, lastPos, areaMask)) return false;
        int count = BuildCorridor(lastPoly);
        StringPull(startPos, lastPos, count, path);
        path.Status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>The polygon of <paramref name="island"/> nearest <paramref name="center"/>, however far; -1 when it has none.</summary>
    private int NearestInIsland(Vector3 center, int island, int areaMask, out Vector3 nearest)
    {
        // Boxes growing about the goal, so a big mesh is not walked whole: an answer no farther than the box's half
        // size is the one the whole mesh would give, since every polygon as near lies inside the box too.
        float reach = MathF.Max(queryExtents.X, 1f);
        for (int round = 0; round < IslandSearchRounds; round++, reach *= 4f)
        {
            var half = new Vector3(reach);
            int poly = NearestPoly(center, center - half, center + half, areaMask, island, out nearest);
            if (poly >= 0 && Vector3.DistanceSquared(nearest, center) <= reach * reach) return poly;
        }
        return NearestPoly(center, new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity), areaMask, island, out nearest);
    }

    private const int IslandSearchRounds = 5;
}
