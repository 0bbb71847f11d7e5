using Clipper2Lib;

namespace Tessar.Platform;

/// <summary>
/// Conversions between world metres and the integer units the clipper works in, and the few polygon helpers
/// the bake needs on top of it.
/// </summary>
internal static class NavClip
{
    /// <summary>Clipper units per metre: millimetres.</summary>
    public const double Scale = 1000.0;

    /// <summary>Outlines smaller than this (square metres) are slivers and dropped.</summary>
    public const double MinArea = 1e-3;

    public static long ToUnits(double metres) => (long)Math.Round(metres * Scale);
    public static double ToMetres(long units) => units / Scale;

    public static double AreaInSquareMetres(Path64 path) => Clipper.Area(path) / (Scale * Scale);

    public static Rect64 BoundsOf(Paths64 paths) => Clipper.GetBounds(paths);

    public static bool Overlaps(Rect64 a, Rect64 b) =>
        a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;

    /// <summary>
    /// The part of <paramref name="rect"/> (grown by a margin) where alpha * x + beta * z + gamma > 0, x and z in metres.
    /// Empty when the half-plane misses the rectangle.
    /// </summary>
    public static Path64 HalfPlaneInRect(Rect64 rect, double alpha, double beta, double gamma)
    {
        const long margin = 10;
        Span<(double X, double Z)> quad = stackalloc (double, double)[4]
        {
            (rect.left - margin, rect.top - margin),
            (rect.right + margin, rect.top - margin),
            (rect.right + margin, rect.bottom + margin),
            (rect.left - margin, rect.bottom + margin),
        };
        var result = new Path64(6);
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) % 4];
            double dp = Side(p), dq = Side(q);
            if (dp > 0) result.Add(new Point64((long)Math.Round(p.X), (long)Math.Round(p.Z)));
            if ((dp > 0) != (dq > 0))
            {
                double t = dp / (dp - dq);
                result.Add(new Point64((long)Math.Round(p.X + (q.X - p.X) * t), (long)Math.Round(p.Z + (q.Z - p.Z) * t)));
            }
        }
        return result;

        double Side((double X, double Z) pt) => alpha * (pt.X / Scale) + beta * (pt.Z / Scale) + gamma;
    }

    /// <summary>The region where alpha * x + beta * z + gamma > 0 inside <paramref name="shape"/>.</summary>
    public static Paths64 ClipToHalfPlane(Paths64 shape, double alpha, double beta, double gamma)
    {
        if (shape.Count == 0) return shape;
        if (Math.Abs(alpha) < 1e-9 && Math.Abs(beta) < 1e-9) return gamma > 0 ? shape : new Paths64();
        var half = HalfPlaneInRect(BoundsOf(shape), alpha, beta, gamma);
        if (half.Count < 3) return new Paths64();
        return Clipper.Intersect(shape, new Paths64 { half }, FillRule.NonZero);
    }

    /// <summary>Drops rings whose area is below <see cref="MinArea"/>.</summary>
    public static Paths64 WithoutSlivers(Paths64 paths)
    {
        var kept = new Paths64(paths.Count);
        foreach (var p in paths)
            if (p.Count >= 3 && Math.Abs(AreaInSquareMetres(p)) >= MinArea) kept.Add(p);
        return kept;
    }
}
