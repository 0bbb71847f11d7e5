using System.Numerics;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Conversions between the engine's System.Numerics maths and Jitter's own vector types (same layout and conventions).
/// Every vector and rotation handed to the simulation passes here, so here it is kept finite and within range.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v)
    {
        v = PhysicsLimits.Position(v);
        return new(v.X, v.Y, v.Z);
    }

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q)
    {
        if (!MathX.IsFinite(q)) q = Quaternion.Identity;
        return new(q.X, q.Y, q.Z, q.W);
    }

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
