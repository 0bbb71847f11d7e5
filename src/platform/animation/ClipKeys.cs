using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A clip's keys laid out for sampling: every curve's rotations in one array and positions in another, and curves
/// keyed at the same times sharing one table of times, so a frame finds its place among a body's keys once rather
/// than once per bone and reads the values in a row. Made from the curves whenever they change; never changed once
/// made, so animators on other threads may share it.
/// </summary>
internal sealed class ClipKeys
{
    /// <summary>Where a curve's keys of one kind lie: its time table and its run of values (count 0 = not keyed).</summary>
    public readonly struct Run(int table, int start, int count)
    {
        public readonly int Table = table;
        public readonly int Start = start;
        public readonly int Count = count;
    }

    public readonly float[][] TimeTables;
    public readonly Run[] RotationRuns;
    public readonly Run[] PositionRuns;
    public readonly Quaternion[] Rotations;

    /// <summary>Per rotation key, the arc to the curve's next key (none after its last).</summary>
    public readonly KeyArc[] RotationArcs;
    public readonly Vector3[] Positions;

    /// <summary>The clip's key edit count these keys were made at.</summary>
    public readonly int Edits;

    public ClipKeys(IReadOnlyList<BoneCurve> curves, int edits)
    {
        Edits = edits;
        var tables = new List<float[]>();
        var rotations = new List<Quaternion>();
        var positions = new List<Vector3>();
        RotationRuns = new Run[curves.Count];
        PositionRuns = new Run[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            BoneCurve curve = curves[i];
            RotationRuns[i] = new Run(TableOf(tables, curve.RotationTimes), rotations.Count, curve.RotationKeyCount);
            rotations.AddRange(curve.RotationValues);
            PositionRuns[i] = new Run(TableOf(tables, curve.PositionTimes), positions.Count, curve.PositionKeyCount);
            positions.AddRange(curve.PositionValues);
        }
        TimeTables = tables.ToArray();
        Rotations = rotations.ToArray();
        RotationArcs = new KeyArc[Rotations.Length];
        foreach (Run run in RotationRuns)
            for (int k = run.Start; k + 1 < run.Start + run.Count; k++) RotationArcs[k] = new KeyArc(Rotations[k], Rotations[k + 1]);
        Positions = positions.ToArray();
    }

    private static int TableOf(List<float[]> tables, ReadOnlySpan<float> times)
    {
        if (times.Length == 0) return -1;
        for (int i = 0; i < tables.Count; i++)
            if (times.SequenceEqual(tables[i])) return i;
        tables.Add(times.ToArray());
        return tables.Count - 1;
    }
}
