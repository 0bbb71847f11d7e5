/*
 * Settles a pose and its lens values once, in the constructor, then builds the Raylib camera from
 * the settled values. The vectors stay in world space while the camera is in render space, so a
 * world point has to pass through RenderSpace before it meets the camera. A default instance skips
 * the constructor and holds zeros.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Where the frame is seen from: the pose in world space and the matching Raylib camera (mirrored).</summary>
internal readonly struct RenderView
{
    public RenderView(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float near, float far,
        Tessar.Platform.Color background, float fogDensity, int width, int height)
    {
        Position = position;
        // A zero direction would put the camera's target on its own position, so world +z stands
        // in for it.
        Forward = MathX.Normalized(forward) == Vector3.Zero ? Vector3.UnitZ : MathX.Normalized(forward);
        Up = MathX.Normalized(up) == Vector3.Zero ? Vector3.UnitY : MathX.Normalized(up);
        FieldOfView = Math.Clamp(fieldOfView, 1f, 179f);
        Near = Math.Max(0.001f, near);
        // Depends on Near being settled first: near 0 and far 0 become 0.001 and 0.011.
        Far = Math.Max(Near + 0.01f, far);
        Background = background;
        FogDensity = Math.Max(0f, fogDensity);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Camera = new Camera3D(
            RenderSpace.Point(Position),
            RenderSpace.Point(Position + Forward),
            RenderSpace.Direction(Up),
            FieldOfView,
            CameraProjection.Perspective);
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }
    public Tessar.Platform.Color Background { get; }
    public float FogDensity { get; }
    public int Width { get; }
    public int Height { get; }
    public Camera3D Camera { get; }

    /// <summary>Screen pixels of a world point; false when it lies behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        // The dot product is depth along the view axis, so points short of the near plane fail
        // too, while points off to the side still pass.
        if (Vector3.Dot(world - Position, Forward) <= Near) return false;
        screen = Raylib.GetWorldToScreen(RenderSpace.Point(world), Camera);
        return true;
    }
}
