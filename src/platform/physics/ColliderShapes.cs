using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>A Jitter shape that knows the collider it stands for, so tree queries map proxies back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>
    /// Grows the shape's world bounds by the margin on every side and by <paramref name="lead"/> on the sides it points
    /// to (until they are next worked out).
    /// </summary>
    void Widen(float margin, in JVector lead);
}

internal static class ShapeBounds
{
    public static JBoundingBox Widened(in JBoundingBox box, float margin, in JVector lead) =>
        new(box.Min - new JVector(margin) + JVector.Min(lead, JVector.Zero),
            box.Max + new JVector(margin) + JVector.Max(lead, JVector.Zero));
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    public void Widen(float margin, in JVector lead) => WorldBoundingBox = ShapeBounds.Widened(WorldBoundingBox, margin, lead);
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public void Widen(float margin, in JVector lead) => WorldBoundingBox = ShapeBounds.Widened(WorldBoundingBox, margin, lead);
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    public void Widen(float margin, in JVector lead) => WorldBoundingBox = ShapeBounds.Widened(WorldBoundingBox, margin, lead);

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

    public void Widen(float margin, in JVector lead) => WorldBoundingBox = ShapeBounds.Widened(WorldBoundingBox, margin, lead);
}

/// <summary>A collider's shape placed inside a rigid body's frame (an offset centre, a rotated capsule, a child collider).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    public void Widen(float margin, in JVector lead) => WorldBoundingBox = ShapeBounds.Widened(WorldBoundingBox, margin, lead);
}
