using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tessar.Platform;

/// <summary>
/// Queries on a scene's navigation mesh: nearest mesh point, paths with corners, nearest boundary edge, rays along
/// the surface. Each scene owns one; give it a baked mesh with <see cref="SetMesh"/>. Search scratch (node pool, open
/// list, corridor, portals) is allocated once per mesh, so queries allocate nothing. Main thread only: the scratch is
/// shared by every query of this object.
/// </summary>
public sealed partial class NavQuery
{
    private const float HeuristicScale = 0.999f;

    private NavMesh mesh = NavMesh.Empty;
    private readonly NavNodePool nodes = new();
    private readonly NavOpenList open = new();
    private readonly float[] areaCost = new float[NavArea.Count];
    private int[] corridor = Array.Empty<int>();
    private int[] corridorLinks = Array.Empty<int>();
    private Vector3[] portalLeft = Array.Empty<Vector3>();
    private Vector3[] portalRight = Array.Empty<Vector3>();
    private readonly int[] moveStack = new int[MoveSearchNodes];
    private float avoidancePredictionTime = 2f;
    private Vector3 queryExtents = new(2.5f, 2f, 2.5f);
    private bool queryExtentsSet;
    private readonly NavNearestMemo nearestMemo = new();
    private int enabledAgents;

    /// <summary>Bumps whenever something a path depends on changes, other than the link table (which counts its own changes).</summary>
    private int planVersion;

    public NavQuery()
    {
        Array.Fill(areaCost, 1f);
        areaCost[NavArea.Jump] = 2f;
    }

    /// <summary>The mesh queries run on; <see cref="NavMesh.Empty"/> until one is set.</summary>
    public NavMesh Mesh => mesh;

    public bool HasMesh => !mesh.IsEmpty;

    /// <summary>Bumps every time a mesh is set, so holders of polygon indices know to look again.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>
    /// How far ahead agents predict each other when avoiding (seconds, 0 or more). Stored for all agents of the scene;
    /// the agents here keep their own paths and do not steer around each other.
    /// </summary>
    public float AvoidancePredictionTime
    {
        get => avoidancePredictionTime;
        set { if (float.IsFinite(value) && value >= 0f) avoidancePredictionTime = value; }
    }

    /// <summary>
    /// Half size of the box searched around a path's ends and a query point for the nearest polygon. By default the
    /// agent radius plus 2 across and the agent height up and down, set from the mesh.
    /// </summary>
    public Vector3 QueryExtents
    {
        get => queryExtents;
        set
        {
            if (!MathX.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f) return;
            queryExtents = value;
            queryExtentsSet = true;
            planVersion++;
        }
    }

    /// <summary>Replaces the mesh (null clears it). Scratch is sized to the new mesh here, once.</summary>
    public void SetMesh(NavMesh? newMesh)
    {
        mesh = newMesh ?? NavMesh.Empty;
        MeshVersion++;
        planVersion++;
        nearestMemo.Clear();
        int n = mesh.PolygonCount;
        nodes.Resize(n);
        open.Resize(n);
        corridor = new int[n];
        corridorLinks = new int[n];
        portalLeft = new Vector3[n + 1];
        portalRight = new Vector3[n + 1];
        if (!queryExtentsSet)
        {
            var s = mesh.Settings;
            queryExtents = new Vector3(s.AgentRadius + 2f, s.AgentHeight, s.AgentRadius + 2f);
        }
    }

    /// <summary>Navigation agents enabled on this scene now; the nearest-polygon memory is sized by their most.</summary>
    internal int EnabledAgents => enabledAgents;

    /// <summary>An agent was enabled or disabled (the two come in pairs).</summary>
    internal void NoteAgentEnabled(bool enabled)
    {
        enabledAgents += enabled ? 1 : -1;
        if (enabled) nearestMemo.FitAgents(enabledAgents);
    }

    internal int NearestMemoSize => nearestMemo.Size;

