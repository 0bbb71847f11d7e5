using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The attack behaviour of an agent in cover-shooter mode. It keeps a distance from the target; on first sight opens
/// fire or goes to cover; counts down to the next shooting cycle and then steps out to shoot; after a cycle goes back
/// to cover or, if brave enough, waits in the open; calls other agents; copes without cover; and when the target is
/// lost chases its last position, searches around it and returns to alert. The behaviour decides and aims only: each
/// shot invokes <see cref="shootEvent"/>, and the game does the firing and the damage there.
/// </summary>
/// <remarks>
/// Split by concern: opening, closing, the per-frame decision and the shooting clock (CoverShooterBehaviour.Decision.cs),
/// distances and reachability (.Engage.cs), what to do without cover (.NoCover.cs), the line-of-fire test
/// (.LineOfFire.cs), the cover queries (.CoverQueries.cs), the shot and idling (.Shooting.cs), strafing
/// (.Strafing.cs), stepping forwards and backwards (.Stepping.cs), calls (.CallOthers.cs), equipping (.Equip.cs),
/// audio (.Audio.cs), losing the target and searching (.Search.cs), the editor's validation (.Validation.cs).
/// </remarks>
public partial class CoverShooterBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Cover Shooter Behaviour";

    /// <summary>What to do on first reaching the target's distance.</summary>
    public enum FirstSightDecision { AlwaysAttack = 0, TakeCover = 1, Randomize = 2 }

    /// <summary>What to do when the target sees the agent in its cover.</summary>
    public enum CoverBlownDecision { AlwaysAttack = 0, TakeCover = 1, Randomize = 2 }

    /// <summary>Whether shots at a target behind cover may go at its cover.</summary>
    public enum AttackEnemyCover { AlwaysAttackCover = 0, AlwaysAttackEnemy = 1, Randomize = 2 }

    /// <summary>Movement speed (at least 0); ignored with root motion.</summary>
    public float moveSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Turning speed while moving (at least 0).</summary>
    public float turnSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Idle animation.</summary>
    public string idleAnim = string.Empty;

    /// <summary>Movement animation.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time of the idle and move animations, seconds (at least 0).</summary>
    public float idleMoveT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Seconds after the target disappears during which its real position is still followed (at least 0).</summary>
    public float targetLocationUpdateTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 1f;

    /// <summary>Draw the weapon when the behaviour starts and put it away before returning to alert.</summary>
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

    /// <summary>Distance kept from the target; farther away the agent closes in. Also bounds the cover search (at least 0).</summary>
    public float distanceFromEnemy { get; set => field = EditorLimit.AtLeast(value, 0f); } = 20f;

    /// <summary>Distance kept while shooting (at least 0).</summary>
    public float attackDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 20f;

    /// <summary>Layers that must not be in the line of fire (other agents: no friendly fire).</summary>
    public LayerMask layersCheckOnAttacking = LayerMask.Nothing;

    /// <summary>Shooting animation.</summary>
    public string shootingAnim = string.Empty;

    /// <summary>Transition time of the shooting animation, seconds.</summary>
    public float shootingAnimT = 0.1f;

    /// <summary>Invoked once per shot: the game fires the weapon here, at <see cref="hitPoint"/>.</summary>
    public EventHook shootEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(shootEvent)); set; } = new();

    /// <summary>The wait before each shooting cycle is drawn from this range, seconds (min, max; at least 0).</summary>
    public Vector2 shootEvery { get; set => field = AtLeast(value, 0f); } = new(3f, 5f);

    /// <summary>Seconds from one shot to the next within a cycle (at least 0).</summary>
    public float singleShotDuration { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.5f;

    /// <summary>Kept for configuration; the shot spacing is <see cref="singleShotDuration"/>.</summary>
    public float delayBetweenEachShot { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.2f;

    /// <summary>Length of a shooting cycle, drawn from this range, seconds (min, max; at least 0).</summary>
    public Vector2 totalShootTime { get; set => field = AtLeast(value, 0f); } = new(2f, 4f);

    /// <summary>What to do on first reaching the target's distance.</summary>
    public FirstSightDecision firstSightDecision = FirstSightDecision.Randomize;

    /// <summary>What to do when the cover is blown.</summary>
    public CoverBlownDecision coverBlownDecision = CoverBlownDecision.Randomize;

    /// <summary>Whether shots at a target behind cover may hit its cover.</summary>
    public AttackEnemyCover attackEnemyCover = AttackEnemyCover.Randomize;

    /// <summary>Chance in tenths (0 to 10) of staying in the open after a shooting cycle.</summary>
    public int braveMeter { get; set => field = EditorLimit.Range(value, 0, 10); }

    /// <summary>Chance in tenths (0 to 10) that a new cover search avoids the last cover.</summary>
    public int changeCoverFrequency { get; set => field = EditorLimit.Range(value, 0, 10); }

    /// <summary>Chance in tenths (0 to 10) of shooting at once when no cover is found.</summary>
    public int noCoverShootChance { get; set => field = EditorLimit.Range(value, 0, 10); } = 5;

    /// <summary>Call nearby agents to the target.</summary>
    public bool callOthers;

    /// <summary>Radius of the call (at least 0).</summary>
    public float callRadius { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Editor aid: a grey wire sphere of <see cref="callRadius"/> while calling is on.</summary>
    public bool showCallRadius;

    /// <summary>Layers of the agents to call.</summary>
    public LayerMask agentLayersToCall = LayerMask.Nothing;

    /// <summary>If clear, a call needs a free line of sight on the vision's detected layers.</summary>
    public bool callPassesColliders = true;

    /// <summary>Seconds between calls (at least 0).</summary>
    public float callOthersTime { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>This agent answers calls of other agents.</summary>
    public bool receiveCallFromOthers;

    /// <summary>Step towards the target while shooting.</summary>
    public bool moveForwards;

    /// <summary>Distance to close to when stepping forwards (at least 0).</summary>
    public float moveForwardsToDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Speed of stepping forwards (at least 0).</summary>
    public float moveForwardsSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation of stepping forwards.</summary>
    public string moveForwardsAnim = string.Empty;

    /// <summary>Back away when the target comes closer than <see cref="moveBackwardsDistance"/>.</summary>
    public bool moveBackwards;

    /// <summary>Distance under which the agent backs away (at least 0).</summary>
    public float moveBackwardsDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Speed of backing away (at least 0).</summary>
    public float moveBackwardsSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation of backing away.</summary>
    public string moveBackwardsAnim = string.Empty;

    /// <summary>Back away also while shooting.</summary>
    public bool moveBackwardsAttack = true;

    /// <summary>Transition time of the forwards and backwards animations, seconds (at least 0).</summary>
    public float forwardAndBackAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Strafe sideways while waiting to shoot.</summary>
    public bool strafe;

    /// <summary>Strafing speed.</summary>
    public float strafeSpeed = 5f;

    /// <summary>Length of one strafe, seconds (min, max; at least −1); (−1, −1) strafes until blocked.</summary>
    public Vector2 strafeTime { get; set => field = AtLeast(value, -1f); } = new(3f, 5f);

    /// <summary>Pause before each strafe, seconds (min, max; at least 0).</summary>
    public Vector2 strafeWaitTime { get; set => field = AtLeast(value, 0f); } = new(0.2f, 1f);

    /// <summary>Animation of strafing left.</summary>
    public string leftStrafeAnim = string.Empty;

    /// <summary>Animation of strafing right.</summary>
    public string rightStrafeAnim = string.Empty;

    /// <summary>Transition time of the strafe animations, seconds.</summary>
    public float strafeAnimT = 0.25f;

    /// <summary>Layers (other agents included) that block a strafe.</summary>
    public LayerMask strafeLayersToAvoid = LayerMask.Nothing;

    /// <summary>Search around the last known position when the target is gone; otherwise return to alert after <see cref="returnPatrolTime"/>.</summary>
    public bool searchLocationRadius;

    /// <summary>Wait before the search starts, seconds.</summary>
    public float timeToStartSearch = 2f;

    /// <summary>Number of points searched (1 to 10).</summary>
    public int searchPoints { get; set => field = EditorLimit.Range(value, 1, 10); } = 3;

    /// <summary>Animation at each search point.</summary>
    public string searchPointAnim = string.Empty;

    /// <summary>Seconds spent at each search point.</summary>
    public float pointWaitTime = 3f;

    /// <summary>Animation when the search ends.</summary>
    public string endSearchAnim = string.Empty;

    /// <summary>How long <see cref="endSearchAnim"/> plays, seconds (at least 0).</summary>
    public float endSearchAnimTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Transition time of the search animations, seconds.</summary>
    public float searchAnimsT = 0.25f;

    /// <summary>Play a search-start audio.</summary>
    public bool playAudioOnSearchStart;

    /// <summary>Play a search-end audio.</summary>
    public bool playAudioOnSearchEnd;

    /// <summary>Animation before returning to alert without a search (the idle animation when empty).</summary>
    public string returnPatrolAnim = string.Empty;

    /// <summary>Its transition time, also of the idle while waiting to search, seconds.</summary>
    public float returnPatrolAnimT = 0.25f;

    /// <summary>Wait before returning to alert, seconds (at least 0).</summary>
    public float returnPatrolTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Play a return-to-patrol audio once while waiting to return.</summary>
    public bool playAudioOnReturnPatrol;

    /// <summary>Play a chase audio when chasing.</summary>
    public bool playAudioOnChase;

    /// <summary>If clear, the chase audio plays on half the chases.</summary>
    public bool alwaysPlayOnChase;

    /// <summary>Play a during-shooting audio in a shooting cycle.</summary>
    public bool playAudioDuringShooting;

    /// <summary>If clear, that audio plays in half the cycles.</summary>
    public bool alwaysPlayDuringShooting;

    /// <summary>Play a move-to-shoot audio when leaving cover to shoot.</summary>
    public bool playAudioOnMoveToShoot;

    /// <summary>If clear, that audio plays on half the times.</summary>
    public bool alwaysPlayOnMoveToShoot;

    private static Vector2 AtLeast(Vector2 value, float min) =>
        new(EditorLimit.AtLeast(value.X, min), EditorLimit.AtLeast(value.Y, min));
}
