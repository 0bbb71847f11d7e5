namespace Tessar.Platform;

/// <summary>
/// A designer-placed link between two points of the level that are not joined by walkable ground: a gap to jump, a
/// ledge to drop from, a ladder. Read when the scene's navigation mesh is baked (<see cref="NavMeshBaker"/>); moving
/// it afterwards changes nothing until the next bake.
/// </summary>
public sealed class OffMeshLink : Component
{
    private int area = NavArea.Jump;

    /// <summary>Where the link starts; snapped onto the mesh when baking.</summary>
    public Transform? StartTransform { get; set; }

    /// <summary>Where the link ends; snapped onto the mesh when baking.</summary>
    public Transform? EndTransform { get; set; }

    /// <summary>Whether agents may cross it from the end back to the start too. Default true.</summary>
    public bool Bidirectional { get; set; } = true;

    /// <summary>Area of the link, 0..31; default <see cref="NavArea.Jump"/>, outside the walkable mask.</summary>
    public int Area
    {
        get => area;
        set { if (value is >= 0 and < NavArea.Count) area = value; }
    }

    /// <summary>Path cost of crossing; negative (the default) to use the length times the area cost.</summary>
    public float CostOverride { get; set; } = -1f;
}
