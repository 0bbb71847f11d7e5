using System.Numerics;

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

    public PoseBuffer(int channels)
    {
        Rotations = new Quaternion[channels];
        Positions = new Vector3[channels];
        RotationWeights = new float[channels];
        PositionWeights = new float[channels];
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
    }

    public void CopyFrom(PoseBuffer other)
    {
        clear = other.clear;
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
        Clear();
        clear = false;
        var curves = clip.Curves;
        int count = Math.Min(curves.Count, channelOfCurve.Length);
        for (int i = 0; i < count; i++)
        {
            int ch = channelOfCurve[i];
            if (ch < 0) continue;
            BoneCurve curve = curves[i];
            if (curve.HasRotation)
            {
                Rotations[ch] = curve.SampleRotation(clipTime);
                RotationWeights[ch] = 1f;
            }
            if (curve.HasPosition)
            {
                Positions[ch] = curve.SamplePosition(clipTime);
                PositionWeights[ch] = 1f;
            }
        }
        RootVelocity = clip.RootVelocity * rootScale;
        RootTurnSpeed = clip.RootTurnSpeed * rootScale;
    }

    /// <summary>This = <paramref name="from"/> blended toward <paramref name="to"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        t = MathX.Clamp01(t);
        clear = false;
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
        if (total <= 0f) return a;
        if (wa <= 0f) return b;
        if (wb <= 0f) return a;
        return Quaternion.Slerp(a, b, wb / total);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float wa, float wb)
    {
        float total = wa + wb;
        if (total <= 0f) return a;
        return (a * wa + b * wb) / total;
    }
}
