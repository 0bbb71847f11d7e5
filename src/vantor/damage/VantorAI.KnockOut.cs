using Tessar.Platform;

namespace VantorAISpace;

// Being knocked out: the agent falls as a ragdoll, lies until it has settled for a while and gets up again. The hit
// behaviour carries the knock-out (HitStateBehaviour.KnockOut.cs); this is the entry other code calls.
public partial class VantorAI
{
    private const string KnockOutRefusal = "KnockOut() can't be called when the AI is in death state or Vantor AI is disabled.";

    /// <summary>
    /// Knocks the agent out, pushed by <paramref name="enemy"/> (may be none); with <paramref name="callOthers"/>
    /// nearby agents are called to it. The navigation agent goes off and the agent enters the hit state at once, even
    /// in the middle of an off-mesh crossing (which stops where the agent is). The hit cooldown does not apply.
    /// Ignored on a dead or disabled agent.
    /// </summary>
    public virtual void KnockOut(SceneObject? enemy = null, bool callOthers = false)
    {
        if (state == State.death || !Enabled)
        {
            PrintWarning(warnAnomaly, KnockOutRefusal);
            return;
        }

        if (ragdollColls.Count == 0) CollectRagdollColliders();
        if (navmeshAgent != null) navmeshAgent.Enabled = false;
        TurnToHitState("knockout", enemy, callOthers);
    }
}
