using System.Numerics;

namespace Tessar.App;

/// <summary>
/// The world is left-handed (x right, y up, z forward); OpenGL is right-handed. Drawing mirrors z, so a point at
/// world z is drawn at −z and a pose is conjugated by the mirror: rotations stay rotations, triangles keep their
/// winding, and what lies to a camera's right in the world lies to its right on screen.
/// </summary>
internal static class RenderSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A world matrix (System.Numerics row-vector convention) as the model matrix Raylib expects: mirrored on both
    /// sides, then transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);
}
