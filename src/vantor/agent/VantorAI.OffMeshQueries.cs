namespace VantorAISpace;

// Whether the agent stands on an off-mesh link, and whether it may not cross it.
public partial class VantorAI
{
    /// <summary>Whether the navigation agent stands on an off-mesh link.</summary>
    public virtual bool IsOnOffMeshLink() => OnOffMeshLink();

    /// <summary>On a link that this agent may not cross (it does not use off-mesh links).</summary>
    public bool IfShouldIgnoreOffMesh() => !useOffMeshLinks && IsOnOffMeshLink();
}
