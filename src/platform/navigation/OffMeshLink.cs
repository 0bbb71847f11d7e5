using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A designer-placed link between two points of the level that are not joined by walkable ground: a gap to jump, a
/// ledge to drop from, a ladder, a pair of teleport pads. Baked with the scene's navigation mesh
/// (<see cref="NavMeshBaker"/>), and kept in step with it while the game runs: moving either end transform moves the
/// link, disabling or destroying the component removes it, enabling it adds it again, all without baking again.
/// </summary>
public sealed class OffMeshLink : Component
{
    private int area = NavArea.Jump;
    private bool bidirectional = true;
    private NavLinkKind kind = NavLinkKind.Jump;
    private float costOverride = -1f;

    /// <summary>The link's id in the current mesh, or -1 while it has none.</summary>
    private int id = -1;
    private int meshVersion = -1;
    private Vector3 placedStart, placedEnd;
    private bool placed;
    private bool dirty;

    /// <summary>Where the link starts; snapped onto the mesh.</summary>
    public Transform? StartTransform { get; set; }

    /// <summary>Where the link ends; snapped onto the mesh.</summary>
    public Transform? EndTransform { get; set; }

    /// <summary>Whether agents may cross it from the end back to the start too. Default true.</summary>
    public bool Bidirectional
    {
        get => bidirectional;
        set { if (value != bidirectional) { bidirectional = value; dirty = true; } }
    }

    /// <summary>A gap or ledge, a ladder, or teleport pads; paths mark their link corners with how it is crossed. Default jump.</summary>
    public NavLinkKind Kind
    {
        get => kind;
        set { if (value != kind) { kind = value; dirty = true; } }
    }

    /// <summary>Area of the link, 0..31; default <see cref="NavArea.Jump"/>, outside the walkable mask.</summary>
    public int Area
    {
        get => area;
        set { if (value is >= 0 and < NavArea.Count && value != area) { area = value; dirty = true; } }
    }

    /// <summary>Path cost of crossing; negative (the default) to use the length times the area cost.</summary>
    public float CostOverride
    {
        get => costOverride;
        set { if (float.IsFinite(value) && value != costOverride) { costOverride = value; dirty = true; } }
    }

    /// <summary>The link's id in the scene's current mesh, or -1 while it is not part of it.</summary>
    public int LinkId => IsActiveAndEnabled && meshVersion == Scene.Navigation.MeshVersion ? id : -1;

    protected override void OnEnabled() => Sync();

    protected override void OnDisabled() => Withdraw();

    protected override void OnDestroyed() => Withdraw();

    /// <summary>After every frame's updates, so a link moved during the frame is in place for the next one.</summary>
    protected override void OnAfterFrame() => Sync();

    /// <summary>Brings the mesh's link in line with this component now (the engine does it after every frame).</summary>
    public void Sync()
    {
        var query = Scene.Navigation;
        if (!query.HasMesh) return;
        if (meshVersion != query.MeshVersion)
        {
            // A new mesh: a bake took this component's link along, or the link is still to be added.
            meshVersion = query.MeshVersion;
            id = FindBakedId(query.Mesh);
            placed = false;
            if (id >= 0 && HasEnds()) Remember();
        }
        if (!HasEnds())
        {
            Withdraw();
            return;
        }

        var start = StartTransform!.Position;
        var end = EndTransform!.Position;
        if (dirty)
        {
            // Direction, area, kind or cost changed: the link is made afresh.
            if (id >= 0) query.RemoveOffMeshLink(id);
            id = -1;
            placed = false;
            dirty = false;
        }
        bool moved = !placed || Vector3.DistanceSquared(start, placedStart) > 1e-8f || Vector3.DistanceSquared(end, placedEnd) > 1e-8f;
        if (id >= 0 && !moved) return;
        if (id < 0)
        {
            // Tried once per placement: ends far from the mesh are tried again only when they move.
            if (placed && !moved) return;
            id = query.AddOffMeshLink(start, end, bidirectional, area, costOverride, this, kind);
        }
        else if (!query.MoveOffMeshLink(id, start, end))
        {
            query.RemoveOffMeshLink(id);
            id = -1;
        }
        Remember();
    }

    private void Withdraw()
    {
        if (id >= 0 && meshVersion == Scene.Navigation.MeshVersion) Scene.Navigation.RemoveOffMeshLink(id);
        id = -1;
        placed = false;
    }

    private bool HasEnds() => StartTransform != null && EndTransform != null &&
                              !StartTransform.SceneObject.IsDestroyed && !EndTransform.SceneObject.IsDestroyed;

    private void Remember()
    {
        placedStart = StartTransform!.Position;
        placedEnd = EndTransform!.Position;
        placed = true;
    }

    private int FindBakedId(NavMesh mesh)
    {
        for (int i = 0; i < mesh.OffMeshLinkCount; i++)
            if (ReferenceEquals(mesh.GetOffMeshLink(i).Owner, this)) return i;
        return -1;
    }
}
