using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// What puts the Vision guards on edge: a fallen guard lying in the yard (tagged "Body") that a guard who sees it
/// reacts to, calling the others over to investigate, and the reactions themselves: a start of surprise when a
/// guard first sees the player, and the alert patrol they go on with afterwards.
/// </summary>
public static class VisionAlerts
{
    public const string BodyTag = "Body";
    public const string SeenBodyTag = "SeenBody";

    private static readonly Color FallenShirt = new(0.7f, 0.3f, 0.55f);

    /// <summary>The fallen guard at <paramref name="position"/>, lying along <paramref name="yawDegrees"/>; B tags it again.</summary>
    public static SceneObject FallenBody(Scene scene, Vector3 position, float yawDegrees)
    {
        SceneObject body = scene.CreateObject("Fallen Guard");
        body.Transform.Position = position;
        body.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
        body.Tag = BodyTag;
        body.Layer = Layers.Default;
        HumanoidRig rig = HumanoidRigBuilder.Build(body, HumanoidLook.Soldier with { Shirt = FallenShirt });
        // The death clip does not loop: the guard lies where it ends.
        CharacterAnimators.Attach(rig, CharacterAnimators.CreateController("Fallen Guard", CharacterClipNames.DeathForward));
        BoxCollider box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.45f, 1.9f);
        box.Center = new Vector3(0f, 0.22f, 0.9f);
        body.AddComponent<RetagOnKey>().tagToRestore = BodyTag;
        return body;
    }

    /// <summary>Gives a guard the surprised reaction: a turn to the player with the turn clips, a start, then attack.</summary>
    public static void Surprised(VantorAI agent)
    {
        SurprisedStateBehaviour surprised = agent.SceneObject.AddComponent<SurprisedStateBehaviour>();
        surprised.anim = CharacterClipNames.Surprised;
        surprised.duration = 1.2f;
        surprised.turnSpeed = 8f;
        surprised.OnEdited();
        agent.surprisedStateBehaviour = surprised;
        agent.useSurprisedState = true;
        agent.waypoints.leftTurnAnimAlert = CharacterClipNames.TurnLeft;
        agent.waypoints.rightTurnAnimAlert = CharacterClipNames.TurnRight;
    }

    /// <summary>
    /// Gives a guard its alert patrol and the reaction to a fallen body: a look around on sight, a call to the guards
    /// within 16 metres, a walk to the body, a crouch beside it, then alert.
    /// </summary>
    public static void ReactsToBodies(VantorAI agent, float patrolSpeed)
    {
        SceneObject go = agent.SceneObject;
        AlertStateBehaviour alert = go.AddComponent<AlertStateBehaviour>();
        alert.moveSpeed = patrolSpeed * 1.2f;
        alert.moveAnim = CharacterClipNames.Walk;
        alert.idleAnim = new[] { CharacterClipNames.IdleLookAround, CharacterClipNames.Idle };
        alert.idleTime = new Vector2(1f, 2f);
        alert.returnToNormal = true;
        alert.timeToReturnNormal = 18f;
        alert.returningDuration = 1.5f;
        alert.returningAnim = CharacterClipNames.IdleLookAround;
        alert.OnEdited();
        agent.alertStateBehaviour = alert;

        AlertTagBehaviour reaction = go.AddComponent<AlertTagBehaviour>();
        reaction.onSightAnim = CharacterClipNames.IdleLookAround;
        reaction.onSightDuration = 1.2f;
        reaction.checkLocation = true;
        reaction.reachedLocationAnim = CharacterClipNames.Crouch;
        reaction.reachedLocationDuration = 3f;
        reaction.callOtherAgents = true;
        reaction.callRange = 16f;
        reaction.showCallRange = true;
        reaction.otherAgentsLayers = LayerMask.FromLayers(Layers.Enemy);
        reaction.randomizeCallPosition = true;
        reaction.OnEdited();

        agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player, Layers.Default);
        agent.vision.alertTags.Add(new AlertTags(BodyTag, reaction, SeenBodyTag));
    }
}

/// <summary>B gives the object its alert tag back, so the next guard who sees it reacts again.</summary>
public sealed class RetagOnKey : Component, IStateLabel
{
    public string tagToRestore = VisionAlerts.BodyTag;

    public string? StateLabel => CompareTag(tagToRestore) ? null : "seen (B)";

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 1f, 0f);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.B)) SceneObject.Tag = tagToRestore;
    }
}
