using System.Numerics;
using Tessar.Demos.Patrol;
using Tessar.Demos.Sandbox;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Agent;

/// <summary>
/// Agents patrolling a yard: two on waypoints (one looping, one turning to a facing at each stop), two wandering
/// to random points, and one moved by its walk animation's root motion that turns in place before sharp corners.
/// K switches on distance culling: a lookout walks a round and only agents near it stay on (see
/// <see cref="PatrolCulling"/>); J makes the
/// selected agent, or everyone, dance for a moment (see <see cref="PatrolDance"/>).
/// </summary>
public static class PatrolScene
{
    public const string Name = "Patrol";
    public const string Description = "Agents patrol a yard: waypoints looping or not, wandering, root motion with turns in place; an alert group that calms down.";
    public const string Controls = "Click an agent to select it, click the ground to mark a point, M sends the agent there, H holds it idle, J dances (everyone with none selected), K culling by distance from the lookout, Tab next agent. F1 paths, corners, culling reach and culled ghosts, F2 agent states, Esc back to the menu.";

    private static readonly Color Sky = new(0.56f, 0.72f, 0.9f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 55f, -30f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, new Vector3(0f, 31f, -29f), new Vector3(0f, 0f, 0.5f), Sky, 55f);
        Props.Ground(scene, 300f, new Color(0.38f, 0.56f, 0.27f));
        PatrolLevel.BuildYard(scene);
        PatrolChatter.AddManager(scene);

        // Each walk keeps pace with the speed its agents move at: the patrol's, the alerted one's, or its own root motion.
        AnimatorController controller = PatrolLevel.CreateController(PatrolLevel.PatrolSpeed);
        AddLooper(scene, controller);
        AddSentry(scene, controller);
        AddWanderer(scene, controller, "Wanderer West", new Vector3(-12f, 0f, -12f), new Color(0.3f, 0.6f, 0.9f), true);
        AddWanderer(scene, controller, "Wanderer East", new Vector3(12f, 0f, -12f), new Color(0.45f, 0.75f, 0.95f), false);
        AddRootMotionWalker(scene, PatrolLevel.CreateController());
        PatrolAlertGroup.Add(scene, PatrolLevel.CreateController(PatrolAlertGroup.AlertSpeed));
        PatrolChatter.GiveVoices(scene);
        AgentCommander commander = AgentCommander.Create(scene);
        PatrolDance.Add(scene, commander);
        PatrolCulling.Add(scene);
        AddTitle(scene);
    }

    /// <summary>Round the central block for ever.</summary>
    private static void AddLooper(Scene scene, AnimatorController controller)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, "Looper", new Vector3(-6f, 0f, -6f), new Color(0.95f, 0.47f, 0.16f), controller);
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints.AddRange(new[] { new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, -6f), new Vector3(6f, 0f, 6f), new Vector3(-6f, 0f, 6f) });
        patrol.idleTime = new Vector2(0.5f, 1f);
        PatrolLevel.Validate(agent, patrol);
    }

    /// <summary>Three posts along the west wall, a facing at each; stays at the last one.</summary>
    private static void AddSentry(Scene scene, AnimatorController controller)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, "Sentry", new Vector3(-13f, 0f, 12f), new Color(0.85f, 0.2f, 0.2f), controller);
        agent.waypoints.randomize = false;
        agent.waypoints.waypoints.AddRange(new[] { new Vector3(-13f, 0f, 12f), new Vector3(-13f, 0f, -1f), new Vector3(-4f, 0f, 13f) });
        agent.waypoints.waypointsRotation.AddRange(new[] { new Vector2(0.5f, 0f), new Vector2(0f, -0.5f), new Vector2(0f, 0.5f) });
        agent.waypoints.rightTurnAnimNormal = "Turn Right";
        agent.waypoints.leftTurnAnimNormal = "Turn Left";
        agent.waypoints.turnSpeed = 3f;
        patrol.idleTime = new Vector2(2f, 3f);
        PatrolLevel.Validate(agent, patrol);
    }

    private static void AddWanderer(Scene scene, AnimatorController controller, string name, Vector3 at, Color color, bool showRadius)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, name, at, color, controller);
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 9f;
        agent.waypoints.showRandomizeRadius = showRadius;
        PatrolLevel.Validate(agent, patrol);
    }

    /// <summary>Moved by its walk's root motion; turns in place toward corners more than 60° aside.</summary>
    private static void AddRootMotionWalker(Scene scene, AnimatorController controller)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, "Root Motion Walker", new Vector3(12f, 0f, 13f), new Color(0.6f, 0.35f, 0.85f), controller);
        agent.useRootMotion = true;
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 12f;
        agent.waypoints.useMovementTurning = true;
        agent.waypoints.movementTurningSensitivity = 0.5f;
        agent.waypoints.useTurnAnims = true;
        agent.waypoints.rightTurnAnimNormal = "Turn Right";
        agent.waypoints.leftTurnAnimNormal = "Turn Left";
        agent.waypoints.turnSpeed = 2.5f;
        PatrolLevel.Validate(agent, patrol);
    }

    private static void AddTitle(Scene scene) => Props.TitleAndHint(scene, "Patrol", "J dance   K culling   F1 paths, corners, culling reach and ghosts   F2 agent states   Esc menu");
}
