using Tessar.Demos.AgentDemos;
using Tessar.Platform;

namespace VantorAIDemo;

/// <summary>
/// Space turns the player invisible to the agents and back. Invisible, its body wears the see-through material and
/// its tag becomes "Untagged", which no agent hunts (agents find hostiles by tag); appearing gives both back.
/// </summary>
public sealed class TurnInvisible : Component
{
    public const string HiddenTag = "Untagged";

    public SceneObject? body;
    public Material? invisibleMat;
    public AudioSource? invisibleAudio;
    public AudioSource? returnAudio;
    public bool invisibleOnStart;

    /// <summary>Whether it is invisible now.</summary>
    public bool state;

    public string defaultTag = string.Empty;
    public Material? defaultMat;

    private MaterialLook? look;

    protected override void OnFirstFrame()
    {
        if (invisibleOnStart) Invisible();
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        if (state) Appear();
        else Invisible();
    }

    public void Invisible()
    {
        MaterialLook? bodyLook = Look();
        // Called again while invisible, it must not take the hidden tag and material for the ones to give back.
        if (!state)
        {
            defaultTag = SceneObject.Tag;
            if (bodyLook != null) defaultMat = bodyLook.Material;
        }
        state = true;
        if (bodyLook != null && invisibleMat != null) bodyLook.Material = invisibleMat;
        SceneObject.Tag = HiddenTag;
        if (invisibleAudio != null && !invisibleAudio.IsPlaying) invisibleAudio.Play();
    }

    public void Appear()
    {
        state = false;
        MaterialLook? bodyLook = Look();
        if (bodyLook != null && defaultMat != null) bodyLook.Material = defaultMat;
        if (!string.IsNullOrEmpty(defaultTag)) SceneObject.Tag = defaultTag;
        if (returnAudio != null && !returnAudio.IsPlaying) returnAudio.Play();
    }

    private MaterialLook? Look()
    {
        if (look == null && body != null && !body.IsDestroyed)
            look = body.GetComponent<MaterialLook>() ?? body.AddComponent<MaterialLook>();
        return look;
    }
}
