using System.Numerics;

namespace Tessar.Game.Sounds;

/// <summary>
/// A vocal sound: a buzzing source at a pitch that follows a curve, roughened and breathy, shaped by three
/// formants gliding from one vowel to another. Frequencies in Hz, times in seconds, amounts 0..1.
/// </summary>
internal sealed record VoiceRecipe
{
    public float Seconds { get; init; } = 1f;
    public float Pitch { get; init; } = 100f;

    /// <summary>Pitch multipliers at the start, the middle and the end.</summary>
    public Vector3 PitchCurve { get; init; } = Vector3.One;

    public float VibratoRate { get; init; } = 5f;
    public float Vibrato { get; init; } = 0.02f;

    /// <summary>Slow random wandering of the pitch.</summary>
    public float Jitter { get; init; } = 0.05f;

    /// <summary>Creak: the source's pulses come unevenly loud (vocal fry).</summary>
    public float Fry { get; init; } = 0.3f;

    /// <summary>Noise mixed into the source.</summary>
    public float Breath { get; init; } = 0.2f;

    public Vector3 VowelFrom { get; init; } = new(500f, 1000f, 2400f);
    public Vector3 VowelTo { get; init; } = new(700f, 1200f, 2500f);

    public float Attack { get; init; } = 0.08f;
    public float Release { get; init; } = 0.3f;

    /// <summary>Loudness swells per second while it sounds (a groan's heaving).</summary>
    public float SwellRate { get; init; } = 1.5f;
    public float Swell { get; init; } = 0.3f;

    /// <summary>Gurgle: fast tremolo that grows toward the end.</summary>
    public float Gurgle { get; init; }

    /// <summary>Soft clipping: 1 is clean, higher is harsher.</summary>
    public float Drive { get; init; } = 1.5f;

    public uint Seed { get; init; } = 1;
}
