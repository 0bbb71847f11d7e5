/*
 * Populates the distraction demo with patrolling guards from a fixed roster. AddAll makes one
 * animator controller and hands it, with each roster entry, to Add, which has PatrolLevel create
 * the patroller and then sets its route, priority and reaction to noise. Add also gives the guard
 * a floating priority label and a ball that DistractedMark shows while the agent's state is
 * distracted. The edit callbacks run last, once the fields they follow have been set.
 */
using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Demos.Sandbox;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Distraction;

/// <summary>
/// The guards of the distraction demo: patrollers of the yard, each with a priority level shown over its head and
/// a distracted behaviour that turns to a noise, walks to it, looks about, searches around it and goes back.
/// </summary>
public static class DistractionGuards
{
    /// <summary>Name, start, patrol posts, shirt colour and priority of each guard.</summary>
    private static readonly (string name, Vector3 at, Vector3[] posts, Color color, float priority)[] Roster =
    {
        ("Guard North", new Vector3(-12f, 0f, 14f), new[] { new Vector3(-12f, 0f, 14f), new Vector3(12f, 0f, 14f) }, new Color(0.85f, 0.2f, 0.2f), 90f),
        ("Guard West", new Vector3(-14f, 0f, -8f), new[] { new Vector3(-14f, 0f, -8f), new Vector3(-14f, 0f, 8f) }, new Color(0.3f, 0.6f, 0.9f), 60f),
        ("Guard East", new Vector3(14f, 0f, 4f), new[] { new Vector3(14f, 0f, 4f), new Vector3(14f, 0f, -14f) }, new Color(0.95f, 0.6f, 0.15f), 40f),
        ("Guard South", new Vector3(6f, 0f, -15f), new[] { new Vector3(6f, 0f, -15f), new Vector3(-10f, 0f, -15f) }, new Color(0.55f, 0.35f, 0.85f), 20f),
        ("Guard Centre", new Vector3(-6f, 0f, -6f), new[] { new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, -6f), new Vector3(6f, 0f, 6f), new Vector3(-6f, 0f, 6f) }, new Color(0.3f, 0.75f, 0.4f), 70f),
    };

    public static void AddAll(Scene scene)
    {
        // Built once and shared by the whole roster, so a change to this controller affects every
        // guard.
        AnimatorController controller = PatrolLevel.CreateController(PatrolLevel.PatrolSpeed);
        foreach (var (name, at, posts, color, priority) in Roster) Add(scene, controller, name, at, posts, color, priority);
    }

    private static void Add(Scene scene, AnimatorController controller, string name, Vector3 at, Vector3[] posts, Color color, float priority)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, name, at, color, controller);
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        // The first post of each roster entry equals its start position, so the route begins where
        // the guard stands.
        agent.waypoints.waypoints.AddRange(posts);
        agent.waypoints.leftTurnAnimNormal = "Turn Left";
        agent.waypoints.rightTurnAnimNormal = "Turn Right";
        agent.waypoints.useTurnAnims = true;
        agent.waypoints.turnSpeed = 4f;
        patrol.idleTime = new Vector2(1f, 2.5f);
        // Decides who reacts when the noise maker is set to the highest priority only: with North
        // (90) and Centre (70) both eligible, North is the one. PriorityLabel casts the value to
        // int, so a fraction such as 70.5 would show as 70.
        agent.priorityLevel = priority;
        agent.turnOnEveryDistraction = true;

        DistractedStateBehaviour distracted = agent.SceneObject.AddComponent<DistractedStateBehaviour>();
        agent.distractedStateBehaviour = distracted;
        distracted.timeToReact = 0.35f;
        distracted.timeBeforeMovingToLocation = 0.8f;
        distracted.checkAnim = "Look Around";
        distracted.timeToCheck = 2.5f;
        distracted.randomizePoint = true;
        distracted.randomizeRadius = 1.5f;
        distracted.searchLocationRadius = true;
        distracted.searchPoints = 2;
        distracted.searchPointAnim = "Look Around";
        distracted.pointWaitTime = 1.5f;
        distracted.endSearchAnim = "Idle";
        distracted.endSearchAnimTime = 1f;

        agent.SceneObject.AddComponent<PriorityLabel>().agent = agent;
        // Parented to the guard so that it moves along, and kept at 2.35, below the label's height
        // of 3.7.
        SceneObject mark = Props.Shape(scene, name + " Alerted", Shape.Sphere, new Vector3(0f, 2.35f, 0f), new Vector3(0.28f),
            new Color(1f, 0.85f, 0.2f), agent.Transform);
        mark.GetComponent<ShapeRenderer>()!.Unlit = true;
        // The script sits on the guard, not on the ball, so it does not depend on the object it
        // switches on and off.
        var flag = agent.SceneObject.AddComponent<DistractedMark>();
        flag.agent = agent;
        flag.mark = mark;
        // Validate is given only the agent and its patrol, so the distracted behaviour needs its
        // own OnEdited call; set new fields above these two calls.
        PatrolLevel.Validate(agent, patrol);
        distracted.OnEdited();
    }
}
