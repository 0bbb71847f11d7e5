using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Plays one clip at its object's position. Playback follows game time: <see cref="IsPlaying"/> is true from
/// <see cref="Play"/> until the clip's length has passed (scaled by <see cref="Pitch"/>; never ends when
/// <see cref="Loop"/>) or <see cref="Stop"/> is called. The app's sound output mixes what is playing; without a
/// sound device everything here works the same. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private double startTime;
    private bool playing;
    private float volume = 1f;
    private float pitch = 1f;
    private float minDistance = 1f;
    private float maxDistance = 40f;

    /// <summary>The clip played by <see cref="Play"/>. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (playing) Stop();
            clip = value;
        }
    }

    /// <summary>Plays the clip as soon as the source is created and enabled (and each time it is enabled again).</summary>
    public bool PlayOnCreated { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { if (float.IsFinite(value)) volume = MathX.Clamp01(value); }
    }

    /// <summary>Playback rate, 0.1..4 (it also scales how long the clip lasts).</summary>
    public float Pitch
    {
        get => pitch;
        set { if (float.IsFinite(value)) pitch = Math.Clamp(value, 0.1f, 4f); }
    }

    /// <summary>Positioned by distance to the listener (false: heard at full volume everywhere, such as UI blips).</summary>
    public bool Spatial { get; set; } = true;

    /// <summary>Metres within which the sound is heard at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set { if (float.IsFinite(value) && value >= 0f) minDistance = value; }
    }

    /// <summary>Metres beyond which the sound is not heard.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set { if (float.IsFinite(value) && value > 0f) maxDistance = value; }
    }

    public bool IsPlaying
    {
        get
        {
            if (!playing || clip == null) return false;
            if (Loop) return true;
            if (Elapsed >= clip.Length / pitch)
            {
                playing = false;
                return false;
            }
            return true;
        }
    }

    /// <summary>Seconds into the clip (wrapped for a looping source); 0 when not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying || clip == null) return 0f;
            float t = (float)Elapsed * pitch;
            return Loop ? t % clip.Length : Math.Min(t, clip.Length);
        }
    }

    /// <summary>Bumps on every <see cref="Play"/> and <see cref="Stop"/>, so the sound output can tell a restart from a sound going on.</summary>
    public int PlayVersion { get; private set; }

    public Vector3 Position => Transform.Position;

    /// <summary>Plays the clip from its start, also when it was already playing. Nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null || SceneObject == null || IsDestroyed) return;
        startTime = Time.TimeAsDouble;
        playing = true;
        PlayVersion++;
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        PlayVersion++;
    }

    private double Elapsed => Time.TimeAsDouble - startTime;

    protected override void OnEnabled()
    {
        if (PlayOnCreated && clip != null) Play();
    }

    protected override void OnDisabled() => Stop();
    protected override void OnDestroyed() => Stop();
}
