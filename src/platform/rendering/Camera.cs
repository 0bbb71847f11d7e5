using System.Numerics;

namespace Tessar.Platform;

/// <summary>A perspective camera at its transform, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 500f;
    /// <summary>Sky colour at the horizon; distant things fade into it.</summary>
    public Color Background { get; set; } = new(0.46f, 0.6f, 0.75f);

    /// <summary>Distance fog per metre (0 turns it off); about 0.01 hides things beyond 150 m.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>The camera on the active object tagged "MainCamera", or none.</summary>
    public static Camera? Main(Scene scene) => scene.FindWithTag("MainCamera")?.GetComponent<Camera>();

    /// <summary>Ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Engine.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float ndcX = screenPoint.X / w * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / h * 2f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, 1f);
        return new Ray(Transform.Position, MathX.Normalized(Transform.TransformDirection(local)));
    }

    /// <summary>World point to screen pixels; Z is the depth along the view (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Engine.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(-1f, -1f, 0f);
        float ndcX = local.X / (local.Z * tanHalf * (w / h));
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, local.Z);
    }
}
