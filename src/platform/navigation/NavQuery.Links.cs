using System.Numerics;

namespace Tessar.Platform;

// Off-mesh links added, moved and removed while the game runs. The polygons stay as baked; only the link table of the
// current mesh changes, so paths planned afterwards use the new links at once. A replaced mesh brings its own links.
public sealed partial class NavQuery
{
    /// <summary>
    /// Adds a link between two points near the current mesh; both ends are snapped onto it within the mesh's
    /// <see cref="NavBuildSettings.LinkSnapDistance"/>. Returns the link's id (0 or more), or -1 when an end finds no
    /// mesh or an input is not usable.
    /// </summary>
    public int AddOffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = NavArea.Jump,
        float costOverride = -1f, object? owner = null, NavLinkKind kind = NavLinkKind.Jump)
    {
        if (!TrySnapLink(start, end, bidirectional, area, costOverride, owner, kind, out var record)) return -1;
        return mesh.OffMeshLinks.Add(record);
    }

    /// <summary>
    /// Gives link <paramref name="id"/> new ends, snapped as when added; it keeps its id, direction, area and kind.
    /// False (and the link stays as it was) when the id is not a live link or an end finds no mesh.
    /// </summary>
    public bool MoveOffMeshLink(int id, Vector3 start, Vector3 end)
    {
        var table = mesh.OffMeshLinks;
        if (!table.IsLive(id)) return false;
        ref readonly var old = ref table[id];
        if (!TrySnapLink(start, end, old.Bidirectional, old.Area, old.CostOverride, old.Owner, old.Kind, out var record)) return false;
        return table.Replace(id, record);
    }

    /// <summary>Removes link <paramref name="id"/>; false when it is not a live link. Its id may be handed out again.</summary>
    public bool RemoveOffMeshLink(int id) => mesh.OffMeshLinks.Remove(id);

    /// <summary>Whether <paramref name="id"/> is a link of the current mesh.</summary>
    public bool IsOffMeshLinkLive(int id) => mesh.OffMeshLinks.IsLive(id);

    internal ref readonly NavOffMeshLinkRecord GetOffMeshLinkRecord(int id) => ref mesh.OffMeshLinks[id];

    private bool TrySnapLink(Vector3 start, Vector3 end, bool bidirectional, int area, float costOverride, object? owner,
        NavLinkKind kind, out NavOffMeshLinkRecord record)
    {
        record = default;
        if (mesh.IsEmpty || !MathX.IsFinite(start) || !MathX.IsFinite(end) || area is < 0 or >= NavArea.Count) return false;
        float snap = mesh.Settings.LinkSnapDistance;
        int startPoly = SnapLinkEnd(start, snap, out var snappedStart);
        int endPoly = SnapLinkEnd(end, snap, out var snappedEnd);
        if (startPoly < 0 || endPoly < 0) return false;
        record = new NavOffMeshLinkRecord
        {
            Start = snappedStart, End = snappedEnd, StartPoly = startPoly, EndPoly = endPoly, Bidirectional = bidirectional,
            Area = area, Kind = kind, CostOverride = float.IsFinite(costOverride) ? costOverride : -1f, Owner = owner,
        };
        return true;
    }

    private int SnapLinkEnd(Vector3 point, float snap, out Vector3 snapped)
    {
        int poly = FindNearestPoly(point, new Vector3(snap), NavArea.AllAreas, out snapped);
        return poly >= 0 && Vector3.DistanceSquared(point, snapped) <= snap * snap ? poly : -1;
    }
}
