using Tessar.Platform;

namespace VantorAISpace;

// Calling for help, as the attack behaviour does; also called from cover.
public partial class CoverShooterBehaviour
{
    /// <summary>Every <see cref="callOthersTime"/> seconds while a target is held, calls the agents around to it.</summary>
    public virtual void CallOthers()
    {
        if (!callOthers || vantor is not { } agent) return;
        SceneObject? target = HeldTarget();
        if (target == null) return;
        _callOthers += Time.DeltaTime;
        if (_callOthers < callOthersTime) return;
        _callOthers = 0f;
        HelpCall.Send(agent, target.Transform, callRadius, agentLayersToCall, callPassesColliders, callOthersHitArr);
    }
}
