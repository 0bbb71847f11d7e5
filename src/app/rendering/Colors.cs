/*
 * Converts the platform's float colours to Raylib's byte colours or to plain vectors, and dims or
 * fades byte colours, clamping the results to the byte range.
 */
using System.Numerics;
using PlatformColor = Tessar.Platform.Color;
using RaylibColor = Raylib_cs.Color;

namespace Tessar.App;

internal static class Colors
{
    public static RaylibColor ToRaylib(PlatformColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 ToVector(PlatformColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The casts drop the fraction, so 101 scaled by 0.5 gives 50. Alpha is left as it was.
    /// </summary>
    public static RaylibColor Scale(RaylibColor c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f),
            (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);

    /// <summary>
    /// Multiplies the existing alpha instead of replacing it: 0.5 on an alpha of 200 gives 100.
    /// </summary>
    public static RaylibColor WithAlpha(RaylibColor c, float alpha) => new(c.R, c.G, c.B, ToByte(alpha * c.A / 255f));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
