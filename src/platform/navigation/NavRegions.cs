namespace Tessar.Platform;

/// <summary>
/// Which polygons can reach each other: islands of polygons joined by shared edges (fixed with the mesh) and by the
/// live two-way off-mesh links (looked at again when the links change). An island is "open" under a mask when the mask
/// allows every polygon and two-way link in it and no one-way link leads out of it: then everything in it reaches
/// everything in it and nothing else, so a goal elsewhere is out of reach without a search exploring the island to
/// find that out.
/// </summary>
internal sealed class NavRegions
{
    private NavMesh? mesh;
    private int[] baseRegion = Array.Empty<int>();
    private int baseCount;
    private int[] parent = Array.Empty<int>();
    private int[] areaBits = Array.Empty<int>();
    private bool[] leaky = Array.Empty<bool>();
    private int linksVersion = -1;
    private int[] stack = Array.Empty<int>();

    /// <summary>The island of <paramref name="poly"/> (an id shared by every polygon that can reach it ignoring direction).</summary>
    public int IslandOf(NavMesh current, int poly)
    {
        Refresh(current);
        return Find(baseRegion[poly]);
    }

    /// <summary>Whether every polygon of <paramref name="island"/> reaches every other under <paramref name="areaMask"/>.</summary>
    public bool IsOpen(int island, int areaMask) => !leaky[island] && (areaMask & areaBits[island]) == areaBits[island];

    private void Refresh(NavMesh current)
    {
        if (!ReferenceEquals(current, mesh))
        {
            mesh = current;
            BuildBaseRegions(current);
            linksVersion = -1;
        }
        if (linksVersion == current.OffMeshLinks.Version) return;
        linksVersion = current.OffMeshLinks.Version;
        JoinByLinks(current);
    }

    /// <summary>Flood fill over shared edges; runs once per mesh.</summary>
    private void BuildBaseRegions(NavMesh current)
    {
        var polys = current.Polys;
        var links = current.Links;
        int n = polys.Length;
        baseRegion = new int[n];
        Array.Fill(baseRegion, -1);
        stack = new int[Math.Max(1, n)];
        baseCount = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (baseRegion[seed] >= 0) continue;
            int region = baseCount++;
            int top = 0;
            stack[top++] = seed;
            baseRegion[seed] = region;
            while (top > 0)
            {
                int p = stack[--top];
                ref readonly var poly = ref polys[p];
                for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
                {
                    int next = links[l].Neighbor;
                    if ((uint)next >= (uint)n || baseRegion[next] >= 0) continue;
                    baseRegion[next] = region;
                    stack[top++] = next;
                }
            }
        }
        parent = new int[baseCount];
        areaBits = new int[baseCount];
        leaky = new bool[baseCount];
    }

    /// <summary>
    /// Unites the islands each live two-way link joins, then gathers each island's areas and marks the islands a
    /// one-way link leaves (from those, more can be reached than the island). A one-way link that starts and ends in the
    /// same island changes nothing of what its polygons reach.
    /// </summary>
    private void JoinByLinks(NavMesh current)
    {
        for (int r = 0; r < baseCount; r++)
        {
            parent[r] = r;
            areaBits[r] = 0;
            leaky[r] = false;
        }
        var table = current.OffMeshLinks;
        for (int slot = 0; slot < table.SlotCount; slot++)
        {
            if (!table.IsLive(slot) || !table[slot].Bidirectional) continue;
            ref readonly var link = ref table[slot];
            int a = Find(baseRegion[link.StartPoly]), b = Find(baseRegion[link.EndPoly]);
            if (a != b) parent[a] = b;
        }
        var polys = current.Polys;
        for (int p = 0; p < polys.Length; p++) areaBits[Find(baseRegion[p])] |= NavArea.Mask(polys[p].Area);
        for (int slot = 0; slot < table.SlotCount; slot++)
        {
            if (!table.IsLive(slot)) continue;
            ref readonly var link = ref table[slot];
            int from = Find(baseRegion[link.StartPoly]), to = Find(baseRegion[link.EndPoly]);
            if (link.Bidirectional) areaBits[from] |= NavArea.Mask(link.Area);
            else if (from != to) leaky[from] = true;
        }
    }

    private int Find(int r)
    {
        while (parent[r] != r)
        {
            parent[r] = parent[parent[r]];
            r = parent[r];
        }
        return r;
    }
}
