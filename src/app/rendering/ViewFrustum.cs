using System.Numerics;

namespace Tessar.App;

/// <summary>
/// The part of the world a view sees, as planes in world space: shapes whose bounding sphere lies wholly outside are
/// not drawn. The planes are symmetric about the view axis, so the world's handedness does not matter.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 origin, forward, up, right;
    private readonly float near, far;
    private readonly float sinV, cosV, sinH, cosH;

    public ViewFrustum(in RenderView view)
    {
        origin = view.Position;
        forward = view.Forward;
        right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        up = Vector3.Cross(forward, right);
        near = view.Near;
        far = view.Far;
        float halfV = view.FieldOfView * 0.5f * MathF.PI / 180f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * view.Width / view.Height);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
    }

    public bool Sees(Vector3 center, float radius)
    {
        Vector3 p = center - origin;
        float z = Vector3.Dot(p, forward);
        if (z < near - radius || z > far + radius) return false;
        float y = Vector3.Dot(p, up), x = Vector3.Dot(p, right);
        // Each side plane passes through the eye; its inward normal leans towards the view axis.
        if (z * sinV - MathF.Abs(y) * cosV < -radius) return false;
        return z * sinH - MathF.Abs(x) * cosH >= -radius;
    }

    /// <summary>
    /// Whether a sphere moved in a straight line from <paramref name="from"/> to <paramref name="to"/> can touch the
    /// view: false only when both ends lie beyond the same plane (what a shape's shadow sweeps on its way down).
    /// </summary>
    public bool SeesSweep(Vector3 from, Vector3 to, float radius)
    {
        Vector3 a = from - origin, b = to - origin;
        float za = Vector3.Dot(a, forward), zb = Vector3.Dot(b, forward);
        if (MathF.Max(za, zb) < near - radius || MathF.Min(za, zb) > far + radius) return false;
        float ya = Vector3.Dot(a, up), yb = Vector3.Dot(b, up);
        if (MathF.Max(za * sinV - ya * cosV, zb * sinV - yb * cosV) < -radius) return false;
        if (MathF.Max(za * sinV + ya * cosV, zb * sinV + yb * cosV) < -radius) return false;
        float xa = Vector3.Dot(a, right), xb = Vector3.Dot(b, right);
        if (MathF.Max(za * sinH - xa * cosH, zb * sinH - xb * cosH) < -radius) return false;
        return MathF.Max(za * sinH + xa * cosH, zb * sinH + xb * cosH) >= -radius;
    }
}
