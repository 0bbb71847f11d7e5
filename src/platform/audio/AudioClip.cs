namespace Tessar.Platform;

/// <summary>
/// A sound asset: mono PCM samples in [-1, 1] at a sample rate. Compared by identity; shared by every source
/// that plays it. The samples are the clip's own copy and must not be changed after creation.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] samples;

    /// <summary>Copies <paramref name="samples"/>; non-finite samples become 0 and values are clamped to [-1, 1].</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        Name = name ?? string.Empty;
        SampleRate = sampleRate > 0 ? sampleRate : DefaultSampleRate;
        this.samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            this.samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>The samples, for the sound output.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
