using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// A one-shot motion told as a few held poses at given times; between them every bone eases from one pose to the
/// next, and legs with foot targets in both poses are solved again along the way, so planted feet stay planted.
/// </summary>
internal sealed class KeyPoses
{
    private readonly List<(float Time, RigPose Pose)> keys = new();

    /// <summary>Adds the pose held at <paramref name="time"/> seconds (keys must be added in time order).</summary>
    public KeyPoses At(float time, Action<RigPose> build)
    {
        var pose = new RigPose();
        build(pose);
        pose.Finish();
        keys.Add((time, pose));
        return this;
    }

    public void Sample(float time, RigPose into)
    {
        if (keys.Count == 0) return;
        int i = 0;
        while (i + 1 < keys.Count && keys[i + 1].Time <= time) i++;
        if (i + 1 >= keys.Count || time <= keys[0].Time)
        {
            var only = time <= keys[0].Time ? keys[0].Pose : keys[^1].Pose;
            into.Blend(only, only, 0f);
            return;
        }
        var (t0, p0) = keys[i];
        var (t1, p1) = keys[i + 1];
        into.Blend(p0, p1, Ease((time - t0) / (t1 - t0)));
    }

    /// <summary>Smooth start and stop between held poses.</summary>
    private static float Ease(float u)
    {
        u = MathX.Clamp01(u);
        return u * u * (3f - 2f * u);
    }
}
