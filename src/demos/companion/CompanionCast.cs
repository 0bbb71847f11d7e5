/*
 * Builds agents and hands them back to the caller, which supplies the positions and the transforms
 * to follow. The survivor comes from SurvivorCompanion and is only placed and activated here. The
 * civilians and the zombie start in Body, which makes the object, its layer and its rig; Civilian
 * then adds sight and patrols. Fields are filled first and OnEdited is called afterwards, by
 * Civilian for the patrols and by Finish for the agent and its main behaviour. As they share the
 * Enemy layer, ZombieTag is what tells the zombie from the civilians.
 */
using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Game.Survivor;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Companion;

/// <summary>
/// The people of the companion demo: the survivor who accompanies the player, a civilian who flees from a stalking
/// zombie, another who runs for the shelter when she sees it, and the zombie.
/// </summary>
public static class CompanionCast
{
    public const string SurvivorName = SurvivorCompanion.Name;
    public const string FleeingName = "Civilian Jon";
    public const string SheltererName = "Civilian Mara";
    public const string ZombieName = "Stalker";
    public const string ZombieTag = "Zombie";

    public const float WalkSpeed = 2.2f, ZombieSpeed = 1.3f, FleeSpeed = 4.6f;

    /// <summary>
    /// The speeds passed in should follow those given to the behaviours, so change a pace in both
    /// places.
    /// </summary>
    private static AnimatorController CreateController(string name, float walkSpeed, float runSpeed) =>
        PacedController.Create(name, walkSpeed, runSpeed, ZombieSpeed);

    /// <summary>The survivor: the game's companion of the player, standing at <paramref name="at"/>.</summary>
    public static (VantorAI agent, CompanionBehaviour companion) Survivor(Scene scene, Vector3 at, Transform player)
    {
        var (agent, companion) = SurvivorCompanion.Build(scene, player);
        // Placed before it is activated, so that anything that runs on activation already finds it
        // at its starting point.
        agent.Transform.Position = at;
        agent.SceneObject.SetActive(true);
        return (agent, companion);
    }