    /// <summary>Cost per metre of walking in (or crossing a link of) an area; at least 1. Jump links cost 2 by default.</summary>
    public float GetAreaCost(int area) => (uint)area < NavArea.Count ? areaCost[area] : 1f;

    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area >= NavArea.Count || !float.IsFinite(cost) || cost < 1f) return;
        areaCost[area] = cost;
        planVersion++;
    }

    // ---- Nearest point ------------------------------------------------------------------------------------------

    /// <summary>
    /// The mesh point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> (a sphere),
    /// on polygons whose area <paramref name="areaMask"/> admits. On failure the hit's position is positive infinity in
    /// every coordinate.
    /// </summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = NavHit.None;
        if (!MathX.IsFinite(sourcePosition) || !(maxDistance >= 0f) || mesh.IsEmpty) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue / 4f;
        int poly = FindNearestPoly(sourcePosition, new Vector3(maxDistance), areaMask, out var nearest);
        if (poly < 0) return false;
        float distance = Vector3.Distance(nearest, sourcePosition);
        if (distance > maxDistance) return false;
        hit = new NavHit
        {
            Hit = true, Position = nearest, Normal = mesh.Normals[poly], Distance = distance,
            Mask = NavArea.Mask(mesh.Polys[poly].Area), Polygon = poly,
        };
        return true;
    }

    /// <summary>
    /// Index of the polygon whose nearest point to <paramref name="center"/> is closest, among polygons overlapping the
    /// box of <paramref name="halfExtents"/> around it; -1 when there is none.
    /// </summary>
    internal int FindNearestPoly(Vector3 center, Vector3 halfExtents, int areaMask, out Vector3 nearest)
    {
        Vector3 min = center - halfExtents, max = center + halfExtents;
        if (nearestMemo.TryGet(center, min, max, areaMask, out int poly, out nearest)) return poly;
        poly = NearestPoly(center, min, max, areaMask, AnyIsland, out nearest);
        nearestMemo.Put(center, min, max, areaMask, poly, nearest);
        return poly;
    }

    private const int AnyIsland = -1;

    /// <summary>The nearest polygon overlapping the box on the mask (and on <paramref name="island"/> unless any will do).</summary>
    private int NearestPoly(Vector3 center, Vector3 bmin, Vector3 bmax, int areaMask, int island, out Vector3 nearest)
    {
        nearest = center;
        var bvh = mesh.Bvh;
        var polys = mesh.Polys;
        var vertices = mesh.Vertices;
        int best = -1;
        float bestDist = float.MaxValue;
        var boxMin = bmin.AsVector128();
        var boxMax = bmax.AsVector128();
        int i = 0;
        while (i < bvh.Length)
        {
            ref readonly var node = ref bvh[i];
            bool overlaps = Overlap(node.Min, node.Max, boxMin, boxMax) && DistanceSquaredToBox(center, node.Min, node.Max) < bestDist;
            if (node.Poly >= 0)
            {
                if (overlaps && NavArea.Allows(areaMask, polys[node.Poly].Area) &&
                    (island == AnyIsland || regions.IslandOf(mesh, node.Poly) == island))
                {
                    var q = NavGeometry.ClosestPointOnPoly(vertices, polys[node.Poly], center);
                    float d = Vector3.DistanceSquared(q, center);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = node.Poly;
                        nearest = q;
                    }
                }
                i++;
            }
            else i = overlaps ? i + 1 : node.Escape;
        }
        return best;
    }

    /// <summary>
    /// Whether a node's box overlaps the query box (touching counts): all three axes compared at once, so the walk
    /// takes one branch per node where six comparisons took up to six.
    /// </summary>
    private static bool Overlap(Vector3 nodeMin, Vector3 nodeMax, Vector128<float> boxMin, Vector128<float> boxMax)
    {
        var inside = Vector128.LessThanOrEqual(nodeMin.AsVector128(), boxMax) & Vector128.GreaterThanOrEqual(nodeMax.AsVector128(), boxMin);
        return (inside.ExtractMostSignificantBits() & 0b111u) == 0b111u;
    }

    private static float DistanceSquaredToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>Height of the mesh surface of <paramref name="poly"/> at x, z.</summary>
    internal float HeightOn(int poly, float x, float z) => mesh.Polys[poly].HeightAt(x, z);

    internal bool IsValidPoly(int poly) => (uint)poly < (uint)mesh.PolygonCount;

    internal bool PolyAllowed(int poly, int areaMask) => IsValidPoly(poly) && NavArea.Allows(areaMask, mesh.Polys[poly].Area);
}
