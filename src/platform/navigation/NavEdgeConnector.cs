using System.Numerics;

namespace Tessar.Platform;

/// <summary>A portal found while baking: the link and the stretch of the owning edge it covers (0..1 along the edge).</summary>
internal readonly record struct NavPortal(NavLink Link, double T0, double T1);

/// <summary>
/// Links polygons whose edges run back along each other, seen from above, where their heights agree within the step
/// height. Edges need not share corners: a long edge facing two short ones gets two portals.
/// </summary>
internal static class NavEdgeConnector
{
    /// <summary>How far (metres) two edges may lie apart and still count as one line.</summary>
    private const float OnLine = 0.005f;

    /// <summary>Portals shorter than this (metres) are not worth walking through.</summary>
    private const float MinPortal = 0.01f;

    private struct Edge
    {
        public int Poly, Index;
        public Vector3 A, B;
        public float MinX, MaxX, MinZ, MaxZ;
    }

    public static List<NavPortal>[] Connect(NavPoly[] polys, Vector3[] vertices, float stepHeight)
    {
        var edges = new List<Edge>();
        for (int p = 0; p < polys.Length; p++)
        {
            var poly = polys[p];
            for (int k = 0; k < poly.VertexCount; k++)
            {
                var a = vertices[poly.FirstVertex + k];
                var b = vertices[poly.FirstVertex + (k + 1) % poly.VertexCount];
                edges.Add(new Edge
                {
                    Poly = p, Index = k, A = a, B = b,
                    MinX = MathF.Min(a.X, b.X), MaxX = MathF.Max(a.X, b.X), MinZ = MathF.Min(a.Z, b.Z), MaxZ = MathF.Max(a.Z, b.Z),
                });
            }
        }
        edges.Sort(static (x, y) => x.MinX.CompareTo(y.MinX));

        var portals = new List<NavPortal>[polys.Length];
        for (int p = 0; p < portals.Length; p++) portals[p] = new List<NavPortal>(polys[p].VertexCount);
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            for (int j = i + 1; j < edges.Count; j++)
            {
                var f = edges[j];
                if (f.MinX > e.MaxX + OnLine) break;
                if (f.Poly == e.Poly || f.MinZ > e.MaxZ + OnLine || e.MinZ > f.MaxZ + OnLine) continue;
                if (TryPortal(e, f, polys, stepHeight, out var portal)) portals[e.Poly].Add(portal);
                if (TryPortal(f, e, polys, stepHeight, out portal)) portals[f.Poly].Add(portal);
            }
        }
        foreach (var list in portals) list.Sort(static (x, y) => x.Link.Edge != y.Link.Edge ? x.Link.Edge.CompareTo(y.Link.Edge) : x.T0.CompareTo(y.T0));
        return portals;
    }

    /// <summary>The portal on edge e into f's polygon, as seen from e's polygon.</summary>
    private static bool TryPortal(in Edge e, in Edge f, NavPoly[] polys, float stepHeight, out NavPortal portal)
    {
        portal = default;
        float ex = e.B.X - e.A.X, ez = e.B.Z - e.A.Z;
        float fx = f.B.X - f.A.X, fz = f.B.Z - f.A.Z;
        float len2 = ex * ex + ez * ez;
        if (len2 < 1e-10f || ex * fx + ez * fz >= 0f) return false;
        float len = MathF.Sqrt(len2);
        if (MathF.Abs(ex * (f.A.Z - e.A.Z) - ez * (f.A.X - e.A.X)) / len > OnLine) return false;
        if (MathF.Abs(ex * (f.B.Z - e.A.Z) - ez * (f.B.X - e.A.X)) / len > OnLine) return false;
        float ta = ((f.A.X - e.A.X) * ex + (f.A.Z - e.A.Z) * ez) / len2;
        float tb = ((f.B.X - e.A.X) * ex + (f.B.Z - e.A.Z) * ez) / len2;
        double t0 = Math.Max(0f, MathF.Min(ta, tb));
        double t1 = Math.Min(1f, MathF.Max(ta, tb));
        if ((t1 - t0) * len < MinPortal) return false;

        var own = polys[e.Poly];
        var other = polys[f.Poly];
        var origin = e.A;
        double Diff(double t)
        {
            float x = origin.X + ex * (float)t, z = origin.Z + ez * (float)t;
            return own.HeightAt(x, z) - other.HeightAt(x, z);
        }
        double limit = stepHeight + 0.01;
        if (!NavSegments.WhereWithin(t0, t1, Diff(t0), Diff(t1), -limit, limit, out t0, out t1)) return false;
        if ((t1 - t0) * len < MinPortal) return false;

        var right = Vector3.Lerp(e.A, e.B, (float)t0);
        var left = Vector3.Lerp(e.A, e.B, (float)t1);
        portal = new NavPortal(new NavLink { Neighbor = f.Poly, Edge = e.Index, Left = left, Right = right }, t0, t1);
        return true;
    }
}
