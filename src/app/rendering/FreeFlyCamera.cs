using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The camera used when a scene has no main camera: hold the right mouse button to look, W/A/S/D to move,
/// Q/E down and up, Shift to go faster.
/// </summary>
internal sealed class FreeFlyCamera
{
    private const float MoveSpeed = 6f;
    private const float FastFactor = 3f;
    private const float LookDegreesPerPixel = 0.15f;

    private Vector3 position;
    private float yaw;
    private float pitch;

    public FreeFlyCamera() => Reset();

    public Vector3 Position => position;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    private Quaternion Rotation => MathX.Euler(pitch, yaw, 0f);

    /// <summary>Back to the starting pose: above and behind the origin, looking at it.</summary>
    public void Reset()
    {
        position = new Vector3(0f, 6f, -12f);
        yaw = 0f;
        pitch = 25f;
    }

    /// <summary>Starts at <paramref name="at"/> looking along <paramref name="forward"/>.</summary>
    public void StartAt(Vector3 at, Vector3 forward)
    {
        position = at;
        Vector3 f = MathX.Normalized(forward);
        if (f == Vector3.Zero) return;
        yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>Reads the mouse and keys directly; runs only while no scene camera is in use.</summary>
    public void Update(float deltaTime)
    {
        if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right))
        {
            Vector2 delta = Raylib.GetMouseDelta();
            yaw = MathX.WrapDegrees(yaw + delta.X * LookDegreesPerPixel);
            pitch = Math.Clamp(pitch + delta.Y * LookDegreesPerPixel, -89f, 89f);
        }

        var rotation = Rotation;
        Vector3 move = Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W)) move += Vector3.UnitZ;
        if (Raylib.IsKeyDown(KeyboardKey.S)) move -= Vector3.UnitZ;
        if (Raylib.IsKeyDown(KeyboardKey.D)) move += Vector3.UnitX;
        if (Raylib.IsKeyDown(KeyboardKey.A)) move -= Vector3.UnitX;
        Vector3 world = Vector3.Transform(move, rotation);
        if (Raylib.IsKeyDown(KeyboardKey.E)) world += Vector3.UnitY;
        if (Raylib.IsKeyDown(KeyboardKey.Q)) world -= Vector3.UnitY;
        float speed = MoveSpeed * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? FastFactor : 1f);
        position += MathX.Normalized(world) * speed * deltaTime;
    }
}
