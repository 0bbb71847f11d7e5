using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// One drawn shape part as the instanced shaders read it: the model matrix in Raylib's layout, whose bottom row (always
/// 0, 0, 0, 1 for a pose) carries the colour instead: red, green, blue, and alpha plus 2 when the part is unlit.
/// The shaders restore the row before using the matrix. Both read it at the same fixed attribute slots, clear of the
/// meshes' own attributes, because a mesh's vertex array keeps the instance attributes set by the last draw.
/// </summary>
internal static class ShapeInstance
{
    /// <summary>Added to the alpha slot of unlit parts; alpha itself never exceeds 1.</summary>
    public const float UnlitMark = 2f;

    public static Matrix4x4 Pack(in Matrix4x4 world, Color color, bool unlit)
    {
        Matrix4x4 model = RenderSpace.Model(world);
        // Colours reach the shader as bytes would, so batched and single shapes shade alike.
        model.M41 = Quantize(color.R);
        model.M42 = Quantize(color.G);
        model.M43 = Quantize(color.B);
        model.M44 = Quantize(color.A) + (unlit ? UnlitMark : 0f);
        return model;
    }

    /// <summary>What the shaders take from a packed instance (for checks outside the window).</summary>
    public static void Unpack(in Matrix4x4 packed, out Matrix4x4 model, out Vector4 color, out bool unlit)
    {
        model = packed;
        model.M41 = model.M42 = model.M43 = 0f;
        model.M44 = 1f;
        unlit = packed.M44 > 1.5f;
        color = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44 - (unlit ? UnlitMark : 0f));
    }

    private static float Quantize(float v) => Math.Clamp(MathF.Round(v * 255f), 0f, 255f) / 255f;
}
