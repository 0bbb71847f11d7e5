using System.Numerics;
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Spins a transform about its chosen local axes at <see cref="vel_Rotation"/> degrees per second.</summary>
public sealed class ObjectRotator : Component
{
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ = true;

    /// <summary>Degrees per second.</summary>
    public float vel_Rotation = 300f;

    public Transform? targetTransform;

    protected override void OnCreated() => targetTransform = Transform;

    protected override void OnFrame()
    {
        if (targetTransform == null) return;
        float step = vel_Rotation * Time.DeltaTime;
        if (rotateX) RotateTransform(targetTransform, new Vector3(step, 0f, 0f));
        if (rotateY) RotateTransform(targetTransform, new Vector3(0f, step, 0f));
        if (rotateZ) RotateTransform(targetTransform, new Vector3(0f, 0f, step));
    }

    /// <summary>Rotates <paramref name="target"/> by Euler degrees in its local space.</summary>
    public static void RotateTransform(Transform target, Vector3 rotationToSet) => target?.Rotate(rotationToSet);
}
