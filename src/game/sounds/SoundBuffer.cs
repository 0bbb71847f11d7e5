using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>Samples being written for one sound; finished into an <see cref="AudioClip"/> normalised to a peak level.</summary>
internal sealed class SoundBuffer
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public readonly float[] Samples;

    public SoundBuffer(float seconds) => Samples = new float[Math.Max(1, (int)(seconds * Rate))];

    public int Length => Samples.Length;
    public float Seconds => (float)Samples.Length / Rate;

    public static float TimeOf(int i) => (float)i / Rate;

    /// <summary>Scales to <paramref name="peak"/>, fades the last 5 ms so nothing clicks, and makes the clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < Samples.Length; i++) max = MathF.Max(max, MathF.Abs(Samples[i]));
        float gain = max > 1e-6f ? peak / max : 0f;
        int fade = Math.Min(Samples.Length, Rate / 200);
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Samples[i] * gain;
            int fromEnd = Samples.Length - 1 - i;
            if (fromEnd < fade) s *= (float)fromEnd / fade;
            Samples[i] = s;
        }
        return new AudioClip(name, Samples);
    }
}
