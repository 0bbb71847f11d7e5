using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Vision;

/// <summary>
/// Sets the animator's bool "Running" while its object moved over the ground this frame, so a body moved by
/// something else (the keys) runs while it goes and idles when it stops.
/// </summary>
public sealed class RunWhileMoving : Component
{
    private static readonly int Running = Animator.StringToHash("Running");

    /// <summary>Ground speed (m/s) above which the body counts as moving.</summary>
    public float minSpeed = 0.2f;

    private Animator? animator;
    private Vector3 last;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        last = Transform.Position;
    }

    protected override void OnAfterFrame()
    {
        Vector3 here = Transform.Position;
        Vector3 moved = here - last;
        moved.Y = 0f;
        last = here;
        float dt = Time.DeltaTime;
        if (animator == null || dt <= 0f) return;
        animator.SetBool(Running, moved.Length() > minSpeed * dt);
    }
}
