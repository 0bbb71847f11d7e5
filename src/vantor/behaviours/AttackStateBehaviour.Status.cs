using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// What the attack behaviour keeps between frames. Private unless others have a reason to read it; tests and the
// debug overlay read a few through internal accessors.
public partial class AttackStateBehaviour
{
    /// <summary>True until the first open has run the one-time set-up.</summary>
    public bool isFirstRun { get; private set; } = true;

    /// <summary>Index of the attack chosen last.</summary>
    public int chosenAttackIndex { get; private set; }

    // Reachability is re-checked every checkPathFrames frames.
    private int checkPathElapsed;
    private readonly int checkPathFrames = 3;

    /// <summary>The navigation agent's avoidance priority at start; restored whenever the agent is not attacking.</summary>
    private int agentPriority;

    private bool idle;
    private bool startAttackTimer;
    private bool startAttackInIntervals;
    private bool turningToTarget;
    private bool isReachable;
    private bool isReachableCantHit;

    private float attackDuration;
    private float attackDurationTimer;
    private float _intervalAttackTime;
    private float intervalAttackTime;
    private float _callOthers;

    private float attackIdleAudTimer;
    private float chosenAttackIdleAudTime = NotChosen;

    /// <summary>Search range for a mesh point near an unreachable target; the behaviour never changes it.</summary>
    private readonly float collSize = 0f;

    private Vector3 targetPosOnAttack;

    /// <summary>Ground point under the target, for ranged agents.</summary>
    private Vector3 enemyPoint;

    /// <summary>Reachable point near an unreachable target.</summary>
    private Vector3 closestPointToTarget;

    /// <summary>The last held target.</summary>
    private Transform? lastEnemy;

    private AudioClip? lastPlayedChaseAudio;
    private bool shouldPlayChaseAudio, chaseAudioPlayed, chaseAudioIsReady, moveToAttackAudioPlayed, attackIdleAudioPlayed;

    /// <summary>Result buffer of the call query, allocated once.</summary>
    private readonly Collider[] callOthersHitArr = new Collider[20];

    // Strafing

    private int strafeDir;
    private bool isStrafeWait, isStrafing;
    private float _strafeTime, _strafingTimer;
    private float _strafeWaitTime, _strafeWaitTimer;
    private int strafeCheckPathElapsed;

    /// <summary>Result buffer of the strafe sphere cast, allocated once.</summary>
    private readonly RayHit[] strafingHitArr = new RayHit[10];

    // Backing off and off-mesh bypass

    private bool isMovingBackwards;
    private float moveBackwardsTimer;
    private bool offMeshBypassed;
    private float offMeshTimer;

    // Losing the target and searching

    private Vector3 lastEnemyPos;
    private float getLocationChaseTimer;
    private bool finishedGetLocationChase;
    private bool isSearching;
    private int searchIndex;
    private float searchTimeElapsed;
    private Vector3 searchPointLocation;

    /// <summary>The search has visited its points (or met an unreachable one) and plays its end.</summary>
    private bool isEndingSearch;

    private bool returnedToAlert;
    private float _timeToReturnAlert;
    private bool returnPatrolAudioPlayed;

    private const float NotChosen = -1f;

    // Read by tests and the debug overlay.

    internal bool IsIdle => idle;
    internal bool IsTurningToTarget => turningToTarget;
    internal bool IsAttackAnimationRunning => startAttackTimer;
    internal bool IsTargetReachable => isReachable;
    internal bool IsTargetOutOfHitReach => isReachableCantHit;
    internal bool IsStrafing => isStrafing;
    internal bool IsWaitingToStrafe => isStrafeWait;
    internal int StrafeSide => strafeDir;
    internal bool IsMovingBackwards => isMovingBackwards;
    internal bool IsSearching => isSearching;
    internal bool IsEndingSearch => isEndingSearch;
    internal int SearchIndex => searchIndex;
    internal Vector3 SearchPoint => searchPointLocation;
    internal Vector3 LastEnemyPosition => lastEnemyPos;
    internal bool IsEquipping => isEquipping;
    internal bool IsUnEquipping => isUnEquipping;
    internal bool HasEquipped => hasEquipped;
    internal bool IsIntervalTimerRunning => startAttackInIntervals;
    internal AudioClip? LastChaseAudio => lastPlayedChaseAudio;
}
