using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Full-screen feedback of one engine that the renderer draws: a colour flash, a camera shake and popped texts.
/// Feedback players start them; every value is worked out from game time when read, so nothing needs stepping.
/// Cleared when a scene is loaded. Main thread only.
/// </summary>
public sealed class ScreenEffects
{
    /// <summary>Texts shown at once; a new pop beyond this replaces the oldest.</summary>
    public const int MaxTextPops = 8;

    private readonly GameClock clock;
    private readonly TextPopRequest[] pops = new TextPopRequest[MaxTextPops];
    private readonly double[] popStarts = new double[MaxTextPops];
    private int popCount;

    private Color flashColor;
    private float flashPeak;
    private float flashDuration;
    private double flashStart;

    private float shakeAmplitude;
    private float shakeDuration;
    private float shakeFrequency;
    private double shakeStart;

    private ScreenEffects(Engine engine)
    {
        clock = engine.Clock;
        engine.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The screen effects of <paramref name="engine"/>, made on first use.</summary>
    public static ScreenEffects Of(Engine engine)
    {
        var effects = engine.Singletons.Get<ScreenEffects>();
        if (effects == null)
        {
            effects = new ScreenEffects(engine);
            engine.Singletons.Set(effects);
        }
        return effects;
    }

    private double Now => clock.TimeAsDouble;

    // ---- Flash -----------------------------------------------------------------------------------------------

    /// <summary>Covers the screen with <paramref name="color"/> at <paramref name="alpha"/>, fading to nothing over <paramref name="duration"/> seconds. A new flash replaces the old one.</summary>
    public void Flash(Color color, float alpha, float duration)
    {
        if (!float.IsFinite(alpha) || !(duration > 0f) || !float.IsFinite(duration)) return;
        flashColor = color;
        flashPeak = MathX.Clamp01(alpha);
        flashDuration = duration;
        flashStart = Now;
    }

    /// <summary>Current flash opacity, 0 when none.</summary>
    public float FlashAlpha
    {
        get
        {
            float u = Progress(flashStart, flashDuration);
            return u >= 1f ? 0f : flashPeak * (1f - u);
        }
    }

    /// <summary>Current flash colour with <see cref="FlashAlpha"/> as its alpha.</summary>
    public Color FlashColor => flashColor.WithAlpha(FlashAlpha);

    // ---- Shake -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Shakes the camera by up to <paramref name="amplitude"/> world units, dying out over <paramref name="duration"/>
    /// seconds. A weaker shake than the one still running is ignored.
    /// </summary>
    public void Shake(float amplitude, float duration, float frequency = 22f)
    {
        if (!float.IsFinite(amplitude) || amplitude <= 0f || !(duration > 0f) || !float.IsFinite(duration)) return;
        if (amplitude < ShakeStrength) return;
        shakeAmplitude = amplitude;
        shakeDuration = duration;
        shakeFrequency = float.IsFinite(frequency) && frequency > 0f ? frequency : 22f;
        shakeStart = Now;
    }

    /// <summary>What is left of the running shake's amplitude.</summary>
    public float ShakeStrength
    {
        get
        {
            float u = Progress(shakeStart, shakeDuration);
            return u >= 1f ? 0f : shakeAmplitude * (1f - u);
        }
    }

    /// <summary>Camera offset in the camera's own axes (x right, y up), zero when no shake runs.</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            float strength = ShakeStrength;
            if (strength <= 0f) return Vector3.Zero;
            float phase = (float)(Now - shakeStart) * shakeFrequency * MathF.Tau;
            // Two frequencies that never line up read as a random jolt, yet repeat exactly in a seeded run.
            return new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f + 1.7f), 0f) * strength;
        }
    }

    // ---- Text pops -------------------------------------------------------------------------------------------

    public void PopText(in TextPopRequest request)
    {
        if (string.IsNullOrEmpty(request.Text) || !(request.Duration > 0f) || !float.IsFinite(request.Duration)) return;
        RemoveExpiredPops();
        // The same words on the same spot again (two headshots in a row) start that text over: two copies a few
        // pixels apart read as a smudge.
        int same = SameScreenPop(request);
        if (same >= 0) RemovePop(same);
        else if (popCount == MaxTextPops) RemovePop(0);
        pops[popCount] = request;
        popStarts[popCount] = Now;
        popCount++;
    }

    /// <summary>Texts on screen now, oldest first.</summary>
    public int TextPopCount
    {
        get
        {
            RemoveExpiredPops();
            return popCount;
        }
    }

    /// <summary>The <paramref name="index"/>-th text on screen (0 = oldest), as it looks this frame; default when out of range.</summary>
    public TextPopView GetTextPop(int index)
    {
        RemoveExpiredPops();
        if (index < 0 || index >= popCount) return default;
        ref readonly var pop = ref pops[index];
        float u = Progress(popStarts[index], pop.Duration);
        // Pops in from 1.5 times its size over the first 15 %, fades out over the last 30 %.
        float grow = MathX.Clamp01(u / 0.15f);
        float scale = 1f + 0.5f * (1f - grow) * (1f - grow);
        float alpha = u < 0.7f ? 1f : 1f - (u - 0.7f) / 0.3f;
        var offset = pop.Offset - new Vector2(0f, pop.Rise * u);
        int size = pop.Size > 0 ? pop.Size : 32;
        return new TextPopView(pop.Text, pop.Color.WithAlpha(pop.Color.A * alpha), size, scale, pop.Anchor, offset,
            pop.AtWorldPosition, pop.WorldPosition, u);
    }

    /// <summary>Ends every effect at once.</summary>
    public void Clear()
    {
        flashPeak = 0f;
        shakeAmplitude = 0f;
        Array.Clear(pops);
        popCount = 0;
    }

    private void OnSceneLoaded(Scene scene) => Clear();

    private void RemoveExpiredPops()
    {
        for (int i = popCount - 1; i >= 0; i--)
            if (Progress(popStarts[i], pops[i].Duration) >= 1f) RemovePop(i);
    }

    private int SameScreenPop(in TextPopRequest request)
    {
        if (request.AtWorldPosition) return -1;
        for (int i = 0; i < popCount; i++)
        {
            ref readonly var pop = ref pops[i];
            if (!pop.AtWorldPosition && pop.Anchor == request.Anchor && pop.Offset == request.Offset &&
                string.Equals(pop.Text, request.Text, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private void RemovePop(int index)
    {
        for (int i = index; i < popCount - 1; i++)
        {
            pops[i] = pops[i + 1];
            popStarts[i] = popStarts[i + 1];
        }
        popCount--;
        pops[popCount] = default;
    }

    private float Progress(double start, float duration)
    {
        if (!(duration > 0f)) return 1f;
        double u = (Now - start) / duration;
        return u <= 0 ? 0f : u >= 1 ? 1f : (float)u;
    }
}
