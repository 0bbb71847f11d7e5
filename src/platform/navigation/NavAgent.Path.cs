using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavAgent
{
    private readonly NavPath path = new(32);
    private bool hasPath;
    private bool hasDestination;
    private Vector3 destination;
    private int steerIndex;

    private bool onLink;
    private OffMeshLinkData linkData;
    private int linkLandingPoly = -1;

    /// <summary>The agent's current path (for drawing and inspection); valid until it plans again.</summary>
    public NavPath Path => path;

    public bool HasPath => hasPath && IsActiveAndEnabled;

    /// <summary>Where the last <see cref="SetDestination"/> asked to go.</summary>
    public Vector3 Destination => hasDestination ? destination : nextPosition;

    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The corner the agent heads for next on its path; its own position when it has no path.</summary>
    public Vector3 SteeringTarget => hasPath && steerIndex < path.CornerCount ? path.GetCorner(steerIndex) : nextPosition;

    /// <summary>Length of the rest of the path from the agent's position; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || steerIndex >= path.CornerCount) return 0f;
            float sum = Vector3.Distance(nextPosition, path.GetCorner(steerIndex));
            for (int i = steerIndex + 1; i < path.CornerCount; i++) sum += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
            return sum;
        }
    }

    /// <summary>
    /// True while the agent stands at the start of an off-mesh link its path crosses next, until the link is completed
    /// or the agent warps. Never while disabled.
    /// </summary>
    public bool IsOnOffMeshLink => onLink && IsActiveAndEnabled;

    /// <summary>The link the agent stands on, in its crossing direction; invalid when it stands on none.</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => IsOnOffMeshLink ? linkData : default;

    /// <summary>
    /// Plans a path from the agent to <paramref name="target"/> over <see cref="AreaMask"/>. It only plans: the body
    /// moves by <see cref="Move"/> or, with a speed above 0, by the agent walking the path. Reaching the start of a link
    /// on the path puts the agent on that link. While on a link the destination is kept for after the crossing.
    /// False when disabled, off the mesh, or no path was found.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !MathX.IsFinite(target)) return false;
        destination = target;
        hasDestination = true;
        if (onLink) return true;
        if (!EnsureOnMesh()) return false;
        return Plan();
    }

    /// <summary>Plans from the agent to <paramref name="target"/> into <paramref name="result"/> without changing its own path.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        if (result == null) return false;
        if (!IsActiveAndEnabled || !EnsureOnMesh())
        {
            result.Clear();
            return false;
        }
        return Scene.Navigation.CalculatePath(nextPosition, target, AreaMask, result);
    }

    /// <summary>Drops the path and the destination; the agent stays where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        hasDestination = false;
        path.Clear();
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Finishes the link the agent stands on: places it, and the body, at the far end and clears the link; the path to
    /// the destination then continues from there. Nothing happens when the agent is on no link.
    /// </summary>
    public void CompleteOffMeshLink()
    {
        if (!IsOnOffMeshLink) return;
        onLink = false;
        nextPosition = linkData.EndPos;
        poly = linkLandingPoly;
        var query = Scene.Navigation;
        if (!query.IsValidPoly(poly) || meshVersion != query.MeshVersion) TrySnap(linkData.EndPos);
        linkData = default;
        WriteBody();
        if (hasDestination && poly >= 0) Plan();
        else
        {
            hasPath = false;
            path.Clear();
        }
    }

    private bool Plan()
    {
        hasPath = Scene.Navigation.CalculatePath(nextPosition, destination, AreaMask, path);
        steerIndex = path.CornerCount > 1 ? 1 : 0;
        if (hasPath) UpdateLinkState();
        return hasPath;
    }

    /// <summary>Steps onto a link when the path's next stretch is one and the agent has reached its start.</summary>
    private void UpdateLinkState()
    {
        if (onLink || !hasPath) return;
        int from = Math.Max(0, steerIndex - 1);
        int to = Math.Min(path.CornerCount - 1, steerIndex);
        for (int i = from; i <= to; i++)
        {
            if ((path.GetCornerFlags(i) & NavCornerFlags.OffMeshLinkStart) == 0 || i + 1 >= path.CornerCount) continue;
            var start = path.GetCorner(i);
            float reach = MathF.Max(radius, 0.3f) + 0.05f;
            if (NavGeometry.DistanceSquaredXZ(start, nextPosition) > reach * reach || MathF.Abs(start.Y - nextPosition.Y) > height) continue;
            EnterLink(path.GetCornerLink(i), start, path.GetCorner(i + 1), path.GetCornerCrossing(i));
            steerIndex = i + 1;
            return;
        }
    }

    private void EnterLink(int link, Vector3 start, Vector3 end, NavLinkCrossing crossing)
    {
        var query = Scene.Navigation;
        // A link removed since the path was planned is not there to step onto.
        if (!query.IsOffMeshLinkLive(link)) return;
        ref readonly var record = ref query.GetOffMeshLinkRecord(link);
        bool forward = Vector3.DistanceSquared(end, record.End) <= Vector3.DistanceSquared(end, record.Start);
        linkLandingPoly = forward ? record.EndPoly : record.StartPoly;
        linkData = new OffMeshLinkData(start, end, record.Area, record.Owner as OffMeshLink, crossing);
        onLink = true;
        traversal = 0f;
        traverseFrom = nextPosition;
        Velocity = Vector3.Zero;
    }

    private void ClearPathAndLink()
    {
        onLink = false;
        linkData = default;
        linkLandingPoly = -1;
        hasPath = false;
        hasDestination = false;
        path.Clear();
        traversal = 0f;
    }
}
