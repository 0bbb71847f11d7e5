using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Marks its object as navigation geometry for <see cref="NavMeshBaker"/>: its upward face walkable, its volume an
/// obstacle, or both. The shape is the object's <see cref="BoxCollider"/> when it has one, the bounds of another
/// collider when it has that, else the box given by <see cref="Center"/> and <see cref="Size"/> in the object's local
/// space. A sloped box makes a ramp; mark ramps walkable only, so the floor they rest on gives way to them.
/// </summary>
public sealed class NavMeshSource : Component
{
    private Vector3 size = Vector3.One;

    /// <summary>The upward face is walkable ground (if not steeper than the bake's maximum slope). Default true.</summary>
    public bool Walkable { get; set; } = true;

    /// <summary>The volume blocks the ground around it, grown by the agent radius. Default false.</summary>
    public bool Obstacle { get; set; }

    /// <summary>Box centre in local space, used when the object has no collider.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box edge lengths in local space (scaled by the transform), used when the object has no collider.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (MathX.IsFinite(value)) size = Vector3.Abs(value); }
    }
}
