using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Audio;

/// <summary>
/// The audio assets of the zombie kinds: for every situation an agent speaks in, the variants of the fitting sound
/// of the kind's synthesised voice (groans while patrolling calmly, growls when disturbed, roars in attack, grunts
/// when hit, the death rattle). One asset per voice, made on first use and shared; assets are loaded before they
/// are handed out, so engines on other threads may read them at once.
/// </summary>
public static class ZombieAudio
{
    private static readonly Lazy<AudioScriptable>[] Shared = CreateShared();

    /// <summary>The shared asset of a voice.</summary>
    public static AudioScriptable For(ZombieVoice voice)
    {
        int index = Math.Clamp((int)voice, 0, Shared.Length - 1);
        return Shared[index].Value;
    }

    /// <summary>The shared asset of the zombie kind with an object-pool id ("n_zombie", "b_zombie", "t_zombie", "c_zombie").</summary>
    public static AudioScriptable ForPoolId(string? poolId) => For(ZombieVoices.ForPoolId(poolId));

    /// <summary>A new asset of <paramref name="voice"/> made from <paramref name="library"/>'s clips.</summary>
    public static AudioScriptable Create(ZombieVoice voice, GameSoundLibrary library)
    {
        AudioClip?[] Say(ZombieSound sound) => Clips(library.Zombie(voice, sound));

        AudioClip?[] groan = Say(ZombieSound.Groan);
        AudioClip?[] growl = Say(ZombieSound.Growl);
        AudioClip?[] roar = Say(ZombieSound.AttackRoar);
        AudioClip?[] grunt = Say(ZombieSound.HitGrunt);

        var asset = new AudioScriptable
        {
            Name = voice + " zombie",
            normalState = groan,
            alertState = growl,
            returningToNormalState = groan,
            surprisedState = roar,
            attacks = roar,
            attackIdle = growl,
            moveToAttack = growl,
            chase = growl,
            returnPatrol = groan,
            duringShooting = roar,
            moveToShoot = growl,
            goingToCover = growl,
            distracted = growl,
            distractionCheckLocation = groan,
            searchStart = growl,
            searchEnd = groan,
            hit = grunt,
            death = Say(ZombieSound.Death),
            alertTags = growl,
            fleeing = grunt,
            companionIdleAndWander = groan,
            companionOnFollow = growl,
            companionOnStop = groan,
        };
        asset.EnsureLoaded();
        return asset;
    }

    private static AudioClip?[] Clips(IReadOnlyList<AudioClip> variants)
    {
        var clips = new AudioClip?[variants.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = variants[i];
        return clips;
    }

    private static Lazy<AudioScriptable>[] CreateShared()
    {
        ZombieVoice[] voices = Enum.GetValues<ZombieVoice>();
        var shared = new Lazy<AudioScriptable>[voices.Length];
        for (int i = 0; i < voices.Length; i++)
        {
            ZombieVoice voice = voices[i];
            shared[i] = new Lazy<AudioScriptable>(() => Create(voice, GameSoundLibrary.Shared));
        }
        return shared;
    }
}
