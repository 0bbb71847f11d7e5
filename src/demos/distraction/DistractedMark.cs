using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Distraction;

/// <summary>A yellow ball over a guard's head while it is distracted.</summary>
public sealed class DistractedMark : Component
{
    public VantorAI? agent;
    public SceneObject? mark;

    protected override void OnFrame()
    {
        if (agent == null || mark == null) return;
        bool show = agent.state == VantorAI.State.distracted;
        if (mark.ActiveSelf != show) mark.SetActive(show);
    }
}
