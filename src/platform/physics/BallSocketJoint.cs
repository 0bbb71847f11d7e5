using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the pivot holds, the bone may swing inside a cone of
/// <see cref="SwingLimit"/> degrees around <see cref="TwistAxis"/> and twist about that axis between
/// <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees (from the rest pose).
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private Vector3 twistAxis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float twistMin = -30f;
    private float twistMax = 30f;

    /// <summary>The bone's axis in this object's local space (along the limb).</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set => SetAxis(ref twistAxis, value);
    }

    /// <summary>Half-angle of the swing cone in degrees; 180 or more leaves swing free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { if (float.IsFinite(value) && value >= 0f) { swingLimit = value; Changed(); } }
    }

    public float TwistMin
    {
        get => twistMin;
        set => SetDegrees(ref twistMin, value);
    }

    public float TwistMax
    {
        get => twistMax;
        set => SetDegrees(ref twistMax, value);
    }

    private protected override void CreateConstraints(World world, JitterBody body1, JitterBody body2, Vector3 pivot,
        List<Constraint> into)
    {
        into.Add(world.CreateConstraint<BallSocket>(body1, body2));
        if (HasCone) into.Add(world.CreateConstraint<ConeLimit>(body1, body2));
        if (HasTwist) into.Add(world.CreateConstraint<TwistAngle>(body1, body2));
        InitializeConstraints(pivot, into);
    }

    private protected override bool InitializeConstraints(Vector3 pivot, List<Constraint> built)
    {
        int count = 1 + (HasCone ? 1 : 0) + (HasTwist ? 1 : 0);
        if (built.Count != count || built[0] is not BallSocket socket) return false;
        ConeLimit? cone = HasCone ? built[1] as ConeLimit : null;
        TwistAngle? twist = HasTwist ? built[count - 1] as TwistAngle : null;
        if ((HasCone && cone == null) || (HasTwist && twist == null)) return false;

        socket.Initialize(pivot.ToJitter());
        Vector3 axis = Transform.TransformDirection(twistAxis);
        // A cone needs a small opening; a zero limit holds the bone straight.
        cone?.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0.5f, 179.5f)));
        twist?.Initialize(axis.ToJitter(), axis.ToJitter(), Limit(twistMin, twistMax));
        return true;
    }

    private bool HasCone => swingLimit < 180f;

    private bool HasTwist => twistMax - twistMin < 360f;
}
