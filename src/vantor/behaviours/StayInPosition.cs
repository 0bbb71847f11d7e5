using Tessar.Platform;

namespace VantorAISpace;

/// <summary>Holds the agent on its object idle in the normal and alert states, so it never patrols; it still fights.</summary>
public class StayInPosition : Component
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Stay In Position";

    /// <summary>The agent on this object, looked up on the first frame.</summary>
    public VantorAI? vantor;

    protected override void OnFirstFrame() => vantor = GetComponent<VantorAI>();

    protected override void OnFrame()
    {
        if (vantor == null || vantor.IsDestroyed) return;
        if (vantor.state == VantorAI.State.normal || vantor.state == VantorAI.State.alert) vantor.StayIdle();
    }
}
