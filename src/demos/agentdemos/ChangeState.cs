using Tessar.Platform;
using VantorAISpace;

/// <summary>Keyboard shortcuts for the agent on its object: E sends it to normal, R to alert.</summary>
public sealed class ChangeState : Component
{
    public VantorAI? vantor;

    protected override void OnFirstFrame() => vantor = GetComponent<VantorAI>();

    protected override void OnFrame()
    {
        if (vantor == null) return;
        if (Input.GetKeyDown(Key.E)) vantor.ChangeState("normal");
        if (Input.GetKeyDown(Key.R)) vantor.ChangeState("alert");
    }
}
