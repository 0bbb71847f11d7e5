using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>
/// Short human calls for the survivors (companions and civilians), synthesised once and shared: an "okay" as it
/// follows, a "wait" as it stays, a hum while it idles, a cry as it flees.
/// </summary>
public static class SurvivorVoice
{
    private static readonly Lazy<AudioClip> follow = new(() => Say("Survivor Okay", 0.42f, 190f, new Vector3(0.95f, 1.15f, 1.25f),
        new Vector3(600f, 1000f, 2500f), new Vector3(450f, 1900f, 2600f), 31));

    private static readonly Lazy<AudioClip> stay = new(() => Say("Survivor Wait", 0.38f, 200f, new Vector3(1.2f, 1f, 0.8f),
        new Vector3(350f, 800f, 2300f), new Vector3(750f, 1700f, 2500f), 37));

    private static readonly Lazy<AudioClip> hum = new(() => Say("Survivor Hum", 0.7f, 150f, new Vector3(1f, 1.08f, 0.95f),
        new Vector3(300f, 900f, 2300f), new Vector3(320f, 850f, 2300f), 41));

    private static readonly Lazy<AudioClip> cry = new(() => Say("Survivor Cry", 0.8f, 330f, new Vector3(1.1f, 1.35f, 0.9f),
        new Vector3(800f, 1300f, 2800f), new Vector3(650f, 1100f, 2700f), 43));

    public static AudioClip Follow => follow.Value;
    public static AudioClip Stay => stay.Value;
    public static AudioClip Hum => hum.Value;
    public static AudioClip Cry => cry.Value;

    private static AudioClip Say(string name, float seconds, float pitch, Vector3 curve, Vector3 from, Vector3 to, uint seed)
    {
        var recipe = new VoiceRecipe
        {
            Seconds = seconds, Pitch = pitch, PitchCurve = curve, VowelFrom = from, VowelTo = to, Fry = 0.1f, Breath = 0.25f,
            Attack = 0.03f, Release = 0.12f, Swell = 0.05f, Drive = 1.3f, Jitter = 0.02f, Seed = seed,
        };
        return VoiceSynth.Render(recipe).ToClip(name, 0.8f);
    }
}
