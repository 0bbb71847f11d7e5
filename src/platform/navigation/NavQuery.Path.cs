using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavQuery
{
    /// <summary>
    /// Plans from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas
    /// <paramref name="areaMask"/> admits and fills <paramref name="path"/>: its first corner is the start (on the
    /// mesh), its last the goal. Complete when the goal (within about the agent radius of the mesh) is reached;
    /// partial, ending at the reachable mesh point nearest to the goal, when it is not; invalid, without corners, when
    /// the start is not near the mesh or an input is not finite. Returns whether the path has corners.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavPath path)
    {
        if (path == null) return false;
        // Agents ask again and again what they asked last frame (a crowd standing round its target does every frame):
        // the answer depends only on the question and the mesh, so the corners already there are that answer.
        int links = mesh.OffMeshLinks.Version;
        if (path.Answers(this, planVersion, links, sourcePosition, targetPosition, areaMask)) return true;
        if (!Plan(sourcePosition, targetPosition, areaMask, path)) return false;
        path.RememberQuestion(this, planVersion, links, sourcePosition, targetPosition, areaMask);
        return true;
    }

    private bool Plan(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavPath path)
    {
        path.Clear();
        if (mesh.IsEmpty || !MathX.IsFinite(sourcePosition) || !MathX.IsFinite(targetPosition)) return false;

        int startPoly = FindNearestPoly(sourcePosition, queryExtents, areaMask, out var startPos);
        if (startPoly < 0) return false;
        int endPoly = FindNearestPoly(targetPosition, queryExtents, areaMask, out var endPos);
        if (TryPartialToAnotherIsland(startPoly, startPos, endPoly, targetPosition, areaMask, path)) return true;

        // Both ends on one polygon: the search would take the start and stop there, a corridor of that polygon alone.
        bool onePoly = startPoly == endPoly;
        bool reached = onePoly || Search(startPoly, startPos, endPoly, endPoly >= 0 ? endPos : targetPosition, areaMask);
        int lastPoly;
        Vector3 lastPos;
        if (reached)
        {
            lastPoly = endPoly;
            lastPos = endPos;
        }
        else lastPoly = NearestReached(targetPosition, out lastPos);

        int count = onePoly ? OnePolyCorridor(startPoly) : BuildCorridor(lastPoly);
        StringPull(startPos, lastPos, count, path);

        var settings = mesh.Settings;
        float reach = MathF.Max(settings.AgentRadius, 0.1f) + 0.05f;
        bool atGoal = reached && NavGeometry.DistanceSquaredXZ(lastPos, targetPosition) <= reach * reach &&
                      MathF.Abs(lastPos.Y - targetPosition.Y) <= settings.AgentHeight;
        path.Status = atGoal ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// A* over polygons, one node per polygon placed where the route enters it (portal midpoints, link ends).
    /// With no end polygon it explores everything reachable. True when <paramref name="endPoly"/> was reached.
    /// A node's parent link is a shared-edge index (0 or more) or an encoded off-mesh edge (<see cref="EncodeOffMesh"/>).
    /// </summary>
    private bool Search(int startPoly, Vector3 startPos, int endPoly, Vector3 goal, int areaMask)
    {
        var polys = mesh.Polys;
        var links = mesh.Links;
        var offMesh = mesh.OffMeshLinks;
        nodes.Begin();
        open.Clear(nodes.Total);

        nodes.Touch(startPoly);
        nodes.Cost[startPoly] = 0f;
        nodes.Total[startPoly] = Vector3.Distance(startPos, goal) * HeuristicScale;
        nodes.Position[startPoly] = startPos;
        nodes.State[startPoly] = NavNodePool.Open;
        open.Push(startPoly);

        while (open.Count > 0)
        {
            int current = open.Pop();
            nodes.State[current] = NavNodePool.Closed;
            if (current == endPoly) return true;

            ref readonly var poly = ref polys[current];
            var currentPos = nodes.Position[current];
            float currentCost = nodes.Cost[current];
            float walkCost = areaCost[poly.Area];
            for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
            {
                ref readonly var link = ref links[l];
                int next = link.Neighbor;
                if (next == current || !NavArea.Allows(areaMask, polys[next].Area)) continue;
                var nextPos = (link.Left + link.Right) * 0.5f;
                Relax(current, next, l, nextPos, currentCost + Vector3.Distance(currentPos, nextPos) * walkCost, endPoly, goal);
            }

            for (int e = offMesh.FirstOut(current); e >= 0; e = offMesh.NextOut(e))
            {
                ref readonly var record = ref offMesh[e >> 1];
                bool reverse = (e & 1) != 0;
                int next = reverse ? record.StartPoly : record.EndPoly;
                if (!NavArea.Allows(areaMask, record.Area) || !NavArea.Allows(areaMask, polys[next].Area)) continue;
                var from = reverse ? record.End : record.Start;
                var to = reverse ? record.Start : record.End;
                float crossing = record.CostOverride >= 0f ? record.CostOverride : Vector3.Distance(from, to) * areaCost[record.Area];
                Relax(current, next, EncodeOffMesh(e), to, currentCost + Vector3.Distance(currentPos, from) * walkCost + crossing, endPoly, goal);
            }
        }
        return false;
    }

    /// <summary>Reaching <paramref name="next"/> from <paramref name="current"/> at <paramref name="cost"/>: keep it if it is the cheapest way so far.</summary>
    private void Relax(int current, int next, int parentLink, Vector3 nextPos, float cost, int endPoly, Vector3 goal)
    {
        float heuristic;
        if (next == endPoly)
        {
            cost += Vector3.Distance(nextPos, goal) * areaCost[mesh.Polys[next].Area];
            heuristic = 0f;
        }
        else heuristic = Vector3.Distance(nextPos, goal) * HeuristicScale;
        float total = cost + heuristic;

        if (nodes.IsTouched(next))
        {
            if (total >= nodes.Total[next]) return;
        }
        else nodes.Touch(next);

        nodes.Position[next] = nextPos;
        nodes.Cost[next] = cost;
        nodes.Total[next] = total;
        nodes.Parent[next] = current;
        nodes.ParentLink[next] = parentLink;
        if (nodes.State[next] == NavNodePool.Open) open.Lowered(next);
        else
        {
            nodes.State[next] = NavNodePool.Open;
            open.Push(next);
        }
    }

    /// <summary>Off-mesh edges share the parent-link numbers with shared edges as values below -1 (-1 is "none").</summary>
    private static int EncodeOffMesh(int edge) => -edge - 2;

    private static int DecodeOffMesh(int parentLink) => -parentLink - 2;

    /// <summary>Of every polygon the last search reached, the one holding the point nearest to <paramref name="target"/>.</summary>
    private int NearestReached(Vector3 target, out Vector3 nearest)
    {
        var polys = mesh.Polys;
        var vertices = mesh.Vertices;
        int best = -1;
        float bestDist = float.MaxValue;
        nearest = target;
        foreach (int p in nodes.Touched)
        {
            var q = NavGeometry.ClosestPointOnPoly(vertices, polys[p], target);
            float d = Vector3.DistanceSquared(q, target);
            if (d < bestDist)
            {
                bestDist = d;
                best = p;
                nearest = q;
            }
        }
        return best;
    }

    private int OnePolyCorridor(int poly)
    {
        corridor[0] = poly;
        return 1;
    }

    /// <summary>Fills the corridor (polygons and the links between them) from the search start to <paramref name="lastPoly"/>.</summary>
    private int BuildCorridor(int lastPoly)
    {
        int count = 0;
        for (int p = lastPoly; p >= 0 && count < corridor.Length; p = nodes.Parent[p]) count++;
        int i = count - 1;
        for (int p = lastPoly; p >= 0 && i >= 0; p = nodes.Parent[p], i--)
        {
            corridor[i] = p;
            if (i > 0) corridorLinks[i - 1] = nodes.ParentLink[p];
        }
        return count;
    }

    /// <summary>
    /// Corners along the corridor: the funnel over the portals between consecutive polygons, cut at every off-mesh link,
    /// whose ends become marked corners.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, int corridorCount, NavPath path)
    {
        var links = mesh.Links;
        var offMesh = mesh.OffMeshLinks;
        float stepHeight = mesh.Settings.StepHeight;
        path.AddCorner(start, NavCornerFlags.Start);
        var segmentStart = start;
        int portals = 0;
        for (int i = 0; i < corridorCount - 1; i++)
        {
            int parentLink = corridorLinks[i];
            if (parentLink < -1)
            {
                int edge = DecodeOffMesh(parentLink);
                int slot = edge >> 1;
                ref readonly var record = ref offMesh[slot];
                bool reverse = (edge & 1) != 0;
                var from = reverse ? record.End : record.Start;
                var to = reverse ? record.Start : record.End;
                var crossing = NavLinkCrossings.Flag(NavLinkCrossings.Of(record.Kind, from, to, stepHeight));
                Funnel(segmentStart, from, portals, path);
                path.MarkLast(NavCornerFlags.OffMeshLinkStart | crossing, slot);
                path.AddCorner(to, NavCornerFlags.OffMeshLinkEnd, slot);
                segmentStart = to;
                portals = 0;
            }
            else
            {
                ref readonly var link = ref links[parentLink];
                portalLeft[portals] = link.Left;
                portalRight[portals] = link.Right;
                portals++;
            }
        }
        Funnel(segmentStart, end, portals, path);
        path.MarkLast(NavCornerFlags.End);
    }

    /// <summary>
    /// The funnel algorithm over <paramref name="count"/> portals from <paramref name="from"/> to <paramref name="to"/>;
    /// adds every corner after <paramref name="from"/>, ending with <paramref name="to"/>.
    /// </summary>
    private void Funnel(Vector3 from, Vector3 to, int count, NavPath path)
    {
        var apex = from;
        var left = from;
        var right = from;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        int guard = 4 * count + 16;
        for (int i = 0; i <= count && guard-- > 0; i++)
        {
            Vector3 l, r;
            if (i < count)
            {
                l = portalLeft[i];
                r = portalRight[i];
            }
            else l = r = to;

            // Right side: narrow it, or if it swings past the left side, the left point is a corner.
            if (NavGeometry.Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.AddCorner(left, NavCornerFlags.None);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left;
                    rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left side, mirrored.
            if (NavGeometry.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.AddCorner(right, NavCornerFlags.None);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right;
                    leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(to, NavCornerFlags.None);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < 1e-10f;
}
