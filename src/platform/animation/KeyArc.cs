using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The arc from one rotation key to the next, worked out once when a clip's keys are laid out: turning part of the
/// way along it then costs two sines, where a slerp also takes the arc's cosine, angle and sine every frame. Gives
/// bit for bit what <see cref="Quaternion.Slerp"/> gives for the same two keys.
/// </summary>
internal readonly struct KeyArc
{
    // Below this angle the keys are so close that the turn is a straight blend (as Slerp does).
    private const float NearlySame = 1e-6f;

    private readonly float angle;
    private readonly float inverseSine;
    private readonly bool flip;
    private readonly bool straight;

    public KeyArc(Quaternion from, Quaternion to)
    {
        float cos = Quaternion.Dot(from, to);
        if (cos < 0f)
        {
            // The shorter way round: toward the other sign of the same rotation.
            flip = true;
            cos = -cos;
        }
        if (cos > 1f - NearlySame)
        {
            straight = true;
            return;
        }
        angle = MathF.Acos(cos);
        inverseSine = 1f / MathF.Sin(angle);
    }

    /// <summary>The rotation a fraction <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>, the keys this arc was made from.</summary>
    public Quaternion At(Quaternion from, Quaternion to, float t)
    {
        float s1, s2;
        if (straight)
        {
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            s1 = MathF.Sin((1f - t) * angle) * inverseSine;
            s2 = flip ? -MathF.Sin(t * angle) * inverseSine : MathF.Sin(t * angle) * inverseSine;
        }
        return (from * s1) + (to * s2);
    }
}
