using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The attack state: while the agent holds a target it waits in the target's enemy manager at
/// <see cref="distanceFromEnemy"/>, facing it, idling or strafing, until the manager (or its own interval timer) sends
/// it in; then it closes to <see cref="attackDistance"/> and plays one random attack for that attack's duration. It
/// calls nearby agents, backs away from a target that comes too close and copes with targets out of reach or standing
/// too high. Without a target it goes to the last known position, may search around it, and returns to alert.
/// The attack itself only plays the animation and marks the agent as attacking; the game's trigger volumes hurt.
/// </summary>
/// <remarks>
/// The behaviour is split by concern: the per-frame decision (AttackStateBehaviour.Decision.cs), distances and
/// reachability (.Engage.cs), the attack and its timers (.Attacking.cs), calling others (.CallOthers.cs), equipping
/// (.Equip.cs), audio (.Audio.cs), strafing (.Strafing.cs), backing off and off-mesh bypass (.Backing.cs), losing the
/// target and searching (.Search.cs).
/// </remarks>
public partial class AttackStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Attack State Behaviour";

    /// <summary>Speed when chasing (at least 0); ignored with root motion.</summary>
    public float moveSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Turn speed while moving, backing off and equipping (at least 0).</summary>
    public float turnSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Animation while waiting.</summary>
    public string idleAnim = string.Empty;

    /// <summary>Animation while chasing.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time into the idle and move animations, seconds (at least 0).</summary>
    public float idleMoveT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Seconds after losing sight during which the agent keeps following the target's real position (at least 0).</summary>
    public float targetLocationUpdateTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 1f;

    /// <summary>Equip the weapon on entering and unequip it on returning to alert.</summary>
    public bool equipWeapon;

    /// <summary>Equip animation.</summary>
    public string equipAnim = string.Empty;

    /// <summary>Seconds the equip sub-state lasts (at least 0).</summary>
    public float equipDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.8f;

    /// <summary>Transition time of the equip and unequip animations, seconds (at least 0).</summary>
    public float equipAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Invoked when equipping starts.</summary>
    public EventHook onEquipEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onEquipEvent)); set; } = new();

    /// <summary>Unequip animation.</summary>
    public string unEquipAnim = string.Empty;

    /// <summary>Seconds the unequip sub-state lasts.</summary>
    public float unEquipDuration = 0.8f;

    /// <summary>Invoked when unequipping starts.</summary>
    public EventHook onUnEquipEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onUnEquipEvent)); set; } = new();

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateEnter)); set; } = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateExit)); set; } = new();

    /// <summary>Ranged attacker: attacks a target it cannot reach from within <see cref="attackDistance"/>.</summary>
    public bool ranged;

    /// <summary>Distance kept to the target while waiting (at least 0).</summary>
    public float distanceFromEnemy { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Distance at which an attack is launched (at least 0).</summary>
    public float attackDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 1f;

    /// <summary>Layers that must not be on the line to the target when attacking (other agents, for example).</summary>
    public LayerMask layersCheckOnAttacking = LayerMask.Nothing;

    /// <summary>The attacks; one is chosen at random for each attack.</summary>
    public List<Attacks> attacks { get => field ??= DesignerData.Empty<List<Attacks>>(this, nameof(attacks)); set; } = new();

    /// <summary>Invoked when an attack animation starts.</summary>
    public EventHook attackEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(attackEvent)); set; } = new();

    /// <summary>An attack in its first 40 % is called off, and the chase resumes, when the target leaves <see cref="attackDistance"/>.</summary>
    public bool chaseOnEvade;

    /// <summary>Attack on an own timer instead of waiting for the enemy manager.</summary>
    public bool attackInIntervals;

    /// <summary>Range of the interval timer, seconds (min, max; at least 0).</summary>
    public Vector2 attackInIntervalsTime { get; set => field = AtLeast(value, 0f); } = new(1f, 4f);

    /// <summary>Call nearby agents while a target is held.</summary>
    public bool callOthers;

    /// <summary>Radius of the call (at least 0).</summary>
    public float callRadius { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Editor aid: a white wire sphere of <see cref="callRadius"/> around the agent.</summary>
    public bool showCallRadius;

    /// <summary>Layers of the agents to call.</summary>
    public LayerMask agentLayersToCall = LayerMask.Nothing;

    /// <summary>If clear, obstacles on the vision's detected layers block a call.</summary>
    public bool callPassesColliders = true;

    /// <summary>Seconds between calls (at least 0).</summary>
    public float callOthersTime { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Whether other agents' calls reach this agent.</summary>
    public bool receiveCallFromOthers;

    /// <summary>Back away from a target that is too close.</summary>
    public bool moveBackwards;

    /// <summary>Distance under which the agent backs away (at least 0).</summary>
    public float moveBackwardsDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Speed when backing away (at least 0).</summary>
    public float moveBackwardsSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation when backing away.</summary>
    public string moveBackwardsAnim = string.Empty;

    /// <summary>Transition time into the backing-away animation, seconds.</summary>
    public float moveBackwardsAnimT = 0.25f;

    /// <summary>Turn to face the target while waiting.</summary>
    public bool turnToTarget = true;

    /// <summary>Turning starts when the facing direction dotted with the direction to the target is at most this (0 to 1).</summary>
    public float turnSensitivity { get; set => field = EditorLimit.Range(value, 0f, 1f); } = 0.7f;

    /// <summary>Play the alert turn animations of the agent's waypoints while turning.</summary>
    public bool useTurnAnims;

    /// <summary>Strafe while waiting.</summary>
    public bool strafe;

    /// <summary>Which way strafes go.</summary>
    public StrafeDirection strafeDirection = StrafeDirection.LeftAndRight;

    /// <summary>Strafing speed (at least 0).</summary>
    public float strafeSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Range of one strafe's duration, seconds (min, max; at least −1); (−1, −1): strafes end only when blocked.</summary>
    public Vector2 strafeTime { get; set => field = AtLeast(value, -1f); } = new(3f, 5f);

    /// <summary>Range of the wait before a strafe, seconds (min, max; at least 0).</summary>
    public Vector2 strafeWaitTime { get; set => field = AtLeast(value, 0f); } = new(0.3f, 1f);

    /// <summary>Animation when strafing left.</summary>
    public string leftStrafeAnim = string.Empty;

    /// <summary>Animation when strafing right.</summary>
    public string rightStrafeAnim = string.Empty;

    /// <summary>Transition time into the strafe animations, seconds.</summary>
    public float strafeAnimT = 0.25f;

    /// <summary>Layers whose objects a strafe must not run into.</summary>
    public LayerMask strafeLayersToAvoid = LayerMask.Nothing;

    /// <summary>Turn speed towards the target during an attack (at least 0).</summary>
    public float onAttackRotateSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 10f;

    /// <summary>
    /// Keep facing the target's current point during the whole attack; if clear, turn towards where it stood at the
    /// launch during the first 0.1 seconds only.
    /// </summary>
    public bool onAttackRotate;

    /// <summary>Search around the last known position when the target is lost.</summary>
    public bool searchLocationRadius;

    /// <summary>Seconds at the last known position before the search starts.</summary>
    public float timeToStartSearch = 2f;

    /// <summary>Number of points searched (1 to 10).</summary>
    public int searchPoints { get; set => field = EditorLimit.Range(value, 1, 10); } = 3;

    /// <summary>Animation while waiting at a search point.</summary>
    public string searchPointAnim = string.Empty;

    /// <summary>Seconds spent at each search point.</summary>
    public float pointWaitTime = 3f;

    /// <summary>Animation that ends the search.</summary>
    public string endSearchAnim = string.Empty;

    /// <summary>Seconds the end-search animation plays (at least 0).</summary>
    public float endSearchAnimTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Transition time into the search animations, seconds.</summary>
    public float searchAnimsT = 0.25f;

    /// <summary>Play an audio when a search starts.</summary>
    public bool playAudioOnSearchStart;

    /// <summary>Play an audio while the search ends.</summary>
    public bool playAudioOnSearchEnd;

    /// <summary>Animation while waiting to return to alert (the idle animation when empty).</summary>
    public string returnPatrolAnim = string.Empty;

    /// <summary>Transition time into it, seconds.</summary>
    public float returnPatrolAnimT = 0.25f;

    /// <summary>Seconds of waiting before returning to alert (at least 0).</summary>
    public float returnPatrolTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Play an audio once when returning to alert starts.</summary>
    public bool playAudioOnReturnPatrol;

    /// <summary>Play an attack-idle audio now and then while waiting.</summary>
    public bool playAttackIdleAudio;

    /// <summary>Range of the attack-idle audio interval, seconds (min, max; at least 0).</summary>
    public Vector2 attackIdleAudioTime { get; set => field = AtLeast(value, 0f); } = new(3f, 10f);

    /// <summary>Play a chase audio when starting to chase.</summary>
    public bool playAudioOnChase;

    /// <summary>If clear, the chase audio plays on half the chases.</summary>
    public bool alwaysPlayOnChase;

    /// <summary>Play a move-to-attack audio when moving in to attack.</summary>
    public bool playAudioOnMoveToAttack;

    /// <summary>If clear, the move-to-attack audio plays on half the attacks.</summary>
    public bool alwaysPlayOnMoveToAttack;

    private static Vector2 AtLeast(Vector2 value, float min) =>
        new(EditorLimit.AtLeast(value.X, min), EditorLimit.AtLeast(value.Y, min));
}
