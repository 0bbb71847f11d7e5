namespace Tessar.Game.Sounds;

/// <summary>One-pole low-pass: <paramref name="cutoff"/> in Hz.</summary>
internal struct LowPass
{
    private float y;
    private readonly float a;

    public LowPass(float cutoff, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);

    public float Process(float x) => y += a * (x - y);
}

/// <summary>
/// Two-pole resonant band-pass (the usual biquad, constant peak gain) with quality q; used as a formant of a
/// voice. <see cref="Tune"/> may move it while it runs (a gliding vowel) without losing its state.
/// </summary>
internal struct BandPass
{
    private float b0, b2, a1, a2;
    private float x1, x2, y1, y2;

    public BandPass(float centre, float q, int rate)
    {
        b0 = b2 = a1 = a2 = 0f;
        x1 = x2 = y1 = y2 = 0f;
        Tune(centre, q, rate);
    }

    public void Tune(float centre, float q, int rate)
    {
        float w = 2f * MathF.PI * Math.Clamp(centre, 20f, rate * 0.45f) / rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b2 = -alpha / a0;
        a1 = -2f * MathF.Cos(w) / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
