namespace VantorAISpace;

// Which behaviour is current, for tools and checks that watch the state machine from outside.
public partial class VantorAI
{
    /// <summary>The behaviour opened last and not closed since; none while no behaviour is current.</summary>
    public VantorBehaviour? currentBehaviour => lastVantorBehaviour;
}
