using System.Numerics;
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>
/// The top-down player: moves with the keys (or by tilting the phone) and turns to face the point under the mouse on
/// the ground plane; falling below −7 m puts it back at the check point. With a character controller on its object it
/// moves through that, so walls stop it; without one it is translated as it is.
/// </summary>
public sealed class SimplePlayerControl : Component
{
    /// <summary>Lowest height before the player is put back.</summary>
    public const float FallHeight = -7f;

    /// <summary>Metres per second.</summary>
    public float velocity = 15f;

    public Transform? checkPoint;

    private CharacterController? controller;

    protected override void OnCreated() => controller = GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        Vector3 acceleration = Input.Acceleration;
        Vector3 direction = Engine.Screen.IsAndroid
            ? new Vector3(-acceleration.Y, 0f, acceleration.X)
            : new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        Vector3 step = MathX.Normalized(direction) * velocity * Time.FixedDeltaTime;
        if (controller != null && controller.IsActiveAndEnabled) controller.Move(step);
        else Transform.Translate(step, worldSpace: true);
        Aim();
    }

    protected override void OnFrame()
    {
        if (Transform.Position.Y < FallHeight && checkPoint != null) Transform.Position = checkPoint.Position;
    }

    /// <summary>Faces the point where the camera's ray through the mouse meets the ground plane through the origin.</summary>
    private void Aim()
    {
        Camera? camera = Camera.Main(Scene);
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return;
        float distance = -ray.Origin.Y / ray.Direction.Y;
        if (distance <= 0f) return;
        Vector3 point = ray.Origin + ray.Direction * distance;
        float dx = point.X - Transform.Position.X, dz = point.Z - Transform.Position.Z;
        if (dx * dx + dz * dz < 1e-8f) return;
        Transform.Rotation = MathX.Euler(0f, MathF.Atan2(dx, dz) * MathX.Rad2Deg, 0f);
    }
}
