using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The alert state: the disturbed agent patrols its waypoints or random points with its own animations and
/// settings, like the normal patrol, and after <see cref="timeToReturnNormal"/> seconds of alert it can go back to
/// the normal state (see AlertStateBehaviour.Return.cs). A forced move holds the return until the agent arrives.
/// </summary>
public partial class AlertStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Alert State Behaviour";

    private const string Front = "front";

    /// <summary>The obstacle ray is cast only while the direction to the waypoint dotted with the forward vector reaches this.</summary>
    private const float ObstacleFacingDot = 0.8f;

    // Configuration

    /// <summary>Walking speed (at least 0); ignored with root motion.</summary>
    public float moveSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Turning speed while walking (at least 0).</summary>
    public float turnSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Idle animations; one is picked at random per idle period.</summary>
    public string[] idleAnim = Array.Empty<string>();

    /// <summary>Walking animation.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time between idle and moving, seconds (at least 0).</summary>
    public float animT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Idle duration in seconds, drawn uniformly between x and y.</summary>
    public Vector2 idleTime = new(5f, 5f);

    /// <summary>Lets the audio manager play alert patrol audio.</summary>
    public bool playPatrolAudio;

    /// <summary>Return to normal after <see cref="timeToReturnNormal"/>; off: the agent never leaves alert by itself.</summary>
    public bool returnToNormal;

    /// <summary>Seconds in alert before returning.</summary>
    public float timeToReturnNormal;

    /// <summary>Seconds the return takes; the returning animation plays meanwhile.</summary>
    public float returningDuration;

    /// <summary>Animation played while returning.</summary>
    public string returningAnim = string.Empty;

    /// <summary>Transition time into the returning animation, seconds.</summary>
    public float returningAnimT = 0.25f;

    /// <summary>Play a returning-to-normal audio when the return starts.</summary>
    public bool playAudioOnReturn;

    /// <summary>Stop short of a waypoint when an obstacle is straight ahead.</summary>
    public bool avoidFacingObstacles;

    /// <summary>Layers of such obstacles.</summary>
    public LayerMask obstacleLayers = LayerMask.Everything;

    /// <summary>Length of the obstacle ray, and the distance to the waypoint within which it is cast, metres.</summary>
    public float obstacleRayDistance = 3f;

    /// <summary>Offset of the ray's origin from the agent's position, in world axes.</summary>
    public Vector3 obstacleRayOffset;

    /// <summary>Editor aid: draw the obstacle ray in yellow.</summary>
    public bool showObstacleRay;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    // Run-time state

    /// <summary>True until the first open.</summary>
    public bool isFirstRun { get; private set; } = true;

    /// <summary>The current destination, copied from the agent every frame.</summary>
    public Vector3 waypoint { get; private set; }

    /// <summary>The idle routine (or the return) is running or holding.</summary>
    public bool isIdle { get; private set; }

    /// <summary>Copy of the agent's forced-move flag.</summary>
    public bool movedToLocation { get; private set; }

    /// <summary>An off-mesh link the agent may not cross has been dealt with.</summary>
    public bool isOffMeshByPassed { get; private set; }

    /// <summary>Seconds spent at the current waypoint before turning to its facing.</summary>
    public float _turnToWP { get; private set; }

    /// <summary>The routine that ends idle periods.</summary>
    private Routine? idleClock;

    /// <summary>Game time at which the idle period ends; <see cref="HeldIdle"/> while none is timed.</summary>
    private double idleEndsAt = HeldIdle;

    private const double HeldIdle = -1.0;

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        WarnIfNoAgent();
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;

        waypoint = agent.endDestination;
        SetIdleState(agent);

        // Held idle: the return timer keeps counting.
        if (agent.stayIdle)
        {
            StayIdle();
            ReturnToNormalTimer();
            return;
        }

        if (OffMeshToBypass(agent)) return;

        movedToLocation = agent.movedToLocation;
        // A forced move interrupts idling.
        if (movedToLocation && isIdle) ForceMove();

        CorrectWaypoint(agent);
        MoveToPoint(agent);
        ReturnToNormalTimer();
        if (avoidFacingObstacles) ObstacleRay(agent);
    }

    public override void Close()
    {
        returnToNormalTimer = 0f;
        // A running idle routine finishes by itself; a running return sees it was called off.
        isIdle = false;
        isReturningToNormal = false;
        isOffMeshByPassed = false;
        onStateExit.Invoke();
        if (vantor != null) vantor.stayAlertUntilPos = false;
    }

    /// <summary>One-time set-up on the first open: find the agent and choose the first destination.</summary>
    public virtual void OnStart()
    {
        FindAgent();
        isFirstRun = false;
        SetEndDestination();
    }

    /// <summary>One frame of walking the designer's waypoints, turning to each one's facing on arrival.</summary>
    public virtual void PreSetWaypointsMove()
    {
        VantorAI agent = vantor!;
        if (!agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, Front, 0f))
        {
            if (isIdle) ForceMove();
            // A waypoint that cannot be reached is skipped.
            if (!agent.isPathReachable) agent.NextWayPoint();
            return;
        }

        // A forced location gets no waypoint facing.
        if (movedToLocation)
        {
            Idle();
            return;
        }

        if (!agent.CheckWayPointRotation())
        {
            agent.WayPointTurning();
            Idle();
            return;
        }

        // Stand a moment before turning to the waypoint's facing.
        _turnToWP += Time.DeltaTime;
        if (_turnToWP < agent.waypoints.timeBeforeTurning)
        {
            agent.animManager?.Play(FirstIdleAnim(), animT);
            return;
        }
        if (agent.WayPointTurning()) Idle();
    }

    /// <summary>One frame of wandering to random points around the start position.</summary>
    public virtual void RandomizedWaypointsMove()
    {
        VantorAI agent = vantor!;
        if (agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, Front, 0f))
        {
            Idle();
            return;
        }
        if (isIdle) ForceMove();
        // An unreachable point is replaced by another.
        if (!agent.isPathReachable) SetEndDestination();
    }

    /// <summary>
    /// Starts an idle period: a random idle animation, then either a hold until released or a drawn idle time, with
    /// the next destination chosen as it starts. One started while another is under way replaces it.
    /// </summary>
    public virtual void Idle()
    {
        VantorAI? agent = vantor;
        isIdle = true;
        movedToLocation = false;
        _turnToWP = 0f;
        idleEndsAt = HeldIdle;
        agent?.animManager?.Play(RandomIdleAnim(), animT);
        EnsureIdleClock();

        // Held idle until released.
        if (agent == null || agent.stayIdle) return;

        float duration = Random.Range(idleTime.X, idleTime.Y);
        SetEndDestination();
        // Reaching any destination, a forced one included, lets the return timer run again.
        agent.stayAlertUntilPos = false;
        // A forced move still pending took over.
        if (!isIdle) return;
        idleEndsAt = Time.TimeAsDouble + duration;
    }

    /// <summary>Chooses the next destination: the forced location (already set), a random point, or the next waypoint.</summary>
    public virtual void SetEndDestination()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        if (agent.movedToLocation)
        {
            ForceMove();
            return;
        }
        Waypoints w = agent.waypoints;
        if (w.randomize) agent.RandomNavMeshLocation(w.minAndMaxLevelDiff.X, w.minAndMaxLevelDiff.Y);
        else agent.NextWayPoint();
    }

    /// <summary>
    /// Stops idling at once: every routine of this behaviour ends. A return under way is called off with it, so
    /// that the agent walks again instead of standing in alert for good; the return timer then starts over.
    /// </summary>
    public virtual void ForceMove()
    {
        StopAllRoutines();
        idleClock = null;
        idleEndsAt = HeldIdle;
        isIdle = false;
        isReturningToNormal = false;
    }

    /// <summary>Holds the agent idle.</summary>
    public virtual void StayIdle()
    {
        if (!isIdle) Idle();
    }

    // One routine ends every idle period of this behaviour, so patrolling allocates nothing once it runs.
    private void EnsureIdleClock()
    {
        if (idleClock == null || idleClock.IsFinished) idleClock = StartRoutine(IdleClock());
    }

    private IEnumerator IdleClock()
    {
        while (true)
        {
            if (idleEndsAt != HeldIdle && Time.TimeAsDouble + 1e-9 >= idleEndsAt)
            {
                idleEndsAt = HeldIdle;
                isIdle = false;
            }
            yield return null;
        }
    }

    private void SetIdleState(VantorAI agent) => agent.isIdle = isIdle || agent.stayIdle;

    /// <summary>An agent that may not use off-mesh links but stands on one skips ahead or idles; true ends the frame.</summary>
    private bool OffMeshToBypass(VantorAI agent)
    {
        if (isOffMeshByPassed || !agent.IfShouldIgnoreOffMesh()) return false;

        isOffMeshByPassed = true;
        if (isIdle) return false;
        if (agent.waypoints.waypoints.Count > 1)
        {
            agent.NextWayPoint();
            // Dropping the link: the navigation agent is put back where the body stands.
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            isOffMeshByPassed = false;
            return true;
        }
        Idle();
        return true;
    }

    /// <summary>After an abandoned forced move, patrol resumes with a fresh destination.</summary>
    private void CorrectWaypoint(VantorAI agent)
    {
        if (!agent.ignoreMoveToLocation) return;
        SetEndDestination();
        agent.ignoreMoveToLocation = false;
    }

    private void MoveToPoint(VantorAI agent)
    {
        if (isIdle || isReturningToNormal) return;
        if (agent.waypoints.randomize) RandomizedWaypointsMove();
        else PreSetWaypointsMove();
    }

    /// <summary>Near the waypoint and facing it, an obstacle straight ahead ends the walk: the agent idles where it stands.</summary>
    private void ObstacleRay(VantorAI agent)
    {
        Vector3 here = agent.Transform.Position;
        if (Vector3.DistanceSquared(here, waypoint) > obstacleRayDistance * obstacleRayDistance) return;
        Vector3 forward = agent.Transform.Forward;
        if (Vector3.Dot(MathX.Normalized(waypoint - here), forward) < ObstacleFacingDot) return;
        if (Scene.Physics.Raycast(here + obstacleRayOffset, forward, out _, obstacleRayDistance, obstacleLayers)) Idle();
    }

    private string FirstIdleAnim() => idleAnim.Length > 0 ? idleAnim[0] : string.Empty;

    private string RandomIdleAnim() => idleAnim.Length > 0 ? idleAnim[Random.Range(0, idleAnim.Length)] : string.Empty;

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }

    protected override void OnDrawGizmos()
    {
        if (!showObstacleRay || vantor == null) return;
        Gizmos.Color = Color.Yellow;
        Gizmos.DrawRay(vantor.Transform.Position + obstacleRayOffset, vantor.Transform.Forward * obstacleRayDistance);
    }
}
