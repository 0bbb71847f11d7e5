using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>
/// A spare state for the Patrol agents: "Dance" plays the dance clip for a few seconds and returns the agent to
/// whatever it was doing. <see cref="DanceOnKey"/> starts it for the selected agent, or for everyone when none is.
/// </summary>
public static class PatrolDance
{
    public const string StateName = "Dance";

    /// <summary>Seconds a dance lasts.</summary>
    public const float Seconds = 4f;

    /// <summary>Gives every agent of the scene the dance; call after the agents are made, before they start.</summary>
    public static void Add(Scene scene, AgentCommander commander)
    {
        var agents = new List<VantorAI>();
        scene.FindComponents(agents);
        foreach (VantorAI agent in agents)
        {
            VantorAISpareState spare = agent.SceneObject.AddComponent<VantorAISpareState>();
            spare.spareStates = new[]
            {
                new SpareState { stateName = StateName, animsToPlay = new[] { CharacterClipNames.Dance }, animT = 0.3f, exitTimer = Seconds },
            };
            spare.OnEdited();
        }
        commander.SceneObject.AddComponent<DanceOnKey>().commander = commander;
    }
}

/// <summary><see cref="danceKey"/>: the selected agent dances, or every agent when none is selected.</summary>
public sealed class DanceOnKey : Component
{
    public Key danceKey = Key.J;

    public AgentCommander? commander;

    private readonly List<VantorAI> agents = new();

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(danceKey)) return;
        VantorAI? selected = commander?.Selected;
        if (selected != null && !selected.IsDestroyed)
        {
            selected.SetSpareState(PatrolDance.StateName, -1, -1);
            return;
        }
        agents.Clear();
        Scene.FindComponents(agents);
        // A culled agent stays out of it: it would dance where nobody sees and leave the culling for good.
        for (int i = 0; i < agents.Count; i++)
            if (agents[i].SceneObject.ActiveInHierarchy) agents[i].SetSpareState(PatrolDance.StateName, -1, -1);
    }
}
