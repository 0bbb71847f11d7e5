/*
 * Builds a voice clip from a voice, a situation and a variant number. Make takes the voice's
 * timbre, varies its pitch, length and vowels slightly with a seeded noise source, lets the
 * situation override the recipe's shape, and has VoiceSynth render it. Nothing is kept between
 * calls, and the same three arguments lead to the same recipe.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>The voice recipes of the zombies: each kind's timbre, each situation's shape, a few variants of each.</summary>
internal static class ZombieSounds
{
    public const int Variants = 3;

    private sealed record Timbre(float Pitch, Vector3 VowelFrom, Vector3 VowelTo, float Fry, float Breath, float Drive, float Jitter);

    private static Timbre TimbreOf(ZombieVoice voice) => voice switch
    {
        ZombieVoice.Deep => new(62f, new(380f, 780f, 2200f), new(560f, 950f, 2300f), 0.6f, 0.25f, 2.6f, 0.04f),
        ZombieVoice.Shrill => new(175f, new(750f, 1600f, 2900f), new(900f, 1900f, 3200f), 0.35f, 0.45f, 2.2f, 0.1f),
        ZombieVoice.Rasping => new(110f, new(420f, 1900f, 2700f), new(550f, 1700f, 2600f), 0.8f, 0.7f, 1.8f, 0.07f),
        _ => new(95f, new(480f, 950f, 2400f), new(700f, 1200f, 2500f), 0.5f, 0.3f, 2f, 0.05f),
    };

    public static AudioClip Make(ZombieVoice voice, ZombieSound sound, int variant)
    {
        var timbre = TimbreOf(voice);
        // Thousands hold the voice and hundreds the situation, so seeds stay distinct while
        // variant * 7 is below 100: Shrill, Growl, variant 2 gives 1 + 2000 + 100 + 14 = 2115.
        var vary = new SynthNoise((uint)(1 + (int)voice * 1000 + (int)sound * 100 + variant * 7));
        float pitch = timbre.Pitch * vary.Range(0.92f, 1.08f);
        float stretch = vary.Range(0.85f, 1.15f);
        // One factor moves all three formants of both vowels, so the ratios between them stay the
        // same.
        float shift = vary.Range(0.95f, 1.05f);
        var recipe = new VoiceRecipe
        {
            Pitch = pitch,
            VowelFrom = timbre.VowelFrom * shift,
            VowelTo = timbre.VowelTo * shift,
            Fry = timbre.Fry,
            Breath = timbre.Breath,
            Drive = timbre.Drive,
            Jitter = timbre.Jitter,
            Seed = (uint)(7 + variant * 31 + (int)voice * 131 + (int)sound * 17),
        };
        // Each arm copies the recipe and replaces only what it names; the rest keeps the timbre or
        // VoiceRecipe's defaults. Fry is capped at 1, where a pulse can drop to silence, and
        // Breath at 0.8, which leaves a fifth of the buzz: Rasping roars at 0.8, not 0.9. The
        // grunt ends on its starting vowel, so it does not glide. Death takes the last arm.
        recipe = sound switch
        {
            ZombieSound.Groan => recipe with
            {
                Seconds = 1.5f * stretch, PitchCurve = new(1f, vary.Range(1.05f, 1.2f), 0.82f),
                Attack = 0.25f, Release = 0.5f, SwellRate = vary.Range(1.2f, 2f), Swell = 0.35f,
            },
            ZombieSound.Growl => recipe with
            {
                Seconds = 0.8f * stretch, PitchCurve = new(0.9f, 0.95f, 0.85f), Fry = MathF.Min(1f, timbre.Fry + 0.3f),
                Attack = 0.06f, Release = 0.25f, SwellRate = 9f, Swell = 0.45f, Drive = timbre.Drive + 1f,
            },
            ZombieSound.AttackRoar => recipe with
            {
                Seconds = 0.9f * stretch, PitchCurve = new(1.15f, 1.6f, 1.05f), Breath = MathF.Min(0.8f, timbre.Breath + 0.2f),
                Attack = 0.04f, Release = 0.3f, Swell = 0.15f, Drive = timbre.Drive + 2f, Vibrato = 0.04f, VibratoRate = 7f,
            },
            ZombieSound.HitGrunt => recipe with
            {
                Seconds = 0.32f * stretch, PitchCurve = new(1.35f, 1.1f, 0.85f), Attack = 0.01f, Release = 0.18f,
                Swell = 0f, Drive = timbre.Drive + 1f, VowelTo = timbre.VowelFrom * shift,
            },
            _ => recipe with
            {
                Seconds = 1.8f * stretch, PitchCurve = new(1.25f, 0.9f, 0.5f), Fry = MathF.Min(1f, timbre.Fry + 0.2f),
                Attack = 0.03f, Release = 0.8f, SwellRate = 3f, Swell = 0.25f, Gurgle = 0.7f,
            },
        };
        // The variant counts from 0 but the clip name from 1, as in "Deep Growl 1".
        return VoiceSynth.Render(recipe).ToClip($"{voice} {sound} {variant + 1}", sound == ZombieSound.Groan ? 0.75f : 0.9f);
    }
}
