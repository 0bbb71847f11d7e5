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

    /// <summary>Back to alert where the body lies, standing in its rest pose.</summary>
    public static void Revive(VantorAI agent)
    {
        if (agent.state == VantorAI.State.death) agent.ChangeState("alert");
    }
}
