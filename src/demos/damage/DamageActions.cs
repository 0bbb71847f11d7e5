using VantorAISpace;

namespace Tessar.Demos.Damage;

/// <summary>What the demo does to an agent, through the agent's public operations only.</summary>
public static class DamageActions
{
    /// <summary>Seconds of death animation before a delayed ragdoll falls.</summary>
    public const float DelayedRagdollSeconds = 0.9f;

    public static void Hit(VantorAI agent) => agent.Hit(null, false);

    /// <summary>Dies with the death animation.</summary>
    public static void Kill(VantorAI agent)
    {
        if (agent.state == VantorAI.State.death) return;
        agent.useRagdoll = false;
        agent.Death(false, null, false);
    }

    /// <summary>Dies as a ragdoll, pushed up and backwards.</summary>
    public static void KillAsRagdoll(VantorAI agent)
    {
        if (agent.state == VantorAI.State.death) return;
        agent.useRagdoll = true;
        agent.Death(false, null, false);
    }

    /// <summary>Dies with the death animation and falls as a ragdoll a moment later.</summary>
    public static void KillWithDelayedRagdoll(VantorAI agent)
    {
        if (agent.state == VantorAI.State.death) return;
        agent.useRagdoll = true;
        agent.DeathDoll(DelayedRagdollSeconds, false, null);
    }

    /// <summary>Impulse on the hips of a knock-out, in the agent's own space: up and backwards; mirrored for forwards.</summary>
    public static readonly System.Numerics.Vector3 KnockOutPush = new(0f, 35f, -120f);

    /// <summary>Knocked out by a push from the front: it falls on its back and gets up with the face-up clip.</summary>
    public static void KnockOutBackwards(VantorAI agent) => KnockOut(agent, KnockOutPush);

    /// <summary>Knocked out by a push from behind: it falls on its front and gets up with the face-down clip.</summary>
    public static void KnockOutForwards(VantorAI agent) => KnockOut(agent, KnockOutPush with { Z = -KnockOutPush.Z });

    private static void KnockOut(VantorAI agent, System.Numerics.Vector3 push)
    {
        if (agent.hitStateBehaviour is HitStateBehaviour hit) hit.knockOutForce = push;
        agent.KnockOut(null, false);
    }

    /// <summary>Back to alert where the body lies, standing in its rest pose.</summary>
    public static void Revive(VantorAI agent)
    {
        if (agent.state == VantorAI.State.death) agent.ChangeState("alert");
    }
}
