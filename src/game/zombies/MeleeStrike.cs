using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

/// <summary>
/// A zombie's claw: the trigger volume that hurts the player. The attack clips' events switch it on at the swing
/// ("Attacking") and off when the swing ends ("MeleeHitFinished"), and only while the agent is really attacking,
/// so walking into a zombie does not hurt and each swing hits at most once.
/// </summary>
public sealed class MeleeStrike : Component
{
    public VantorAI? vantor;
    public Collider? volume;

    /// <summary>The bone the claw follows.</summary>
    public Transform? hand;

    /// <summary>Longest the claw stays live if the swing is cut short before its end event.</summary>
    public float maxLiveTime = 0.5f;

    private float liveFor;

    protected override void OnEnabled()
    {
        liveFor = 0f;
        if (volume != null) volume.Enabled = false;
    }

    /// <summary>Animation event: the swing reaches the player.</summary>
    public void Attacking()
    {
        if (vantor != null && vantor.isAttacking && vantor.state != VantorAI.State.death)
        {
            liveFor = maxLiveTime;
            SetIdleIn(FramePhase.Frame, false);
        }
    }

    /// <summary>Animation event: the swing is over.</summary>
    public void MeleeHitFinished() => liveFor = 0f;

    protected override void OnFrame()
    {
        if (volume == null) return;
        if (vantor == null || !vantor.isAttacking) liveFor = 0f;
        else liveFor -= Time.DeltaTime;
        bool live = liveFor > 0f;
        if (live && hand != null) volume.Transform.Position = hand.Position;
        if (volume.Enabled != live) volume.Enabled = live;
        // Dead claw and nothing live to follow the hand: no work until the next swing reaches the player.
        if (!live) SetIdleIn(FramePhase.Frame, true);
    }

    protected override void OnDisabled()
    {
        if (volume != null && !volume.IsDestroyed) volume.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (volume != null && !volume.IsDestroyed) volume.SceneObject.Destroy();
    }
}
