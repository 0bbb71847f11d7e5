/*
 * Picks a distance formula by the shape's runtime type, taking the pose from the shape's body.
 * Spheres and capsules go through `ToSphere` and `ToCapsule`, and boxes are measured in the body's
 * own frame. Other shapes, or one with no body, are handed to the owning collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>Exact squared distance from a point to a collider shape, read from the simulation's (already synced) pose.</summary>
internal static class ShapeDistance
{
    public static float SqrDistance(RigidBodyShape shape, Collider owner, Vector3 point)
    {
        var body = shape.RigidBody;
        if (body == null) return owner.SqrDistanceToShape(shape, point);
        switch (shape)
        {
            case ColliderSphereShape sphere:
                return ToSphere(body.Position.ToNumerics(), sphere.Radius, point);
            case ColliderCapsuleShape capsule:
            {
                CapsuleSegment(body, capsule, out Vector3 a, out Vector3 b);
                return ToCapsule(a, b, capsule.Radius, point);
            }
            case ColliderBoxShape box:
            {
                // The conjugate equals the inverse only for a unit quaternion. A local point
                // (3,0,0) against half size (1,1,1) clamps to (1,0,0), giving 4; an inside point
                // clamps to itself, giving 0.
                Quaternion inverse = Quaternion.Conjugate(body.Orientation.ToNumerics());
                Vector3 local = Vector3.Transform(point - body.Position.ToNumerics(), inverse);
                Vector3 half = box.Size.ToNumerics() * 0.5f;
                return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));
            }
            default:
                return owner.SqrDistanceToShape(shape, point);
        }
    }

    public static float ToSphere(Vector3 center, float radius, Vector3 point)
    {
        // Flooring at zero before squaring keeps inside points at 0, where a negative depth would
        // square into a positive distance.
        float d = MathF.Max(0f, Vector3.Distance(point, center) - radius);
        return d * d;
    }

    public static float ToCapsule(Vector3 a, Vector3 b, float radius, Vector3 point)
    {
        Vector3 onAxis = ShapeMath.ClosestPointOnSegment(a, b, point);
        float d = MathF.Max(0f, Vector3.Distance(point, onAxis) - radius);
        return d * d;
    }

    /// <summary>The ends of a capsule's axis as its body holds it.</summary>
    public static void CapsuleSegment(Jitter2.Dynamics.RigidBody body, ColliderCapsuleShape capsule, out Vector3 a, out Vector3 b)
    {
        Vector3 c = body.Position.ToNumerics();
        // Length spans only the axis along local Y; the radius is applied separately in
        // `ToCapsule`.
        Vector3 axis = Vector3.Transform(Vector3.UnitY, body.Orientation.ToNumerics()) * (capsule.Length * 0.5f);
        a = c - axis;
        b = c + axis;
    }
}
