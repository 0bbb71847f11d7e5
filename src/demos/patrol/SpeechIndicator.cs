using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>Shows its marker (a small light over the agent's head) while the agent's audio source plays.</summary>
public sealed class SpeechIndicator : Component
{
    /// <summary>The marker object, shown only while the agent speaks.</summary>
    public SceneObject? marker;

    private VantorAI? agent;
    private bool shown = true;

    protected override void OnFirstFrame() => agent = GetComponent<VantorAI>();

    protected override void OnAfterFrame()
    {
        AudioSource? voice = agent?.agentAudio;
        bool speaking = voice != null && voice.IsPlaying;
        if (speaking == shown || marker == null) return;
        shown = speaking;
        marker.SetActive(speaking);
    }
}
