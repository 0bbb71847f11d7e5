using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Links;

/// <summary>
/// Lets an agent see a crossing coming and pick how to make it: teleport pads are always teleported through, every
/// other link is crossed in the agent's own way. Reads the link corner of the agent's path, which says how it is
/// crossed before the agent gets there.
/// </summary>
public sealed class CrossingStyle : Component
{
    private VantorAI? agent;

    /// <summary>How this agent crosses everything but teleport pads.</summary>
    public VantorAI.OffMeshLinkJumpMethod ownMethod = VantorAI.OffMeshLinkJumpMethod.Parabola;

    protected override void OnFirstFrame() => agent = GetComponent<VantorAI>();

    protected override void OnAfterFrame()
    {
        if (agent == null || agent.isCrossingOffMeshLink) return;
        bool pads = agent.UpcomingOffMeshLink(out _) == NavLinkCrossing.Teleport;
        agent.jumpMethod = pads ? VantorAI.OffMeshLinkJumpMethod.Teleport : ownMethod;
    }
}
