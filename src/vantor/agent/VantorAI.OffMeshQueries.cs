using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Whether the agent stands on an off-mesh link, whether it may not cross it, and which link its path crosses next.
public partial class VantorAI
{
    private NavLinkCrossing upcomingCrossing;
    private Vector3 upcomingLinkStart;

    /// <summary>
    /// How the path of the agent's last move crosses the first off-mesh link on it (jump, drop, ladder, teleport), so a
    /// crossing can be seen coming; <paramref name="linkStart"/> is where that link starts. None when the path crosses
    /// no link.
    /// </summary>
    public NavLinkCrossing UpcomingOffMeshLink(out Vector3 linkStart)
    {
        linkStart = upcomingCrossing == NavLinkCrossing.None ? Vector3.Zero : upcomingLinkStart;
        return upcomingCrossing;
    }

    /// <summary>Whether the navigation agent stands on an off-mesh link.</summary>
    public virtual bool IsOnOffMeshLink() => OnOffMeshLink();

    /// <summary>On a link that this agent may not cross (it does not use off-mesh links).</summary>
    public bool IfShouldIgnoreOffMesh() => !useOffMeshLinks && IsOnOffMeshLink();

    /// <summary>
    /// On a link this agent crosses. A link it may not cross holds up neither the state check nor its behaviour,
    /// so that the behaviour can bypass the link instead of the agent waiting on it for ever.
    /// </summary>
    private bool OnCrossableLink() => useOffMeshLinks && OnOffMeshLink();
}
