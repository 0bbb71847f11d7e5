using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessar.Platform;

/// <summary>
/// A pose over an animator's bone channels: per channel a local rotation and position with a weight each
/// (0 = this pose says nothing about it), plus the root motion that goes with the pose. Sized once per binding.
/// </summary>
internal sealed class PoseBuffer
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Positions;
    public readonly float[] RotationWeights;
    public readonly float[] PositionWeights;
    public Vector3 RootVelocity;
    public float RootTurnSpeed;

    // Cleared and not written since: clearing again would change nothing. An empty layer clears its result every
    // frame, and skipping the rewrite keeps a crowd's idle buffers out of the cache.
    private bool clear;

    // The keys and map of the last write when it was a sample: sampling them again overwrites the same channels.
    private ClipKeys? sampledKeys;
    private int[]? sampledMap;

    public PoseBuffer(int channels)
    {
        Rotations = new Quaternion[channels];
        Positions = new Vector3[channels];
        RotationWeights = new float[channels];
        PositionWeights = new float[channels];
        // New arrays hold all-zero quaternions, which are not rotations; clearing sets them to
        // identity.
        Clear();
    }

    public int Count => Rotations.Length;

    public void Clear()
    {
        if (clear) return;
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Positions);
        Array.Clear(RotationWeights);
        Array.Clear(PositionWeights);
        RootVelocity = Vector3.Zero;
        RootTurnSpeed = 0f;
        clear = true;
        sampledKeys = null;
    }

    public void CopyFrom(PoseBuffer other)
    {
        clear = other.clear;
        sampledKeys = null;
        Array.Copy(other.Rotations, Rotations, Count);
        Array.Copy(other.Positions, Positions, Count);
        Array.Copy(other.RotationWeights, RotationWeights, Count);
        Array.Copy(other.PositionWeights, PositionWeights, Count);
        RootVelocity = other.RootVelocity;
        RootTurnSpeed = other.RootTurnSpeed;
    }

    /// <summary>Writes the clip at <paramref name="clipTime"/> into this pose through the curve-to-channel map.</summary>
    public void Sample(AnimationClip clip, int[] channelOfCurve, float clipTime, float rootScale)
    {
        ClipKeys keys = clip.Keys;
        // The same clip through the same map writes the same channels as last time: the rest are still clear.
        if (!ReferenceEquals(keys, sampledKeys) || !ReferenceEquals(channelOfCurve, sampledMap)) Clear();
        clear = false;
        sampledKeys = keys;
        sampledMap = channelOfCurve;

        var rotationRuns = keys.RotationRuns;
        var positionRuns = keys.PositionRuns;
        var segments = new SegmentCache(keys.TimeTables, clipTime,
            stackalloc int[SegmentCache.Tables], stackalloc float[SegmentCache.Tables]);
        int count = Math.Min(rotationRuns.Length, channelOfCurve.Length);
        for (int i = 0; i < count; i++)
        {
            int ch = channelOfCurve[i];
            if (ch < 0) continue;
            ClipKeys.Run run = rotationRuns[i];
            if (run.Count > 0)
            {
                int k = run.Start + segments.Find(run.Table, out float t);
                Rotations[ch] = k + 1 >= run.Start + run.Count ? keys.Rotations[k] : keys.RotationArcs[k].At(keys.Rotations[k], keys.Rotations[k + 1], t);
                RotationWeights[ch] = 1f;
            }
            run = positionRuns[i];
            if (run.Count > 0)
            {
                int k = run.Start + segments.Find(run.Table, out float t);
                Positions[ch] = k + 1 >= run.Start + run.Count ? keys.Positions[k] : Vector3.Lerp(keys.Positions[k], keys.Positions[k + 1], t);
                PositionWeights[ch] = 1f;
            }
        }
        RootVelocity = clip.RootVelocity * rootScale;
        RootTurnSpeed = clip.RootTurnSpeed * rootScale;
    }

    /// <summary>
    /// Each time table's segment for one sample, found on first use: a body's curves share a few tables (the
    /// rotations' and the hips' times, the one-key rest offsets), so a frame searches each once.
    /// </summary>
    private ref struct SegmentCache
    {
        public const int Tables = 16;

        private readonly float[][] tables;
        private readonly float time;
        private Span<int> segments;
        private Span<float> fractions;

        public SegmentCache(float[][] tables, float time, Span<int> segments, Span<float> fractions)
        {
            this.tables = tables;
            this.time = time;
            int used = Math.Min(tables.Length, segments.Length);
            this.segments = segments[..used];
            this.fractions = fractions[..used];
            this.segments.Fill(-1);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Find(int table, out float fraction)
        {
            if (table >= segments.Length) return KeyTimes.FindSegment(tables[table], time, out fraction);
            if (segments[table] < 0) segments[table] = KeyTimes.FindSegment(tables[table], time, out fractions[table]);
            fraction = fractions[table];
            return segments[table];
        }
    }

    /// <summary>This = <paramref name="from"/> blended toward <paramref name="to"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        t = MathX.Clamp01(t);
        clear = false;
        sampledKeys = null;
        for (int ch = 0; ch < Count; ch++)
        {
            float wa = from.RotationWeights[ch] * (1f - t), wb = to.RotationWeights[ch] * t;
            Rotations[ch] = Mix(from.Rotations[ch], to.Rotations[ch], wa, wb);
            RotationWeights[ch] = from.RotationWeights[ch] + (to.RotationWeights[ch] - from.RotationWeights[ch]) * t;

            wa = from.PositionWeights[ch] * (1f - t);
            wb = to.PositionWeights[ch] * t;
            Positions[ch] = Mix(from.Positions[ch], to.Positions[ch], wa, wb);
            PositionWeights[ch] = from.PositionWeights[ch] + (to.PositionWeights[ch] - from.PositionWeights[ch]) * t;
        }
        RootVelocity = Vector3.Lerp(from.RootVelocity, to.RootVelocity, t);
        RootTurnSpeed = from.RootTurnSpeed + (to.RootTurnSpeed - from.RootTurnSpeed) * t;
    }

    /// <summary>Lays <paramref name="layer"/> over this pose with <paramref name="weight"/>, channel by channel (root motion stays the base's).</summary>
    public void Overlay(PoseBuffer layer, float weight)
    {
        clear = false;
        sampledKeys = null;
        for (int ch = 0; ch < Count; ch++)
        {
            float w = layer.RotationWeights[ch] * weight;
            if (w > 0f)
            {
                Rotations[ch] = RotationWeights[ch] > 0f ? Quaternion.Slerp(Rotations[ch], layer.Rotations[ch], MathX.Clamp01(w)) : layer.Rotations[ch];
                RotationWeights[ch] = MathF.Max(RotationWeights[ch], MathX.Clamp01(w));
            }
            w = layer.PositionWeights[ch] * weight;
            if (w > 0f)
            {
                Positions[ch] = PositionWeights[ch] > 0f ? Vector3.Lerp(Positions[ch], layer.Positions[ch], MathX.Clamp01(w)) : layer.Positions[ch];
                PositionWeights[ch] = MathF.Max(PositionWeights[ch], MathX.Clamp01(w));
            }
        }
    }

    private static Quaternion Mix(Quaternion a, Quaternion b, float wa, float wb)
    {
        float total = wa + wb;
        // Neither side is set, so this also avoids dividing by zero.
        if (total <= 0f) return a;
        if (wa <= 0f) return b;
        if (wb <= 0f) return a;
        // Weights 0.5 and 0.25 give a fraction of 1/3 toward b.
        return Quaternion.Slerp(a, b, wb / total);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float wa, float wb)
    {
        float total = wa + wb;
        if (total <= 0f) return a;
        // A side with weight 0 adds nothing to this mean, so it needs no branch of its own.
        return (a * wa + b * wb) / total;
    }
}
