namespace VantorAISpace;

// Taking part in the scene's distance culling: registered while in normal or alert, so that only patrolling agents
// are ever switched off for being far away.
public partial class VantorAI
{
    /// <summary>Registers the agent with the scene's distance culling, if there is one.</summary>
    public virtual void AddDistanceCulling() => VantorAIDistanceCulling.InstanceOf(Engine)?.AddAgent(this);

    /// <summary>
    /// Deregisters the agent from the scene's distance culling, if there is one, and with
    /// <paramref name="enableObject"/> activates its object (a culled agent otherwise stays culled).
    /// </summary>
    public virtual void RemoveDistanceCulling(bool enableObject)
    {
        VantorAIDistanceCulling? culling = VantorAIDistanceCulling.InstanceOf(Engine);
        if (culling == null) return;
        culling.RemoveAgent(this);
        if (enableObject) SceneObject.SetActive(true);
    }

    /// <summary>Whether the agent is registered with the scene's distance culling.</summary>
    public virtual bool CheckDistanceCulling() => VantorAIDistanceCulling.InstanceOf(Engine)?.CheckAgent(this) ?? false;

    partial void JoinDistanceCulling() => AddDistanceCulling();

    partial void LeaveDistanceCulling() => RemoveDistanceCulling(false);
}
