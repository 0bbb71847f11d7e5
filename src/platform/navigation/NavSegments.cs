namespace Tessar.Platform;

/// <summary>Interval helpers for pieces of an edge, as parameters from 0 (its start) to 1 (its end).</summary>
internal static class NavSegments
{
    /// <summary>
    /// Within [t0, t1], the sub-interval where a value that changes linearly from <paramref name="v0"/> to
    /// <paramref name="v1"/> stays within [lo, hi].
    /// </summary>
    public static bool WhereWithin(double t0, double t1, double v0, double v1, double lo, double hi, out double s0, out double s1)
    {
        s0 = t0;
        s1 = t1;
        double dv = v1 - v0;
        if (Math.Abs(dv) < 1e-12)
            return v0 >= lo && v0 <= hi;
        // t where the value reaches lo and hi
        double tl = t0 + (lo - v0) / dv * (t1 - t0);
        double th = t0 + (hi - v0) / dv * (t1 - t0);
        double a = Math.Min(tl, th), b = Math.Max(tl, th);
        s0 = Math.Max(t0, a);
        s1 = Math.Min(t1, b);
        return s1 > s0;
    }

    /// <summary>The parts of [0, 1] not covered by <paramref name="covered"/> (which may overlap), in order.</summary>
    public static void Complement(List<(double T0, double T1)>? covered, List<(double T0, double T1)> result)
    {
        result.Clear();
        if (covered == null || covered.Count == 0)
        {
            result.Add((0, 1));
            return;
        }
        covered.Sort(static (a, b) => a.T0.CompareTo(b.T0));
        double at = 0;
        foreach (var (t0, t1) in covered)
        {
            if (t0 > at + 1e-9) result.Add((at, t0));
            at = Math.Max(at, t1);
        }
        if (at < 1 - 1e-9) result.Add((at, 1));
    }
}
