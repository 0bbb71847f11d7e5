using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

/// <summary>
/// The ragdoll of a zombie that dies with an animation is only needed when it is knocked over: its colliders and
/// bodies stay off while the zombie stands, so a yard full of walkers costs the physics nothing for it (no bone
/// bodies to follow the animation every frame). <see cref="Wake"/> turns
/// them on just before a knock-out; once the zombie stands again (or is brought back) they go off again. A zombie
/// killed while down keeps them and lies as it fell.
/// </summary>
public sealed class DormantRagdoll : Component
{
    public HumanoidRagdoll? ragdoll;
    public VantorAI? agent;

    private bool awake = true;

    protected override void OnFirstFrame() => Sleep();

    /// <summary>The colliders on, ready to fall.</summary>
    public void Wake()
    {
        if (awake || ragdoll == null) return;
        ragdoll.SetPartsEnabled(true);
        awake = true;
        SetIdleIn(FramePhase.Frame, false);
    }

    protected override void OnFrame()
    {
        if (!awake || agent == null || ragdoll == null || ragdoll.IsOn) return;
        if (agent.state == VantorAI.State.death || agent.state == VantorAI.State.hit) return;
        Sleep();
    }

    private void Sleep()
    {
        if (ragdoll == null) return;
        ragdoll.SetPartsEnabled(false);
        awake = false;
        // Nothing to watch until the zombie is knocked over again.
        SetIdleIn(FramePhase.Frame, true);
    }
}
