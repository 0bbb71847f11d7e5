/*
 * Synthesises one clip on the first read of Clatter, shaping filtered noise and two sine tones
 * with a shared envelope of five knocks.
 */
using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>The clatter of a thrown can: a few bright metal knocks that die away, synthesised once and shared.</summary>
public static class NoiseMakerSound
{
    private const float TwoPi = MathF.PI * 2f;

    private static readonly Lazy<AudioClip> clatter = new(Make);

    public static AudioClip Clatter => clatter.Value;

    private static AudioClip Make()
    {
        var b = new SoundBuffer(0.9f);
        var noise = new SynthNoise(2711);
        var ring = new BandPass(2600f, 6f, SoundBuffer.Rate);
        float[] knocks = { 0f, 0.16f, 0.29f, 0.38f, 0.45f };
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            float env = 0f;
            // Knocks overlap and add up. Each starts 0.16 weaker than the one before, from 1 down
            // to 0.36.
            for (int k = 0; k < knocks.Length; k++)
                if (t >= knocks[k]) env += MathF.Exp(-(t - knocks[k]) * 28f) * (1f - k * 0.16f);
            phase += 1830f / SoundBuffer.Rate;
            // The upper tone lies near 5051 Hz, no whole multiple of 1830 Hz, which sounds like
            // metal rather than a musical note.
            float tone = MathF.Sin(TwoPi * phase) * 0.35f + MathF.Sin(TwoPi * phase * 2.76f) * 0.2f;
            b.Samples[i] = MathF.Tanh((ring.Process(noise.Next()) * 1.6f + tone) * env * 1.4f);
        }
        return b.ToClip("Noise Maker Clatter", 0.8f);
    }
}
