using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Plays the scene's <see cref="AudioSource"/>s through the sound device: each clip is loaded once, each source gets
/// its own voice on it, started when the source's play count changes and stopped when the source stops. Spatial
/// sources are attenuated and panned from the <see cref="AudioListener"/> (or the main camera). Without a sound
/// device (a server, a virtual screen) Raylib warns and nothing is played: game logic never depends on sound.
/// </summary>
internal sealed class AudioOutput
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public int Version = -1;
    }

    private readonly Log log;
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> finished = new();
    private readonly List<AudioClip> unusedClips = new();

    public AudioOutput(Log log) => this.log = log;

    public bool IsReady { get; private set; }

    public void Open()
    {
        // Without a device the sound library prints a screenful of its own complaints: they are caught and folded
        // into the one warning below.
        string[] printed = NativeOutputCapture.Run(Raylib.InitAudioDevice);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            log.Warning(printed.Length == 0
                ? "No sound device could be opened; the game runs without sound."
                : $"No sound device could be opened ({printed.Length} lines from the sound library, the first: \"{printed[0].Trim()}\"); the game runs without sound.");
        else
            foreach (string line in printed)
                if (line.Length > 0) log.Message("Sound: " + line.Trim());
    }

    /// <summary>Loudness of the game's sounds, 0..1 (the player's effects volume).</summary>
    public float EffectsVolume { get; set; } = 1f;

    public void Close()
    {
        if (!IsReady) return;
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var sound in clips.Values) Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>Runs after the engine stepped: brings every voice in line with its source.</summary>
    public void Update(Scene scene)
    {
        if (!IsReady) return;
        bool hasListener = TryFindListener(scene, out Vector3 listenerPosition, out Vector3 listenerRight);
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not AudioSource source) continue;
            bool playing = source.IsPlaying;
            if (!voices.TryGetValue(source, out var voice))
            {
                if (!playing) continue;
                voice = new Voice();
                voices[source] = voice;
            }
            Sync(voice, source, playing, hasListener, listenerPosition, listenerRight);
        }
        DropFinishedSources();
    }

    /// <summary>After a scene load: voices of destroyed sources go, and so do clips no voice plays any more.</summary>
    public void OnSceneLoaded()
    {
        if (!IsReady) return;
        DropFinishedSources();
        unusedClips.Clear();
        foreach (var clip in clips.Keys)
        {
            bool used = false;
            foreach (var voice in voices.Values) used |= ReferenceEquals(voice.Clip, clip);
            if (!used) unusedClips.Add(clip);
        }
        foreach (var clip in unusedClips)
        {
            Raylib.UnloadSound(clips[clip]);
            clips.Remove(clip);
        }
    }

    private void Sync(Voice voice, AudioSource source, bool playing, bool hasListener, Vector3 listener, Vector3 right)
    {
        if (!ReferenceEquals(voice.Clip, source.Clip))
        {
            Release(voice);
            voice.Clip = source.Clip;
            voice.Version = -1;
            if (voice.Clip != null && TryGetSound(voice.Clip, out var sound)) voice.Sound = Raylib.LoadSoundAlias(sound);
        }
        if (voice.Clip == null || voice.Sound.FrameCount == 0) return;

        if (!playing)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
            voice.Version = source.PlayVersion;
            return;
        }

        float gain = source.Volume * EffectsVolume;
        float pan = 0.5f;
        if (source.Spatial && hasListener)
        {
            gain = SpatialMix.Gain(source.Volume * EffectsVolume, Vector3.Distance(listener, source.Position), source.MinDistance, source.MaxDistance);
            pan = SpatialMix.Pan(listener, right, source.Position);
        }
        Raylib.SetSoundVolume(voice.Sound, gain);
        Raylib.SetSoundPan(voice.Sound, pan);
        Raylib.SetSoundPitch(voice.Sound, source.Pitch);

        if (voice.Version != source.PlayVersion)
        {
            Raylib.PlaySound(voice.Sound);
            voice.Version = source.PlayVersion;
        }
        else if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    private unsafe bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clips.TryGetValue(clip, out sound)) return true;
        if (clip.SampleCount == 0) return false;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = sound;
        return true;
    }

    private void DropFinishedSources()
    {
        finished.Clear();
        foreach (var source in voices.Keys)
            if (source.IsDestroyed) finished.Add(source);
        foreach (var source in finished)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.Sound.FrameCount == 0) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.Sound = default;
    }

    private static bool TryFindListener(Scene scene, out Vector3 position, out Vector3 right)
    {
        Tessar.Platform.Transform? at = scene.FindComponent<AudioListener>() is { IsActiveAndEnabled: true } listener
            ? listener.Transform
            : Camera.Main(scene)?.Transform;
        position = at?.Position ?? Vector3.Zero;
        right = at?.Right ?? Vector3.UnitX;
        return at != null;
    }
}
