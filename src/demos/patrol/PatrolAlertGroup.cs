using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>
/// Agents of the patrol yard that start disturbed: they patrol in the alert state, quicker and looking about, and
/// two of them calm down after a while, play their returning animation and go back to the normal patrol.
/// </summary>
public static class PatrolAlertGroup
{
    private static readonly Color Alarmed = new(0.98f, 0.78f, 0.12f);
    private static readonly Color Watchful = new(0.95f, 0.62f, 0.1f);

    /// <summary>Metres per second an alerted patroller walks.</summary>
    public const float AlertSpeed = 3.4f;

    public static void Add(Scene scene, AnimatorController controller)
    {
        // Round the outside of the yard, calming down after 20 s.
        AlertStateBehaviour guard = AddAlerted(scene, controller, "Alert Guard", new Vector3(-15f, 0f, -15f), Alarmed,
            new[] { new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, -15f), new Vector3(15f, 0f, 15f), new Vector3(-15f, 0f, 15f) });
        guard.returnToNormal = true;
        guard.timeToReturnNormal = 20f;

        // Darting between random points near the south wall; calms down after 35 s.
        AlertStateBehaviour scout = AddAlerted(scene, controller, "Alert Scout", new Vector3(-3f, 0f, -8f), Watchful, null);
        scout.returnToNormal = true;
        scout.timeToReturnNormal = 35f;

        // Never calms down.
        AddAlerted(scene, controller, "Alert Sentinel", new Vector3(14f, 0f, -9f), Alarmed,
            new[] { new Vector3(14f, 0f, -9f), new Vector3(14f, 0f, 2f) });
    }

    /// <summary>A patroller that starts in alert, on <paramref name="route"/> (looping) or wandering when it is none.</summary>
    private static AlertStateBehaviour AddAlerted(Scene scene, AnimatorController controller, string name, Vector3 at,
        Color color, Vector3[]? route)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, name, at, color, controller);
        AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        agent.alertStateBehaviour = alert;
        agent.useNormalStateOnAwake = false;
        agent.useAlertStateOnAwake = true;

        if (route != null)
        {
            agent.waypoints.randomize = false;
            agent.waypoints.loop = true;
            agent.waypoints.waypoints.AddRange(route);
        }
        else
        {
            agent.waypoints.randomize = true;
            agent.waypoints.randomizeRadius = 7f;
        }

        alert.moveAnim = "Walk";
        alert.moveSpeed = AlertSpeed;
        alert.turnSpeed = 8f;
        alert.idleAnim = new[] { "Look Around" };
        alert.idleTime = new Vector2(0.6f, 1.2f);
        alert.returningAnim = "Idle";
        alert.returningDuration = 2f;
        alert.playAudioOnReturn = true;
        alert.avoidFacingObstacles = true;
        alert.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);
        alert.obstacleRayDistance = 1.2f;
        alert.obstacleRayOffset = new Vector3(0f, 0.5f, 0f);

        PatrolLevel.Validate(agent, patrol);
        alert.OnEdited();
        return alert;
    }
}