    /// <summary>Jon: wanders about his corner; at the sight of the zombie he runs the other way until he has lost it.</summary>
    public static VantorAI Fleeing(Scene scene, Vector3 at)
    {
        var look = new HumanoidLook(new Color(0.8f, 0.62f, 0.5f), new Color(0.85f, 0.75f, 0.2f), new Color(0.25f, 0.3f, 0.45f),
            new Color(0.15f, 0.12f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
        VantorAI agent = Civilian(scene, FleeingName, at, look, wanderRadius: 6f);
        FleeBehaviour flee = agent.SceneObject.AddComponent<FleeBehaviour>();
        // Flight fills the attack slot, so the sight of a hostile that would make another agent
        // attack makes this one run.
        agent.attackStateBehaviour = flee;
        // Longer than the 12 his sight reaches once alarmed (10 + 2), so a full run straight away
        // from the zombie ends outside it.
        flee.distanceRun = 13f;
        flee.moveSpeed = FleeSpeed;
        flee.turnSpeed = 8f;
        flee.moveAnim = CharacterClipNames.Run;
        flee.playAudio = true;
        flee.alwaysPlayAudio = true;
        Finish(agent, flee);
        return agent;
    }

    /// <summary>Mara: strolls near the market; at the sight of the zombie she runs for the shelter, then stays in it.</summary>
    public static (VantorAI agent, FleeBehaviour flee) Shelterer(Scene scene, Vector3 at)
    {
        var look = new HumanoidLook(new Color(0.62f, 0.45f, 0.34f), new Color(0.75f, 0.3f, 0.55f), new Color(0.2f, 0.2f, 0.25f),
            new Color(0.12f, 0.1f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
        VantorAI agent = Civilian(scene, SheltererName, at, look, wanderRadius: 3f, sight: 18f);
        FleeBehaviour flee = agent.SceneObject.AddComponent<FleeBehaviour>();
        agent.attackStateBehaviour = flee;
        flee.goToPosition = true;
        flee.setPosition = CompanionTown.ShelterSpot;
        flee.moveSpeed = FleeSpeed;
        flee.turnSpeed = 8f;
        flee.moveAnim = CharacterClipNames.Run;
        flee.playAudio = true;
        flee.alwaysPlayAudio = true;
        // Once inside she stays there.
        StayInPosition stay = agent.SceneObject.AddComponent<StayInPosition>();
        // Off until the flight reaches the shelter; enabled from the start, it would be at work
        // while she still has to stroll and run.
        stay.Enabled = false;
        flee.reachEvent.AddListener(() => stay.Enabled = true);
        Finish(agent, flee);
        return (agent, flee);
    }

    /// <summary>The zombie: shuffles after <paramref name="prey"/> for ever, never quite catching up.</summary>
    public static VantorAI Zombie(Scene scene, Vector3 at, Transform prey)
    {
        SceneObject body = Body(scene, ZombieName, at, HumanoidLook.Walker, CreateController("Stalker", ZombieSpeed, ZombieSpeed));
        body.Tag = ZombieTag;
        VantorAI agent = body.AddComponent<VantorAI>();
        agent.useNormalStateOnAwake = true;
        // The chase is companion following, with the prey as the one accompanied; no hostile tags
        // or attack behaviour are set here.
        agent.companionMode = true;
        agent.companionTo = prey;
        agent.warnEmptyAudio = false;
        agent.audioScriptable = Tessar.Game.Audio.ZombieAudio.ForPoolId("n_zombie");
        CompanionBehaviour stalk = body.AddComponent<CompanionBehaviour>();
        agent.companionBehaviour = stalk;
        stalk.followIfDistance = 1.5f;
        // Walking and running share one speed and one clip, so the gait chosen makes no
        // difference: it moves at 1.3, below even a civilian's stroll of 2.2 * 0.7 = 1.54.
        stalk.walkSpeed = ZombieSpeed;
        stalk.runSpeed = ZombieSpeed;
        stalk.walkAnim = CharacterClipNames.ZombieWalk;
        stalk.runAnim = CharacterClipNames.ZombieWalk;
        stalk.idleAnim = CharacterClipNames.ZombieIdle;
        stalk.playAudioForIdleAndWander = true;
        stalk.audioTimer = new Vector2(4f, 8f);
        Finish(agent, stalk);
        return agent;
    }

    private static VantorAI Civilian(Scene scene, string name, Vector3 at, HumanoidLook look, float wanderRadius, float sight = 10f)
    {
        // The walk speed given here is the normal patrol's, 1.54, not the alert patrol's 2.2.
        SceneObject body = Body(scene, name, at, look, CreateController(name, WalkSpeed * 0.7f, FleeSpeed));
        VantorAI agent = body.AddComponent<VantorAI>();
        agent.useNormalStateOnAwake = true;
        agent.warnEmptyAudio = false;
        // Only the fleeing clips are supplied, hence the warning about empty audio is turned off
        // above.
        agent.audioScriptable = new AudioScriptable { fleeing = new AudioClip?[] { SurvivorVoice.Cry } };
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = wanderRadius;

        VantorAISpace.Vision vision = agent.vision;
        // The layer below also holds the civilians themselves, so this tag keeps them from taking
        // each other for hostiles.
        vision.hostileTags = new List<string> { ZombieTag };
        vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Enemy);
        vision.layersToDetect = LayerMask.FromLayers(Layers.Enemy, Layers.Obstacle, Layers.Ground);
        vision.visionPosition = new Vector3(0f, 1.55f, 0f);
        // Leaves 360 - 220 = 140 degrees unseen. Range grows by 2 once alarmed: 10 to 12 for Jon,
        // 18 to 20 for Mara.
        vision.visionDuringNormalState = new normalVision(220f, sight);
        vision.visionDuringAlertState = new alertVision(260f, sight + 2f);
        vision.visionDuringAttackState = new attackVision(360f, sight + 2f, true);
        vision.pulseRate = 4;
        // A zombie coming from behind is felt when it touches.
        agent.checkEnemyContact = true;
        agent.enemyContactRadius = 1.6f;

        // Two patrols, the normal one first, differing in pace, idle clips and the agent's slot
        // they fill.
        foreach (bool alert in new[] { false, true })
        {
            PatrolBehaviour patrol = alert ? body.AddComponent<AlertStateBehaviour>() : body.AddComponent<NormalStateBehaviour>();
            patrol.moveSpeed = alert ? WalkSpeed : WalkSpeed * 0.7f;
            patrol.moveAnim = CharacterClipNames.Walk;
            patrol.idleAnim = alert ? new[] { CharacterClipNames.AlertIdle } : new[] { CharacterClipNames.Idle, CharacterClipNames.IdleLookAround };
            patrol.idleTime = new Vector2(2f, 4f);
            if (alert) agent.alertStateBehaviour = patrol;
            else agent.normalStateBehaviour = patrol;
            // Finish does not reach the patrols, so they are told of their edits here, once their
            // fields are set.
            patrol.OnEdited();
        }
        return agent;
    }

    private static SceneObject Body(Scene scene, string name, Vector3 at, HumanoidLook look, AnimatorController controller)
    {
        SceneObject body = scene.CreateObject(name);
        body.Transform.Position = at;
        body.Layer = Layers.Enemy;
        HumanoidAgentBody.Build(body, look, controller);
        return body;
    }

    /// <summary>
    /// Call it last, when the fields of both are set and the behaviour is already assigned to the
    /// agent.
    /// </summary>
    private static void Finish(VantorAI agent, VantorBehaviour behaviour)
    {
        agent.OnEdited();
        behaviour.OnEdited();
    }
}
