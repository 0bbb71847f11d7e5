using Tessar.Platform;

namespace VantorAISpace;

// Calling for help: agents around this one that have no target of their own and accept calls are sent to where
// this agent's target is.
public partial class AttackStateBehaviour
{
    /// <summary>
    /// Every <see cref="callOthersTime"/> seconds while a target is held: each agent within <see cref="callRadius"/> on
    /// <see cref="agentLayersToCall"/> that accepts calls, holds no target and did not see it later than this one, is
    /// given the target's ground point to check and turned to attack. Unless calls pass colliders, an obstacle between
    /// the two agents blocks the call.
    /// </summary>
    public virtual void CallOthers()
    {
        if (!callOthers) return;
        _callOthers += Time.DeltaTime;
        if (_callOthers < callOthersTime) return;
        _callOthers = 0f;

        if (vantor is not { } agent) return;
        HelpCall.Send(agent, lastEnemy, callRadius, agentLayersToCall, callPassesColliders, callOthersHitArr);
    }
}
