using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// One hit of a ray or sphere cast. A cleared record (<c>default</c>) has no collider, point (0, 0, 0) and distance 0;
/// a sphere cast that starts overlapping a collider reports it with distance 0 and point (0, 0, 0).
/// </summary>
public readonly struct RayHit
{
    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }
    /// <summary>World point where the ray (or the swept sphere) touches the collider.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the cast's origin along its direction.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public override string ToString() =>
        Collider == null ? "RayHit(none)" : $"RayHit({Collider.Name}, point {Point}, normal {Normal}, distance {Distance})";
}
