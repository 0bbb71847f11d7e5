using System.Numerics;
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Keeps the camera at <see cref="offset"/> from its target, catching up with a critically damped glide.</summary>
public sealed class SimpleCameraFollow : Component
{
    public Transform? target;

    /// <summary>Seconds the glide takes to catch up, roughly.</summary>
    public float smoothTime = 0.125f;

    /// <summary>Metres per second at most.</summary>
    public float maxSpeed = 50f;

    public Vector3 offset;

    /// <summary>The glide's current velocity.</summary>
    public Vector3 camVelo;

    protected override void OnPhysicsStep()
    {
        if (target == null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy) return;
        Transform.Position = MathX.SmoothDamp(Transform.Position, target.Position + offset, ref camVelo, smoothTime,
            Time.FixedDeltaTime, maxSpeed);
    }
}
