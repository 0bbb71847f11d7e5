using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Walks a <see cref="CharacterController"/> on the same object from the first person: W/A/S/D (or the raw axes)
/// move relative to the facing, the mouse turns the body (yaw) and tilts <see cref="View"/> (pitch, the camera),
/// Space jumps, Left Shift sprints, gravity pulls down. While enabled with <see cref="LockCursor"/> the cursor is
/// captured. With <see cref="ReadInput"/> off, code drives it through <see cref="MoveInput"/>, <see cref="Jump"/>,
/// <see cref="Yaw"/> and <see cref="Pitch"/> (bots).
/// </summary>
public sealed class FirstPersonController : Component
{
    private CharacterController? body;
    private float verticalSpeed;
    private bool jumpRequested;

    /// <summary>Walking speed in units per second.</summary>
    public float WalkSpeed { get; set; } = 4.5f;

    /// <summary>Speed while Left Shift is held (or <see cref="Sprint"/> is set).</summary>
    public float SprintSpeed { get; set; } = 7f;

    /// <summary>Height of a jump in units.</summary>
    public float JumpHeight { get; set; } = 1.1f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 20f;

    /// <summary>Degrees turned per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.12f;

    /// <summary>Largest tilt up or down, degrees (0..90); other values are ignored.</summary>
    public float PitchLimit
    {
        get => pitchLimit;
        set { if (value is >= 0f and <= 90f) pitchLimit = value; }
    }
    private float pitchLimit = 85f;

    /// <summary>The camera's transform, a child at eye height that tilts; none = no tilt.</summary>
    public Transform? View { get; set; }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertY { get; set; }

    public bool LockCursor { get; set; } = true;
    public bool ReadInput { get; set; } = true;

    /// <summary>x = strafe right, y = forward, each −1..1; read from the keys when <see cref="ReadInput"/> is on.</summary>
    public Vector2 MoveInput { get; set; }

    public bool Sprint { get; set; }

    /// <summary>Facing about the vertical axis, degrees; values that are not a number are ignored.</summary>
    public float Yaw
    {
        get => yaw;
        set { if (float.IsFinite(value)) yaw = value; }
    }
    private float yaw;

    /// <summary>Tilt of the view, degrees; positive looks down.</summary>
    public float Pitch
    {
        get => pitch;
        set { if (float.IsFinite(value)) pitch = Math.Clamp(value, -pitchLimit, pitchLimit); }
    }
    private float pitch;

    public bool IsGrounded => body != null && !body.IsDestroyed && body.IsGrounded;

    /// <summary>Velocity of the last move, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    public EventHook OnJumped { get; } = new();
    public EventHook OnLanded { get; } = new();

    /// <summary>Jumps on the next frame if standing on the ground.</summary>
    public void Jump() => jumpRequested = true;

    protected override void OnCreated()
    {
        body = GetComponent<CharacterController>();
        if (body == null) Log.Warning($"First-person controller on {Name} needs a character controller on the same object to move.");
        Yaw = Transform.EulerAngles.Y;
        if (View != null) Pitch = MathX.WrapDegrees(View.LocalEulerAngles.X);
    }

    protected override void OnEnabled()
    {
        if (LockCursor) Engine.Screen.CursorLocked = true;
    }

    protected override void OnDisabled()
    {
        if (LockCursor) Engine.Screen.CursorLocked = false;
        Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (ReadInput) ReadPlayerInput();
        Look();
        if (dt <= 0f) return;
        body ??= GetComponent<CharacterController>();
        if (body == null || body.IsDestroyed || !body.Enabled) return;
        Walk(dt);
    }

    private void ReadPlayerInput()
    {
        MoveInput = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        Sprint = Input.GetKey(Key.LeftShift);
        if (Input.GetKeyDown(Key.Space)) jumpRequested = true;
        if (LockCursor && !Engine.Screen.CursorLocked) return;
        Vector2 mouse = Input.MouseDelta;
        Yaw = MathX.WrapDegrees(Yaw + mouse.X * LookSensitivity);
        Pitch += (InvertY ? -mouse.Y : mouse.Y) * LookSensitivity;
    }

    private void Look()
    {
        Transform.Rotation = MathX.Euler(0f, Yaw, 0f);
        if (View != null && !View.SceneObject.IsDestroyed) View.LocalRotation = MathX.Euler(Pitch, 0f, 0f);
    }

    private void Walk(float dt)
    {
        Vector2 input = MoveInput;
        if (!MathX.IsFinite(new Vector3(input, 0f))) input = Vector2.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = Sprint ? SprintSpeed : WalkSpeed;
        Vector3 horizontal = (Transform.Right * input.X + Transform.Forward * input.Y) * speed;

        bool grounded = body!.IsGrounded;
        // A small downward speed on the ground keeps the controller pressed onto slopes and steps.
        if (grounded && verticalSpeed < 0f) verticalSpeed = -2f;
        if (jumpRequested && grounded)
        {
            verticalSpeed = MathF.Sqrt(2f * MathF.Max(0f, Gravity) * MathF.Max(0f, JumpHeight));
            OnJumped.Invoke();
        }
        jumpRequested = false;
        verticalSpeed -= Gravity * dt;

        Vector3 before = Transform.Position;
        var flags = body.Move((horizontal + Vector3.UnitY * verticalSpeed) * dt);
        Velocity = (Transform.Position - before) / dt;
        // A ceiling ends the rise of a jump.
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        if (body.IsGrounded && !grounded) OnLanded.Invoke();
    }
}
