/*
 * Builds the complete set of clips in its private constructor, which the first read of Shared
 * triggers, so that first caller waits for all the synthesis. Each clip passes through Add, which
 * puts it in the flat list behind All and Find, while the properties and the zombie table give
 * direct access to the same objects.
 */
using Tessar.Platform;

namespace Tessar.Game.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code the first time the library is used and shared afterwards
/// (clips are immutable). Nothing is loaded from files.
/// </summary>
public sealed class GameSoundLibrary
{
    /// <summary>
    /// The default Lazy mode lets one thread build while others wait, and keeps an exception from
    /// the factory to throw it again on later reads.
    /// </summary>
    private static readonly Lazy<GameSoundLibrary> shared = new(() => new GameSoundLibrary());

    /// <summary>
    /// Indexed by voice, then sound, then variant, using the numeric enum values.
    /// </summary>
    private readonly AudioClip[][][] zombie;
    private readonly List<AudioClip> all = new();

    public static GameSoundLibrary Shared => shared.Value;

    private GameSoundLibrary()
    {
        // The number of enum members serves as the array length and each index is cast back to the
        // enum, so both enums must be numbered from 0 without gaps.
        int voices = Enum.GetValues<ZombieVoice>().Length, sounds = Enum.GetValues<ZombieSound>().Length;
        zombie = new AudioClip[voices][][];
        for (int v = 0; v < voices; v++)
        {
            zombie[v] = new AudioClip[sounds][];
            for (int s = 0; s < sounds; s++)
            {
                zombie[v][s] = new AudioClip[ZombieSounds.Variants];
                for (int k = 0; k < ZombieSounds.Variants; k++)
                    zombie[v][s][k] = Add(ZombieSounds.Make((ZombieVoice)v, (ZombieSound)s, k));
            }
        }
        Footsteps = new[] { Add(EffectSounds.Footstep(0)), Add(EffectSounds.Footstep(1)), Add(EffectSounds.Footstep(2)), Add(EffectSounds.Footstep(3)) };
        Gunshot = Add(EffectSounds.Gunshot());
        Reload = Add(EffectSounds.Reload());
        PlayerHurt = new[] { Add(EffectSounds.PlayerHurt(0)), Add(EffectSounds.PlayerHurt(1)), Add(EffectSounds.PlayerHurt(2)) };
        Heartbeat = Add(EffectSounds.Heartbeat());
        HitTick = Add(EffectSounds.HitTick("Hit Tick", 2600f));
        HeadshotTick = Add(EffectSounds.HitTick("Headshot Tick", 4200f));
        UiBlip = Add(EffectSounds.Blip("UI Blip", 880f, 880f));
        UiConfirm = Add(EffectSounds.Blip("UI Confirm", 660f, 990f));
        UiBack = Add(EffectSounds.Blip("UI Back", 660f, 440f));
    }

    /// <summary>The variants of one thing a zombie voice says (three each).</summary>
    public IReadOnlyList<AudioClip> Zombie(ZombieVoice voice, ZombieSound sound)
    {
        // A value outside the enum falls to the nearest end instead of throwing: -1 gives the
        // first voice, 999 the last.
        int v = Math.Clamp((int)voice, 0, zombie.Length - 1);
        int s = Math.Clamp((int)sound, 0, zombie[v].Length - 1);
        return zombie[v][s];
    }

    public IReadOnlyList<AudioClip> Footsteps { get; }
    public AudioClip Gunshot { get; }
    public AudioClip Reload { get; }
    public IReadOnlyList<AudioClip> PlayerHurt { get; }
    public AudioClip Heartbeat { get; }
    public AudioClip HitTick { get; }
    public AudioClip HeadshotTick { get; }
    public AudioClip UiBlip { get; }
    public AudioClip UiConfirm { get; }
    public AudioClip UiBack { get; }

    /// <summary>Every clip of the library.</summary>
    public IReadOnlyList<AudioClip> All => all;

    /// <summary>
    /// Compares exact, case-sensitive names one by one and returns null when none matches. Variant
    /// names count from 1, so Footsteps[0] is "Footstep 1".
    /// </summary>
    public AudioClip? Find(string name)
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i];
        return null;
    }

    /// <summary>
    /// Returns its argument so that a clip can be listed and assigned in one expression.
    /// </summary>
    private AudioClip Add(AudioClip clip)
    {
        all.Add(clip);
        return clip;
    }
}
