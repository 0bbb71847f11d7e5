using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// What the designer sets on an agent, under the headings the editor shows, in their order.
// Fields with an editor limit are properties that keep the limit when set from code as well.
public partial class VantorAI
{
    /// <summary>Movement comes from the animations' root motion; move speeds are then ignored.</summary>
    [EditorHeading("General")]
    public bool useRootMotion;

    /// <summary>Layers treated as ground. Empty at start becomes everything.</summary>
    public LayerMask groundLayers = LayerMask.Everything;

    /// <summary>Where the agent and its behaviours take their audio clips from.</summary>
    [EditorHeading("Audios")]
    public AudioScriptable? audioScriptable;

    /// <summary>Patrol points, randomisation and turning settings.</summary>
    [EditorHeading("Waypoints & Turning")]
    public Waypoints waypoints { get => field ??= DesignerData.Empty<Waypoints>(this, nameof(waypoints)); set; } = new();

    /// <summary>Vision configuration.</summary>
    [EditorHeading("Vision & Adding Enemies")]
    public Vision vision { get => field ??= DesignerData.Empty<Vision>(this, nameof(vision)); set; } = new();

    /// <summary>Turn to attack when a hostile comes into contact with the agent.</summary>
    [EditorHeading("Check For Enemy Contact")]
    public bool checkEnemyContact;

    /// <summary>Radius of the contact check (at least 0).</summary>
    public float enemyContactRadius { get; set => field = EditorLimit.AtLeast(value, 0f); } = 1.2f;

    /// <summary>Editor aid: draw the contact radius.</summary>
    public bool showEnemyContactRadius;

    /// <summary>While set, seeing or touching a hostile never turns the agent to attack.</summary>
    [EditorHeading("Friendly AI")]
    public bool friendly;

    /// <summary>Register the agent with the distance-culling manager.</summary>
    [EditorHeading("Distance Culling")]
    public bool distanceCull;

    /// <summary>Animation to play when culled.</summary>
    public string animToPlayOnCull = string.Empty;

    /// <summary>Ignore a hostile to which no complete path exists.</summary>
    [EditorHeading("Unreachable Enemies")]
    public bool ignoreUnreachableEnemy;

    /// <summary>Points one of which the agent may move to after ignoring an unreachable enemy.</summary>
    public Vector3[] fallBackPoints = Array.Empty<Vector3>();

    /// <summary>Editor aid: draw the fallback points.</summary>
    public bool showPoints;

    /// <summary>Traverse off-mesh links.</summary>
    [EditorHeading("Off Mesh Links")]
    public bool useOffMeshLinks;

    /// <summary>How a link is crossed.</summary>
    public OffMeshLinkJumpMethod jumpMethod = OffMeshLinkJumpMethod.Parabola;

    /// <summary>Height of a parabolic jump (at least 0).</summary>
    public float jumpHeight { get; set => field = EditorLimit.AtLeast(value, 0f); } = 2f;

    /// <summary>Duration of a parabolic jump, seconds (at least 0).</summary>
    public float jumpDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.8f;

    /// <summary>Normal-speed crossings use the current movement speed instead of <see cref="jumpSpeed"/>.</summary>
    public bool useMovementSpeedForJump;

    /// <summary>Speed of normal-speed crossings (at least 0).</summary>
    public float jumpSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation while jumping.</summary>
    public string jumpAnim = string.Empty;

    /// <summary>Animation while falling.</summary>
    public string fallAnim = string.Empty;

