using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// What the agent knows about itself while it runs. Properties without a public setter are set only by the agent.
public partial class VantorAI
{
    // References filled at run time (not designer fields)

    /// <summary>The spare-state component on the same object, if any; looked up on the first frame.</summary>
    [RunTimeState] public VantorAISpareState? spareState;

    /// <summary>The enemy manager the agent is registered with, if any.</summary>
    [RunTimeState] public VantorAIEnemyManager? enemyManager;

    /// <summary>The scene's audio manager, if one exists.</summary>
    [RunTimeState] public VantorAIAudioManager? audioManager;

    /// <summary>Transform of the previous target.</summary>
    [RunTimeState] public Transform? previousEnemy;

    /// <summary>The last hit.</summary>
    [RunTimeState] public HitProps hitProps;

    // Run-time properties

    /// <summary>Current state; changed only through <see cref="SetState"/>.</summary>
    public State state { get; private set; }

    /// <summary>An attack is under way.</summary>
    public bool isAttacking { get; set; }

    /// <summary>Current target.</summary>
    public SceneObject? enemyToAttack { get; private set; }

    /// <summary>Point on the target's collider.</summary>
    public Vector3 enemyColPoint { get; private set; }

    /// <summary>Squared distance to the target.</summary>
    public float distanceToEnemySqrMag { get; private set; }

    /// <summary>Distance to the target.</summary>
    public float distanceToEnemy { get; private set; }

    /// <summary>Fill of the vision meter.</summary>
    public float visionMeter { get; private set; }

    /// <summary>Hostile being measured by the vision meter.</summary>
    public SceneObject? potentialEnemyToAttack { get; private set; }

    /// <summary>Where the agent stood on its first frame; centre of randomised patrol.</summary>
    public Vector3 StartPosition { get => startPosition; set => startPosition = value; }

    /// <summary>Index of the current waypoint; −1 before the first one.</summary>
    public int waypointIndex { get; private set; } = -1;

    /// <summary>Result of the last reachability test that calculated a path.</summary>
    public bool isPathReachable { get; private set; }

    /// <summary>Where the current behaviour is heading.</summary>
    public Vector3 endDestination { get; private set; }

    /// <summary>State to return to after a distraction or a spare state.</summary>
    public State previousState { get; private set; }

    /// <summary>Last known position of the target; zero for none.</summary>
    public Vector3 checkEnemyPosition { get; set; }

    /// <summary>Time at which <see cref="checkEnemyPosition"/> was taken.</summary>
    public float captureEnemyTimeStamp { get; private set; }

    /// <summary>Where the hostile was when the agent was surprised.</summary>
    public Vector3 enemyPosOnSurprised { get; private set; }

    /// <summary>Tag of the alert object seen.</summary>
    public string sawAlertTagName { get; private set; } = string.Empty;

    /// <summary>Position of the alert object seen.</summary>
    public Vector3 sawAlertTagPos { get; private set; }

    /// <summary>The alert object seen.</summary>
    public Transform? sawAlertTagObject { get; private set; }

    /// <summary>A forced move to a location is pending or under way.</summary>
    public bool movedToLocation { get; set; }

    /// <summary>The forced move is to be abandoned.</summary>
    public bool ignoreMoveToLocation { get; set; }

    /// <summary>The agent is held idle.</summary>
    public bool stayIdle { get; set; }

    /// <summary>The current behaviour is idling.</summary>
    public bool isIdle { get; set; }

    /// <summary>The agent is in cover.</summary>
    public bool tookCover { get; set; }

    /// <summary>Stay in alert until the forced location is reached.</summary>
    public bool stayAlertUntilPos { get; set; }

    /// <summary>The agent is fleeing.</summary>
    public bool isFleeing { get; set; }

    /// <summary>The vision position as configured, taken on the first frame.</summary>
    public Vector3 defaultVisionPos { get; private set; }

    /// <summary>The target's tag stopped being hostile or it was deactivated.</summary>
    public bool isTargetTagChanged { get; set; }

    /// <summary>The path corner currently steered to.</summary>
    public Vector3 pathCorner { get; set; }

    // Private state

    /// <summary>Destination of the last path computed for movement.</summary>
    private Vector3 lastCalculatedPath;

    private Vector3 startPosition;

    /// <summary>Remaining path corners, excluding the one being steered to; created on the first frame.</summary>
    private Queue<Vector3>? cornersQueue;

    /// <summary>Editor memory of the two start-state switches.</summary>
    private bool useNormalStateOnAwakeInspectorState, useAlertStateOnAwakeInspectorState;

    /// <summary>Movement turning in progress.</summary>
    private bool isturningToCorner;

    /// <summary>False while an off-mesh crossing is under way.</summary>
    private bool isOffMeshJumpFinished = true;

    /// <summary>Re-entrancy guard of the state check.</summary>
    private bool isChangeStateLooping;

    private bool canChangeVisionTarget;

    /// <summary>The current behaviour.</summary>
    private VantorBehaviour? lastVantorBehaviour;

    /// <summary>Frame counter of the vision scan; given a random phase on the first frame.</summary>
    private int visionCheckElapsed;

    /// <summary>Call counter of the closest-point search of unreachable moves; starts so the first failure searches.</summary>
    private int closestPointElapsed = 5;

    /// <summary>Frame counter of the contact check.</summary>
    private int checkSurroundingElapsed;

    private int hitCount;
    private float timeOfLastHit;

    /// <summary>Seconds since the last off-mesh crossing ended, counted up to <see cref="timeToAllowTurning"/>.</summary>
    private float offMeshDoneTimePassed = 0.3f;

    /// <summary>Movement turning is allowed only once <see cref="offMeshDoneTimePassed"/> has reached this.</summary>
    private readonly float timeToAllowTurning = 0.3f;

    /// <summary>Last movement animation requested by displacement movement.</summary>
    private string? lastAnim;

    /// <summary>The movement animation whose transition has been waited for.</summary>
    private string? lastFinishedAnimT;

    private Collider? ignoredEnemy;
    private Collider? collOfTarget;

    /// <summary>The eye: <see cref="Vision.head"/> if set, else the agent's own transform; refreshed every frame.</summary>
    private Transform? visionT;

    /// <summary>The ladder being climbed during an off-mesh crossing.</summary>
    private Transform? chosenLadder;

    private readonly List<Collider> ragdollColls = new(RagdollCapacity);

    private DeathDollCallProps deathDollCallProps;

    /// <summary>Arguments of the last forward move, replayed while an off-mesh link is crossed.</summary>
    private LastMoveProps lastMoveProperties;

    private OffMeshDeath offMeshDeathProps;

    // Result buffers, allocated once with the agent

    private const int VisionHits = 20;
    private readonly Collider[] visionHitArr = new Collider[VisionHits];
    private readonly Collider[] skinHitArr = new Collider[15];
    private readonly Collider[] searchLadderHitArr = new Collider[7];
    // Made with room, so the first enemy seen adds nothing.
    private readonly Dictionary<Collider, int> enemiesTargetedByAmount = new(VisionHits);
}
