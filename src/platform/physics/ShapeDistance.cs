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
            {
                float d = MathF.Max(0f, Vector3.Distance(point, body.Position.ToNumerics()) - sphere.Radius);
                return d * d;
            }
            case ColliderCapsuleShape capsule:
            {
                Vector3 c = body.Position.ToNumerics();
                Vector3 axis = Vector3.Transform(Vector3.UnitY, body.Orientation.ToNumerics()) * (capsule.Length * 0.5f);
                Vector3 onAxis = ShapeMath.ClosestPointOnSegment(c - axis, c + axis, point);
                float d = MathF.Max(0f, Vector3.Distance(point, onAxis) - capsule.Radius);
                return d * d;
            }
            case ColliderBoxShape box:
            {
                Quaternion inverse = Quaternion.Conjugate(body.Orientation.ToNumerics());
                Vector3 local = Vector3.Transform(point - body.Position.ToNumerics(), inverse);
                Vector3 half = box.Size.ToNumerics() * 0.5f;
                return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));
            }
            default:
                return owner.SqrDistanceToShape(shape, point);
        }
    }
}
