namespace VantorAISpace;

// Whether the agent stands on an off-mesh link, and whether it may not cross it.
public partial class VantorAI
{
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
