using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.AgentDemos;

/// <summary>Writes an agent's state into a text (made again only when the state changes), coloured by state.</summary>
public sealed class StateTag : Component
{
    private static readonly Color Calm = new(0.55f, 1f, 0.55f);
    private static readonly Color Alert = new(1f, 0.7f, 0.25f);
    private static readonly Color Other = new(1f, 0.45f, 0.4f);

    public VantorAI? agent;
    public UIText? text;

    /// <summary>Put before the state's name.</summary>
    public string prefix = string.Empty;

    private VantorAI.State shown = (VantorAI.State)(-1);

    protected override void OnAfterFrame()
    {
        if (agent == null || text == null || agent.IsDestroyed || agent.state == shown) return;
        shown = agent.state;
        text.Text = prefix + shown;
        text.Color = shown switch { VantorAI.State.normal => Calm, VantorAI.State.alert => Alert, _ => Other };
    }
}
