using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>The world ray through a screen pixel of a perspective view (vertical field of view, origin top left).</summary>
internal static class ScreenRay
{
    public static Ray Through(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, int width, int height,
        Vector2 pixel)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        Vector3 f = MathX.Normalized(forward);
        Vector3 right = MathX.Normalized(Vector3.Cross(up, f));
        Vector3 trueUp = Vector3.Cross(f, right);
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        float x = (pixel.X / w * 2f - 1f) * tanHalf * (w / h);
        float y = (1f - pixel.Y / h * 2f) * tanHalf;
        return new Ray(position, MathX.Normalized(f + right * x + trueUp * y));
    }
}
