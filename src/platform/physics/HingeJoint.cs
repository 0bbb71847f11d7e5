using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// A hinge (knee, elbow, door): the bodies turn about <see cref="Axis"/> through the pivot only, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private float minAngle = -180f;
    private float maxAngle = 180f;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => SetAxis(ref axis, value);
    }

    public float MinAngle
    {
        get => minAngle;
        set => SetDegrees(ref minAngle, value);
    }

    public float MaxAngle
    {
        get => maxAngle;
        set => SetDegrees(ref maxAngle, value);
    }

    private protected override void CreateConstraints(World world, JitterBody body1, JitterBody body2, Vector3 pivot,
        List<Constraint> into)
    {
        Vector3 worldAxis = Transform.TransformDirection(axis);
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, pivot.ToJitter(), worldAxis.ToJitter(),
            Limit(minAngle, maxAngle), JointDrive.None);
        into.Add(hinge.HingeAngle);
        into.Add(hinge.BallSocket);
    }

    private protected override bool InitializeConstraints(Vector3 pivot, List<Constraint> built)
    {
        if (built.Count != 2 || built[0] is not HingeAngle angle || built[1] is not BallSocket socket) return false;
        angle.Initialize(Transform.TransformDirection(axis).ToJitter(), Limit(minAngle, maxAngle));
        socket.Initialize(pivot.ToJitter());
        return true;
    }
}
