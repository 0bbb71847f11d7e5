using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>A Jitter shape that knows the collider it stands for, so tree queries map proxies back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>Takes the radius and segment of <paramref name="geometry"/>, as a new shape for it would.</summary>
    public bool Resize(in CapsuleGeometry geometry)
    {
        Radius = PhysicsLimits.Size(geometry.Radius);
        Length = PhysicsLimits.Extent(geometry.HalfSegment * 2f);
        return true;
    }

    /// <summary>Exact ray test (Jitter's general one iterates); an origin inside reports lambda 0 and a zero normal.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(origin, direction, Radius, Length * 0.5f, out normal, out lambda);
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape placed inside a rigid body's frame (an offset centre, a rotated capsule, a child collider).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