    /// <summary>Transition time into the jump and fall animations (at least 0).</summary>
    public float jumpAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Invoked when a teleport crossing starts.</summary>
    public EventHook onTeleportStart { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onTeleportStart)); set; } = new();

    /// <summary>Invoked when a teleport crossing ends.</summary>
    public EventHook onTeleportEnd { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onTeleportEnd)); set; } = new();

    /// <summary>Climb ladders found at off-mesh links.</summary>
    [EditorHeading("Climbing Ladders")]
    public bool climbLadders;

    /// <summary>Layers of ladder objects.</summary>
    public LayerMask ladderLayers = LayerMask.Nothing;

    /// <summary>Climbing speed (at least 0).</summary>
    public float climbUpSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Climbing animation.</summary>
    public string climbUpAnim = string.Empty;

    /// <summary>Duration of the climb-over-the-top move, seconds (at least 0).</summary>
    public float climbToTopDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 1f;

    /// <summary>Animation of the climb-over-the-top move.</summary>
    public string climbToTopAnim = string.Empty;

    /// <summary>The larger, the less head room is left before the climb-to-top move starts (at least 0).</summary>
    public float climbToTopHeadRoom { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.4f;

    /// <summary>Transition time into the climbing animations (at least 0).</summary>
    public float climbAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Start in normal (the editor keeps exactly one of this and <see cref="useAlertStateOnAwake"/> set).</summary>
    [EditorHeading("Normal State")]
    public bool useNormalStateOnAwake;

    /// <summary>Behaviour of the normal state.</summary>
    public Component? normalStateBehaviour;

    /// <summary>Start in alert.</summary>
    [EditorHeading("Alert State")]
    public bool useAlertStateOnAwake;

    /// <summary>Behaviour of the alert state.</summary>
    public Component? alertStateBehaviour;

    /// <summary>Behaviour of attack and returning-to-alert.</summary>
    [EditorHeading("Attack and cover")]
    public Component? attackStateBehaviour;

    /// <summary>Attack with <see cref="coverShooterBehaviour"/>; also makes the capsule a trigger at start.</summary>
    public bool coverShooterMode;

    /// <summary>Cover-shooter behaviour.</summary>
    public Component? coverShooterBehaviour;

    /// <summary>Behaviour of going-to-cover.</summary>
    public Component? goingToCoverBehaviour;

    /// <summary>Pass through surprised on first sight of a hostile.</summary>
    [EditorHeading("Surprised State")]
    public bool useSurprisedState;

    /// <summary>Behaviour of surprised.</summary>
    public Component? surprisedStateBehaviour;

    /// <summary>The agent can be distracted.</summary>
    [EditorHeading("Distracted State")]
    public bool canDistract = true;

    /// <summary>Behaviour of distracted.</summary>
    public Component? distractedStateBehaviour;

    /// <summary>Of a group reached by one distraction only the highest priority goes to check it (0 to 100).</summary>
    public float priorityLevel { get; set => field = EditorLimit.Range(value, 0f, 100f); } = 50f;

    /// <summary>Turn to face every distraction, not only the first of a distracted period.</summary>
    public bool turnOnEveryDistraction = true;

    /// <summary>A distraction in normal makes the agent behave as in alert.</summary>
    [EditorHeading("Turn To Alert")]
    public bool turnAlertOnDistract;

    /// <summary>Play audio when distracted.</summary>
    [EditorHeading("Audios")]
    public bool playDistractedAudios;

    /// <summary>React to at most <see cref="maxHitCount"/> hits, then cool down.</summary>
    [EditorHeading("Hit State")]
    public bool useHitCooldown;

    /// <summary>Hits before a cooldown is needed.</summary>
    public int maxHitCount = 3;

    /// <summary>Cooldown time, seconds.</summary>
    public float hitCooldown = 5f;

    /// <summary>Behaviour of hit.</summary>
    public Component? hitStateBehaviour;

    /// <summary>Death animation.</summary>
    [EditorHeading("Death")]
    public string deathAnim = string.Empty;

    /// <summary>Transition time into the death animation (at least 0).</summary>
    public float deathAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Disable the capsule collider on death.</summary>
    [EditorHeading("Disable Capsule")]
    public bool disableCapsuleColliderOnDeath;

    /// <summary>Play a death audio.</summary>
    [EditorHeading("Audio")]
    public bool playDeathAudio;

    /// <summary>Radius in which other agents are called on death (at least 0).</summary>
    [EditorHeading("Call Others")]
    public float deathCallRadius { get; set => field = EditorLimit.AtLeast(value, 0f); } = 10f;

    /// <summary>Layers of the agents to call on death.</summary>
    public LayerMask agentLayersToDeathCall = LayerMask.Nothing;

    /// <summary>Editor aid: draw the death-call radius.</summary>
    public bool showDeathCallRadius;

    /// <summary>Die as a ragdoll.</summary>
    [EditorHeading("Ragdoll")]
    public bool useRagdoll;

    /// <summary>Keep the bodies' own velocity when the ragdoll starts.</summary>
    public bool useNaturalVelocity;

    /// <summary>Hip (pelvis) bone.</summary>
    public Transform? hipBone;

    /// <summary>Force applied to the ragdoll.</summary>
    public Vector3 deathRagdollForce;

    /// <summary>Invoked on death.</summary>
    public EventHook deathEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(deathEvent)); set; } = new();

    /// <summary>Destroy the object after death.</summary>
    [EditorHeading("Destroy")]
    public bool destroyOnDeath;

    /// <summary>Seconds before that (at least 0).</summary>
    public float timeBeforeDestroy { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Normal and alert run <see cref="companionBehaviour"/> instead of their own behaviours.</summary>
    [EditorHeading("Companion Mode")]
    public bool companionMode;

    /// <summary>What the companion follows.</summary>
    public Transform? companionTo;

    /// <summary>The companion behaviour.</summary>
    public Component? companionBehaviour;

    /// <summary>No effect at run time.</summary>
    [EditorHeading("Warnings")]
    public bool warnEmptyBehavioursOnStart = true;

    /// <summary>No effect at run time.</summary>
    public bool warnEmptyAnimations = true;

    /// <summary>Log a warning when the audio data asset is missing.</summary>
    public bool warnEmptyAudio;

    /// <summary>Passed by the behaviours to <see cref="PrintWarning"/> as its log state.</summary>
    public bool warnAnomaly = true;
}
