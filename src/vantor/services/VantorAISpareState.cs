using Tessar.Platform;

namespace VantorAISpace;

/// <summary>Designer-defined extra states of the agent on the same object.</summary>
public partial class VantorAISpareState : Component
{
    /// <summary>The agent; set by the agent when it starts.</summary>
    public VantorAI? vantor;
}
