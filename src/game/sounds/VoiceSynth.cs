/*
 * Turns a recipe into samples in one pass. A pitch curve with vibrato and drift drives a sawtooth,
 * breath noise is mixed in, three band-pass filters and a low-pass colour the result, and the
 * envelope, swell and gurgle scale it before the tanh clipping. One seeded noise source feeds
 * every random part, so the order of its draws shapes the sound.
 */
namespace Tessar.Game.Sounds;

/// <summary>Renders a <see cref="VoiceRecipe"/>: source, formants, envelope, clipping.</summary>
internal static class VoiceSynth
{
    private const int RetuneEvery = 64;

    public static SoundBuffer Render(VoiceRecipe v)
    {
        var buffer = new SoundBuffer(v.Seconds);
        int rate = SoundBuffer.Rate;
        var noise = new SynthNoise(v.Seed);
        var wander = new LowPass(6f, rate);
        var creak = new LowPass(40f, rate);
        var breathTone = new LowPass(3500f, rate);
        var f1 = new BandPass(v.VowelFrom.X, 5f, rate);
        var f2 = new BandPass(v.VowelFrom.Y, 8f, rate);
        var f3 = new BandPass(v.VowelFrom.Z, 10f, rate);
        var body = new LowPass(900f, rate);
        float phase = 0f, pulseGain = 1f;
        // The first draw from the noise; adding, removing or reordering draws here or in the loop
        // changes how existing seeds sound.
        float swellPhase = noise.Range(0f, 6.28f);
        // A drive of at least 1 keeps norm at tanh(1), about 0.76, or more, so the final division
        // is never by zero and a level of 1 still comes out as 1.
        float drive = MathF.Max(1f, v.Drive);
        float norm = MathF.Tanh(drive);

        for (int i = 0; i < buffer.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            float u = t / v.Seconds;
            float curve = u < 0.5f
                ? v.PitchCurve.X + (v.PitchCurve.Y - v.PitchCurve.X) * (u * 2f)
                : v.PitchCurve.Y + (v.PitchCurve.Z - v.PitchCurve.Y) * ((u - 0.5f) * 2f);
            float drift = wander.Process(noise.Next()) * 12f * v.Jitter;
            float freq = v.Pitch * curve * (1f + v.Vibrato * MathF.Sin(2f * MathF.PI * v.VibratoRate * t) + drift);

            // Buzzing source: a sawtooth whose pulses come at uneven strength when it creaks.
            phase += freq / rate;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                // Drawn once per cycle and held until the next wrap: with Fry 0.6 the pulse
                // strength lies between 0.4 and 1.
                pulseGain = 1f - v.Fry * (noise.Next() * 0.5f + 0.5f);
            }
            float saw = (1f - 2f * phase) * pulseGain;
            float creakMod = 1f + v.Fry * 0.6f * creak.Process(noise.Next()) * 4f;
            float source = saw * creakMod * (1f - v.Breath) + breathTone.Process(noise.Next()) * v.Breath * 2.5f;

            if (i % RetuneEvery == 0)
            {
                f1.Tune(Lerp(v.VowelFrom.X, v.VowelTo.X, u), 5f, rate);
                f2.Tune(Lerp(v.VowelFrom.Y, v.VowelTo.Y, u), 8f, rate);
                f3.Tune(Lerp(v.VowelFrom.Z, v.VowelTo.Z, u), 10f, rate);
            }
            float voiced = f1.Process(source) * 1.6f + f2.Process(source) * 1.1f + f3.Process(source) * 0.5f + body.Process(source) * 0.5f;

            float env = Envelope(t, v.Seconds, v.Attack, v.Release);
            env *= 1f - v.Swell * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * v.SwellRate * t + swellPhase));
            if (v.Gurgle > 0f) env *= 1f - v.Gurgle * u * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 13f * t));
            buffer.Samples[i] = MathF.Tanh(voiced * env * drive) / norm;
        }
        return buffer;
    }

    /// <summary>Rises over the attack, holds, falls over the release (both shaped, no clicks).</summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        // A zero attack or release counts as complete, which avoids dividing by zero. Halfway
        // through the attack gives 0.5, halfway through the release 0.25; where the two overlap
        // they multiply, so the peak stays below 1.
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * a * (3f - 2f * a) * r * r;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
