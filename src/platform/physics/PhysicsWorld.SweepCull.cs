using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>
/// A sphere swept a known distance through a crowd (a strafing agent's side check) passes beside many agent capsules
/// whose boxes its path crosses. A sphere or capsule that stays farther from the swept segment than the two radii
/// cannot be touched, so it is passed over before the exact sweep, which would find no hit on it either.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A shape is passed over only when it clears the swept sphere by more than this, well beyond the exact sweep's tolerance.</summary>
    private const float SweepCullSlack = 0.01f;

    private DynamicTree.SweepCastFilterPre? sphereSweepPre;
    private float sweepRadius;
    private Vector3 sweepEnd;

    /// <summary>Sets up the cull for the running sphere cast (origin and direction set by <see cref="BeginRay"/>).</summary>
    private void BeginSphereSweepCull(float radius, float distance)
    {
        sphereSweepPre ??= AcceptsSweptSphereProxy;
        sweepRadius = radius;
        sweepEnd = queryOrigin + queryDirection * distance;
    }

    private bool AcceptsSweptSphereProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned || !Accepts(owned.Owner)) return false;
        if (proxy is not RigidBodyShape { RigidBody: { } body } shape) return true;
        Vector3 a, b;
        float reach;
        switch (shape)
        {
            case ColliderSphereShape sphere:
                a = b = body.Position.ToNumerics();
                reach = sphere.Radius;
                break;
            case ColliderCapsuleShape capsule:
                ShapeDistance.CapsuleSegment(body, capsule, out a, out b);
                reach = capsule.Radius;
                break;
            default:
                return true;
        }
        reach += sweepRadius + SweepCullSlack;
        return ShapeMath.SegmentSegmentSqrDistance(queryOrigin, sweepEnd, a, b) <= reach * reach;
    }
}
