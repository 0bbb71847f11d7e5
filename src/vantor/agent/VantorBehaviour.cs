using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Base of every state behaviour. A behaviour does nothing by itself: its agent makes it current with
/// <see cref="Open"/>, runs <see cref="Main"/> once per frame while it stays current, and ends it with
/// <see cref="Close"/> before another behaviour opens. The behaviour's enabled flag plays no part in this.
/// </summary>
public abstract class VantorBehaviour : Component
{
    /// <summary>
    /// The agent on this behaviour's own object; none until the behaviour has looked it up
    /// (each behaviour does so at its own set-up, normally its first <see cref="Open"/>).
    /// </summary>
    public VantorAI? vantor { get; protected set; }

    /// <summary>Called once when the agent makes this behaviour current.</summary>
    public abstract void Open();

    /// <summary>Called once per frame while this behaviour stays current.</summary>
    public abstract void Main();

    /// <summary>Called once when another behaviour replaces this one or the agent is disabled.</summary>
    public abstract void Close();

    /// <summary>Looks up the agent on the own object into <see cref="vantor"/>.</summary>
    protected VantorAI? FindAgent()
    {
        vantor = GetComponent<VantorAI>();
        return vantor;
    }

    private const string NoAgentLead = "No vantor AI component found in the gameobject: ";
    private const string NoAgentEnd = ". AI behaviour will have issues.";

    /// <summary>The same warning as the surprised, alert-tag and hit behaviours word it, with a capital V.</summary>
    protected const string NoAgentLeadCapital = "No Vantor AI component found in the gameobject: ";

    /// <summary>The warning every behaviour logs when it opens on an object without an agent.</summary>
    protected void WarnIfNoAgent(string lead = NoAgentLead)
    {
        if (vantor == null) Log.Warning(lead + Name + NoAgentEnd);
    }
}
