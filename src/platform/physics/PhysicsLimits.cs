using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The range of values the simulation is handed. Anything beyond it (a designer's force of 1e30, an object moved a
/// light year away) would turn the solver's sums into infinities and NaN, so values are brought into it where they enter.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>Farthest a pose may lie from the origin along any axis, metres; at 1e5 a float still resolves millimetres.</summary>
    public const float MaxCoordinate = 1e5f;

    /// <summary>Fastest a body may move, metres per second (well above any bullet).</summary>
    public const float MaxSpeed = 2000f;

    /// <summary>Fastest a body may turn, radians per second.</summary>
    public const float MaxAngularSpeed = 500f;

    /// <summary>Largest force or impulse one call may add, newtons (newton-seconds).</summary>
    public const float MaxForce = 1e9f;

    /// <summary>Smallest and largest size of a shape along any axis, metres.</summary>
    public const float MinSize = 1e-4f;
    public const float MaxSize = 1e5f;

    /// <summary>The coordinate brought into range; NaN counts as 0.</summary>
    public static float Coordinate(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -MaxCoordinate, MaxCoordinate);

    public static Vector3 Position(Vector3 p) => new(Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));

    /// <summary>A size brought into range; NaN counts as the smallest.</summary>
    public static float Size(float v) => float.IsNaN(v) ? MinSize : Math.Clamp(MathF.Abs(v), MinSize, MaxSize);

    /// <summary>A length that may be zero (a capsule's segment) brought into range; NaN counts as 0.</summary>
    public static float Extent(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, MaxSize);

    public static Vector3 Size(Vector3 v) => new(Size(v.X), Size(v.Y), Size(v.Z));

    /// <summary>The vector shortened to at most <paramref name="max"/>, its direction kept; a non-finite one is none.</summary>
    public static Vector3 Limit(Vector3 v, float max)
    {
        if (!MathX.IsFinite(v)) return Vector3.Zero;
        // Scaled down first so the squared length of a huge vector does not overflow.
        float largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (largest <= max * 0.57f) return v;
        Vector3 unit = v / largest;
        float length = unit.Length() * largest;
        return length > max ? unit / unit.Length() * max : v;
    }

    public static Vector3 Velocity(Vector3 v) => Limit(v, MaxSpeed);

    public static Vector3 AngularVelocity(Vector3 v) => Limit(v, MaxAngularSpeed);

    /// <summary>A rotation as the simulation takes it: unit length, the identity when it has none.</summary>
    public static Quaternion Rotation(Quaternion q) => MathX.SafeNormalize(q);
}
