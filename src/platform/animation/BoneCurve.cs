using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The keyframes of one bone in a clip: local rotations and, optionally, local positions (the hips' offset).
/// Keys stay sorted by time; a key at an existing time replaces it. Between keys rotations are slerped and
/// positions lerped; before the first key and after the last the end value holds.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<float> rotationTimes = new();
    private readonly List<Quaternion> rotations = new();
    private readonly List<float> positionTimes = new();
    private readonly List<Vector3> positions = new();

    public BoneCurve(string boneName) => BoneName = boneName ?? string.Empty;

    /// <summary>Name of the bone transform under the animated root that this curve drives.</summary>
    public string BoneName { get; }

    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;
    public int RotationKeyCount => rotations.Count;
    public int PositionKeyCount => positions.Count;

    /// <summary>Seconds of clip time of the last key of either kind.</summary>
    public float LastKeyTime
    {
        get
        {
            float last = 0f;
            if (rotationTimes.Count > 0) last = rotationTimes[^1];
            if (positionTimes.Count > 0) last = MathF.Max(last, positionTimes[^1]);
            return last;
        }
    }

    /// <summary>Adds a local-rotation key at <paramref name="time"/> seconds; non-finite input is ignored.</summary>
    public void AddRotationKey(float time, Quaternion localRotation)
    {
        if (!float.IsFinite(time) || !MathX.IsFinite(localRotation)) return;
        Insert(rotationTimes, rotations, time, MathX.SafeNormalize(localRotation));
    }

    /// <summary>Adds a local-position key at <paramref name="time"/> seconds; non-finite input is ignored.</summary>
    public void AddPositionKey(float time, Vector3 localPosition)
    {
        if (!float.IsFinite(time) || !MathX.IsFinite(localPosition)) return;
        Insert(positionTimes, positions, time, localPosition);
    }

    public Quaternion SampleRotation(float time)
    {
        int count = rotations.Count;
        if (count == 0) return Quaternion.Identity;
        int i = FindSegment(rotationTimes, time, out float t);
        return i + 1 >= count ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int count = positions.Count;
        if (count == 0) return Vector3.Zero;
        int i = FindSegment(positionTimes, time, out float t);
        return i + 1 >= count ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction toward the next key.</summary>
    private static int FindSegment(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int count = times.Count;
        if (count == 1 || time <= times[0]) return 0;
        if (time >= times[count - 1]) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }
}
