using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// What the cover shooter keeps between frames. Private unless others have a reason to read it; tests and the debug
// overlay read a few through internal accessors.
public partial class CoverShooterBehaviour
{
    /// <summary>The cover the target hides behind, while shots may go at it.</summary>
    public Transform? enemyCover { get; private set; }

    /// <summary>The point the last line-of-fire test hit; the game draws the shot to it.</summary>
    public Vector3 hitPoint { get; private set; }

    /// <summary>What the last line-of-fire test hit.</summary>
    public SceneObject? shootingAt { get; private set; }

    /// <summary>The weapon is being drawn.</summary>
    public bool isEquipping => weapon.isEquipping;

    /// <summary>The weapon has been drawn in this fight.</summary>
    public bool hasEquipped => weapon.hasEquipped;

    /// <summary>True until the first open has run the one-time set-up.</summary>
    public bool isFirstRun { get; private set; } = true;

    private AlertStateBehaviour? alertStateBehaviour;
    private GoingToCoverBehaviour? gtcBehaviour;
    private Collider? enemyColl;
    private Transform? lastEnemy;

    private readonly WeaponDraw weapon = new();

    private bool abortStrafe, sawEnemyOnce, startTimeUntilAttack, isStrafeWait, isStrafing;
    /// <summary>A shooting cycle has fired its first shot.</summary>
    private bool isAttacking;
    /// <summary>A shot is in progress; the next one fires when it clears.</summary>
    private bool singleShotPass;
    private bool shouldAttackCover, isMovingBackwards, changeStrafeDir, braveWait, shootAnimTriggered;
    private bool isSearching, isEndingSearch, returnPatrolAudioPlayed, isReachable, hitFriendlyFireLayer, isMoving;
    private bool shouldPlayChaseAudio, chaseAudioIsReady, chaseAudioPlayed, duringShootingAudioPlayed;
    private bool offMeshBypassed, isFoundNoCoverFired, finishedGetLocationChase;

    private float _callOthers, _timeToReturnAlert;
    private float timeUntilAttackElapsed, _timeUntilAttack;
    private float _totalShootTimer, _totalShootTime;
    private float _strafeTimer, _strafeTime;
    private float _strafeWaitTimer, _strafeWaitTime;
    private float _singleShotTimer, _shootAnimTCompleteTimer;
    private float searchTimeElapsed, offMeshTimer, getLocationChaseTimer;

    /// <summary>Reachability is re-checked on every this many engaged frames.</summary>
    private const int checkPathFrames = 5;
    private int checkPathElapsed;
    private int strafingDir;
    private int strafeCheckPathElapsed;
    private int agentPriority;
    private int searchIndex;

    /// <summary>Hysteresis of sight while engaged (0 to 6): shooting starts after about five frames of sight.</summary>
    private int enemySeenFrames;

    private Vector3 lastEnemyPos, searchPointLocation;

    // Result buffers, allocated once.
    private readonly Collider?[] getTargetCoverHitArr = new Collider?[5];
    private readonly RayHit[] canSeeTargetHitArr = new RayHit[10];
    private readonly RayHit[] strafingHitArr = new RayHit[10];
    private readonly Collider?[] callOthersHitArr = new Collider?[20];
    private readonly RayHit[] checkTargetSeenHitArr = new RayHit[12];

    // Read by tests, the demo and the debug overlay.
    internal bool IsShootingCycle => isAttacking;
    internal bool IsBraveWaiting => braveWait;
    internal bool SawEnemyOnce => sawEnemyOnce;
    internal bool HitFriendlyFire => hitFriendlyFireLayer;
    internal bool IsStrafing => isStrafing;
    internal bool IsSearching => isSearching;
    internal bool IsCountingDown => startTimeUntilAttack;
    internal float CountdownElapsed => timeUntilAttackElapsed;
    internal bool ShouldAttackCover { get => shouldAttackCover; set => shouldAttackCover = value; }
    internal int EnemySeenFrames => enemySeenFrames;
    internal Vector3 LastEnemyPosition => lastEnemyPos;
}
