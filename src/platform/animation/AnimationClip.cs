using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A keyframed motion of a rig: per-bone curves of local rotations (and positions, for the hips' offset), a
/// length, a loop flag, the root motion it carries (a velocity in the character's own space and a turn rate)
/// and events by method name. Clips are shared assets: the animators that play them keep their own time.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Shortest clip length, so normalised time is always defined.</summary>
    public const float MinLength = 1f / 120f;

    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        Name = name ?? string.Empty;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Seconds; at least <see cref="MinLength"/> (smaller or non-finite values are raised to it).</summary>
    public float Length
    {
        get => length;
        set => length = float.IsFinite(value) && value > MinLength ? value : MinLength;
    }

    /// <summary>Whether states playing this clip loop by default.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Root motion in metres per second, in the character's own space (z forward, x right).</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root turn in degrees per second about the character's up axis; positive turns right.</summary>
    public float RootTurnSpeed { get; set; }

    /// <summary>Bumps whenever curves are added, so animators rebuild their bindings.</summary>
    public int Version { get; private set; }

    private static int edits;

    /// <summary>Bumps whenever any clip gains a curve: while it stands still no animator needs to look at its clips.</summary>
    internal static int Edits => Volatile.Read(ref edits);

    public IReadOnlyList<BoneCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The curve of <paramref name="boneName"/>, created on first use.</summary>
    public BoneCurve Curve(string boneName)
    {
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].BoneName == boneName) return curves[i];
        var curve = new BoneCurve(boneName) { Clip = this };
        curves.Add(curve);
        NoteKeysChanged();
        Version++;
        Interlocked.Increment(ref edits);
        return curve;
    }

    // Bumps on every curve or key added: the laid-out keys stand while it stays.
    private int keyEdits;
    private ClipKeys? keys;

    internal void NoteKeysChanged() => keyEdits++;

    /// <summary>The keys laid out for sampling, laid out again after any curve or key was added.</summary>
    internal ClipKeys Keys
    {
        get
        {
            ClipKeys? laid = keys;
            if (laid == null || laid.Edits != keyEdits)
            {
                laid = new ClipKeys(curves, keyEdits);
                keys = laid;
            }
            return laid;
        }
    }

    /// <summary>The curve of <paramref name="boneName"/>, or none.</summary>
    public BoneCurve? FindCurve(string boneName)
    {
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].BoneName == boneName) return curves[i];
        return null;
    }

    /// <summary>Adds a call of <paramref name="functionName"/> at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public void AddEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName) || !float.IsFinite(time)) return;
        time = Math.Clamp(time, 0f, Length);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, functionName));
    }

    /// <summary>Clip time for a playback time: wrapped into [0, Length) when looping, clamped to [0, Length] otherwise.</summary>
    public float LocalTime(float time, bool loop)
    {
        if (!float.IsFinite(time)) return 0f;
        if (!loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>
    /// Poses the bones under <paramref name="root"/> (found by name among its descendants) as this clip does at
    /// <paramref name="time"/> seconds. The root itself is not moved; bones the clip does not key are left alone.
    /// Bones are found anew on each call, as clips keep no per-rig state: a short search, no allocation.
    /// </summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        if (root == null || root.IsDestroyed) return;
        float t = LocalTime(time, IsLooping);
        for (int i = 0; i < curves.Count; i++)
        {
            Transform? bone = BoneSearch.Find(root.Transform, curves[i].BoneName);
            if (bone == null) continue;
            BoneCurve curve = curves[i];
            if (curve.HasRotation) bone.LocalRotation = curve.SampleRotation(t);
            if (curve.HasPosition) bone.LocalPosition = curve.SamplePosition(t);
        }
    }

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
