using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>The clip holding this curve, told of every key added so it lays its keys out again.</summary>
    internal AnimationClip? Clip;

    /// <summary>Name of the bone transform under the animated root that this curve drives.</summary>
    public string BoneName { get; }

    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;
    public int RotationKeyCount => rotations.Count;
    public int PositionKeyCount => positions.Count;

    internal ReadOnlySpan<float> RotationTimes => CollectionsMarshal.AsSpan(rotationTimes);
    internal ReadOnlySpan<Quaternion> RotationValues => CollectionsMarshal.AsSpan(rotations);
    internal ReadOnlySpan<float> PositionTimes => CollectionsMarshal.AsSpan(positionTimes);
    internal ReadOnlySpan<Vector3> PositionValues => CollectionsMarshal.AsSpan(positions);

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
        Clip?.NoteKeysChanged();
    }

    /// <summary>Adds a local-position key at <paramref name="time"/> seconds; non-finite input is ignored.</summary>
    public void AddPositionKey(float time, Vector3 localPosition)
    {
        if (!float.IsFinite(time) || !MathX.IsFinite(localPosition)) return;
        Insert(positionTimes, positions, time, localPosition);
        Clip?.NoteKeysChanged();
    }

    public Quaternion SampleRotation(float time)
    {
        int count = rotations.Count;
        if (count == 0) return Quaternion.Identity;
        int i = KeyTimes.FindSegment(RotationTimes, time, out float t);
        return i + 1 >= count ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int count = positions.Count;
        if (count == 0) return Vector3.Zero;
        int i = KeyTimes.FindSegment(PositionTimes, time, out float t);
        return i + 1 >= count ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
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
