using System.Numerics;
using Tessar.Platform;

namespace VantorAIDemo;

/// <summary>
/// The keyboard-driven demo player, for a camera that looks along −x: W/S move it along −x/+x and D/A along +z/−z on
/// its character controller, each held key turning it that way, and its animator's "Running" is on while it moves.
/// </summary>
public sealed class MoveCharacter : Component
{
    /// <summary>The height the player is held at, in metres (the demo floor's).</summary>
    public const float LockedHeight = -1.75f;

    public CharacterController? controller;
    public Animator? anim;

    /// <summary>Metres per second.</summary>
    public float playerSpeed = 5f;

    public bool lockCursor = true;
    public bool lockYPosition = true;

    protected override void OnFirstFrame()
    {
        controller = GetComponent<CharacterController>();
        anim = GetComponent<Animator>();
        Transform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        if (lockCursor) Engine.Screen.CursorLocked = true;
    }

    protected override void OnFrame()
    {
        float v = Input.GetAxisRaw("Vertical"), h = Input.GetAxisRaw("Horizontal");
        controller?.Move(new Vector3(-v, 0f, h) * Time.DeltaTime * playerSpeed);
        if (lockYPosition)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, LockedHeight, p.Z);
        }
        // In this order, so that the last held key of the list wins.
        if (Input.GetKey(Key.A)) Yaw(-180f);
        if (Input.GetKey(Key.D)) Yaw(0f);
        if (Input.GetKey(Key.W)) Yaw(-90f);
        if (Input.GetKey(Key.S)) Yaw(90f);
        anim?.SetBool("Running", h != 0f || v != 0f);
    }

    private void Yaw(float degrees) => Transform.LocalRotation = MathX.Euler(0f, degrees, 0f);
}
