using Tessar.Platform;
using VantorAISpace;

namespace VantorAIDemo;

/// <summary>A click of the primary mouse button sets off the distraction on this object, with its sound.</summary>
public class ClickToDistract : Component
{
    /// <summary>Played with every click, if set.</summary>
    public AudioSource? distractionAudio;

    /// <summary>The distraction set off; taken from this object on the first frame.</summary>
    public VantorAIDistraction? distractionScript;

    protected override void OnFirstFrame()
    {
        distractionScript = GetComponent<VantorAIDistraction>() ?? distractionScript;
    }

    protected override void OnFrame()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (distractionAudio != null && !distractionAudio.IsDestroyed) distractionAudio.Play();
        if (distractionScript != null && !distractionScript.IsDestroyed) distractionScript.TriggerDistraction();
    }
}
