/*
 * Synthesises the short effect clips sample by sample. Most methods follow one path: fill a
 * SoundBuffer with sine tones and filtered noise under decaying envelopes, then let ToClip scale
 * the result to a peak level. Because of that scaling, the gains inside a method set the balance
 * between its layers, not the final loudness. PlayerHurt instead describes a voice and leaves the
 * samples to VoiceSynth. Noise seeds are fixed per sound or variant, and filters and phases are
 * local, so calls share no state.
 */
using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>Non-vocal sounds: footsteps, the gunshot, the reload, the player's hurt grunts, interface blips.</summary>
internal static class EffectSounds
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A heel thump and the grit of the sole; each variant a different surface bite.</summary>
    public static AudioClip Footstep(int variant)
    {
        var b = new SoundBuffer(0.22f);
        var noise = new SynthNoise((uint)(401 + variant * 13));
        var grit = new LowPass(1400f + variant * 250f, SoundBuffer.Rate);
        var dull = new LowPass(300f, SoundBuffer.Rate);
        float thumpPitch = 70f + variant * 6f, phase = 0f;
        float scuffAt = 0.03f + variant * 0.008f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            // The phase counts cycles and is summed step by step, because the pitch moves: variant
            // 0 falls from 70 Hz to about 39 Hz at 0.22 s. Multiplying the current pitch by t
            // would give the wrong glide.
            phase += (thumpPitch * (1f - t * 2f)) / SoundBuffer.Rate;
            float thump = MathF.Sin(TwoPi * phase) * MathF.Exp(-t * 45f);
            float n = noise.Next();
            float crunch = grit.Process(n) * MathF.Exp(-t * 35f) * 1.4f;
            // The scuff follows the heel by 0.03 s for variant 0 and 0.054 s for variant 3. Its
            // filter is first fed at that moment, so it starts from rest.
            float scuff = t > scuffAt ? dull.Process(n) * MathF.Exp(-(t - scuffAt) * 25f) * 2f : 0f;
            b.Samples[i] = thump * 0.9f + crunch + scuff;
        }
        return b.ToClip($"Footstep {variant + 1}", 0.6f);
    }

    /// <summary>A crack, a low boom and a short tail off the walls.</summary>
    public static AudioClip Gunshot()
    {
        var b = new SoundBuffer(0.7f);
        var noise = new SynthNoise(977);
        var crackTone = new LowPass(7000f, SoundBuffer.Rate);
        var tailTone = new LowPass(900f, SoundBuffer.Rate);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            float n = noise.Next();
            float crack = crackTone.Process(n) * MathF.Exp(-t * 60f) * 2.5f;
            // The boom drops from 133 Hz towards a floor of 38 Hz.
            phase += (95f * MathF.Exp(-t * 6f) + 38f) / SoundBuffer.Rate;
            float boom = MathF.Sin(TwoPi * phase) * MathF.Exp(-t * 11f) * 1.2f;
            // The tail shares the crack's noise but fades in over the first 33 ms, which leaves
            // the onset to the crack.
            float tail = tailTone.Process(n) * MathF.Exp(-t * 6f) * 0.9f * MathX.Clamp01(t * 30f);
            // Tanh bends the loud onset into the range -1 to 1, so the 1.8 changes the shape of
            // the sound, which later scaling cannot undo.
            b.Samples[i] = MathF.Tanh((crack + boom + tail) * 1.8f);
        }
        return b.ToClip("Gunshot", 0.95f);
    }

    /// <summary>Magazine out, magazine in, slide racked: clicks and a short metal slide.</summary>
    public static AudioClip Reload()
    {
        var b = new SoundBuffer(0.85f);
        var noise = new SynthNoise(1213);
        var click = new BandPass(3200f, 4f, SoundBuffer.Rate);
        var slide = new BandPass(1600f, 2f, SoundBuffer.Rate);
        var clack = new BandPass(2200f, 5f, SoundBuffer.Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            float n = noise.Next();
            float s = 0f;
            s += Burst(t, 0.02f, 90f) * click.Process(n) * 3f;
            // A half sine from 0.28 s to 0.44 s, loudest at 0.36 s, ending just as the next click
            // starts. The filter runs on every sample, even while this envelope is zero.
            s += (t > 0.28f && t < 0.44f ? MathF.Sin(MathF.PI * (t - 0.28f) / 0.16f) : 0f) * slide.Process(n) * 1.2f;
            s += Burst(t, 0.44f, 120f) * click.Process(n) * 3.5f;
            s += Burst(t, 0.62f, 80f) * clack.Process(n) * 3f;
            s += Burst(t, 0.7f, 100f) * clack.Process(n) * 4f;
            b.Samples[i] = s;
        }
        return b.ToClip("Reload", 0.8f);
    }

    /// <summary>The player's own pained grunt.</summary>
    public static AudioClip PlayerHurt(int variant)
    {
        // The initialiser below draws in written order, length first and then pitch, so swapping
        // those two changes every grunt. The rendering has its own seed.
        var vary = new SynthNoise((uint)(1601 + variant * 3));
        var recipe = new VoiceRecipe
        {
            Seconds = vary.Range(0.28f, 0.38f), Pitch = vary.Range(165f, 200f), PitchCurve = new(1.2f, 1.05f, 0.85f),
            VowelFrom = new(650f, 1150f, 2500f), VowelTo = new(550f, 1000f, 2400f), Fry = 0.15f, Breath = 0.3f,
            Attack = 0.01f, Release = 0.15f, Swell = 0f, Drive = 2f, Jitter = 0.03f, Seed = (uint)(1700 + variant),
        };
        return VoiceSynth.Render(recipe).ToClip($"Player Hurt {variant + 1}", 0.85f);
    }

    /// <summary>A short tone (or a rising or falling pair of tones) for the interface.</summary>
    public static AudioClip Blip(string name, float from, float to)
    {
        // Equal pitches make one tone of 0.07 s; different ones make two tones of that length
        // each.
        var b = new SoundBuffer(from == to ? 0.07f : 0.14f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            float freq = from == to || t < b.Seconds * 0.5f ? from : to;
            phase += freq / SoundBuffer.Rate;
            // Time restarts at the second tone, giving it its own 2.5 ms attack and its own decay,
            // while the phase runs on unbroken.
            float local = from == to || t < b.Seconds * 0.5f ? t : t - b.Seconds * 0.5f;
            float env = MathX.Clamp01(local * 400f) * MathF.Exp(-local * 28f);
            b.Samples[i] = (MathF.Sin(TwoPi * phase) + 0.2f * MathF.Sin(2f * TwoPi * phase)) * env;
        }
        return b.ToClip(name, 0.5f);
    }

    /// <summary>Two low thuds, lub-dub: the heart of a player near death.</summary>
    public static AudioClip Heartbeat()
    {
        var b = new SoundBuffer(0.55f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            phase += 52f / SoundBuffer.Rate;
            // The second thud comes at 0.22 s with 0.7 of the strength, when the first has sunk
            // below 1 per cent.
            float env = Burst(t, 0f, 22f) + 0.7f * Burst(t, 0.22f, 26f);
            b.Samples[i] = MathF.Sin(TwoPi * phase) * env * MathX.Clamp01(t * 300f);
        }
        return b.ToClip("Heartbeat", 0.9f);
    }

    /// <summary>The dry tick of a shot that landed; <paramref name="pitch"/> higher for a head or a kill.</summary>
    public static AudioClip HitTick(string name, float pitch)
    {
        var b = new SoundBuffer(0.06f);
        var noise = new SynthNoise(2221);
        // The pitch is the centre of a filter on noise, not an oscillator. The seed is the same
        // for every tick, so only the filter tells them apart.
        var tone = new BandPass(pitch, 6f, SoundBuffer.Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = SoundBuffer.TimeOf(i);
            b.Samples[i] = tone.Process(noise.Next()) * MathF.Exp(-t * 90f);
        }
        return b.ToClip(name, 0.6f);
    }

    /// <summary>A sharp rise at <paramref name="at"/> seconds and an exponential fall.</summary>
    private static float Burst(float t, float at, float decay) => t < at ? 0f : MathF.Exp(-(t - at) * decay);
}
