using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Noise;

/// <summary>
/// Lets a noise-maker pull a zombie off the chase: <see cref="Lure"/> drops its target, blinds it to the player for a
/// moment and sends it to the noise, so that a can thrown past a pack turns it round. Its eyes come back after
/// <see cref="blindFor"/> seconds (or when it is put away or dies); by then it may have turned its back on the player.
/// </summary>
public sealed class NoiseLure : Component
{
    public float blindFor = 3f;

    private VantorAI? agent;
    private int savedLayers;
    private float blindLeft;

    public bool IsLured => blindLeft > 0f;

    protected override void OnCreated()
    {
        agent = GetComponent<VantorAI>();
        // Nothing to count down until a lure blinds the zombie.
        SetIdleIn(FramePhase.Frame, blindLeft <= 0f);
    }

    /// <summary>Pulls a chasing zombie that is not mid-swing to <paramref name="noise"/>; false if it would not come.</summary>
    public bool Lure(System.Numerics.Vector3 noise)
    {
        if (agent == null || !agent.Enabled || agent.isAttacking || IsLured) return false;
        if (agent.state != VantorAI.State.attack && agent.state != VantorAI.State.surprised) return false;

        savedLayers = agent.vision.hostileAndAlertLayers;
        agent.vision.hostileAndAlertLayers = LayerMask.Nothing;
        blindLeft = blindFor;
        SetIdleIn(FramePhase.Frame, blindLeft <= 0f);
        agent.VisionReset();
        agent.SetState(VantorAI.State.alert);
        agent.Distract(noise, true);
        return true;
    }

    protected override void OnFrame()
    {
        if (blindLeft <= 0f) return;
        blindLeft -= Time.DeltaTime;
        if (blindLeft <= 0f || agent == null || agent.state == VantorAI.State.death) SeeAgain();
    }

    protected override void OnDisabled()
    {
        if (IsLured) SeeAgain();
    }

    private void SeeAgain()
    {
        blindLeft = 0f;
        SetIdleIn(FramePhase.Frame, true);
        if (agent != null) agent.vision.hostileAndAlertLayers = savedLayers;
    }
}
