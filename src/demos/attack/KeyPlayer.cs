using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Attack;

/// <summary>
/// The player figure of the attack demo: WASD or the arrow keys move it over the yard in world axes (north is up on
/// screen), turning it to the way it goes and switching its animator's "Running" on while it moves. It stays on the
/// navigation mesh so that walls stop it.
/// </summary>
public sealed class KeyPlayer : Component, IStateLabel
{
    /// <summary>Metres per second.</summary>
    public float speed = 4.5f;

    /// <summary>Degrees per second of turning towards the way it goes.</summary>
    public float turnSpeed = 720f;

    /// <summary>Within this of the mesh a step counts as on it.</summary>
    private const float MeshTolerance = 0.5f;

    private Animator? animator;
    private bool running;
    private readonly string label = "player (WASD)";

    public string? StateLabel => label;

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 2.3f, 0f);

    protected override void OnFirstFrame() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var move = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        bool moving = move.LengthSquared() > 1e-6f;
        SetRunning(moving);
        if (!moving) return;

        move = MathX.Normalized(move);
        Vector3 next = Transform.Position + move * speed * Time.DeltaTime;
        // Walls and the yard's edge are off the mesh.
        if (Scene.Navigation.SamplePosition(next, out NavHit hit, MeshTolerance, -1)) Transform.Position = new Vector3(next.X, hit.Position.Y, next.Z);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(move, Vector3.UnitY), turnSpeed * Time.DeltaTime);
    }

    private void SetRunning(bool value)
    {
        if (value == running || animator == null) return;
        running = value;
        animator.SetBool("Running", value);
    }
}
