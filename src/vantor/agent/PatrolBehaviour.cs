using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The patrol that both patrol states walk: the agent's waypoints in order (turning to each one's facing on
/// arrival), or random points around where it started, idling at each point for a random time. A forced move
/// interrupts the idling, an obstacle straight ahead ends the walk early and an off-mesh link the agent may not
/// cross is skipped. <see cref="NormalStateBehaviour"/> patrols with it as it is; <see cref="AlertStateBehaviour"/>
/// patrols with its own settings and adds the return to the normal state. The idle periods are in
/// PatrolBehaviour.Idle.cs.
/// </summary>
public abstract partial class PatrolBehaviour : VantorBehaviour
{
    private const string Front = "front";

    /// <summary>The obstacle ray is cast only while the direction to the waypoint dotted with the forward vector reaches this.</summary>
    private const float ObstacleFacingDot = 0.8f;

    // Configuration

    /// <summary>Walking speed (at least 0); ignored with root motion.</summary>
    public float moveSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Turning speed while walking (at least 0).</summary>
    public float turnSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Idle animations; one is picked at random each time the agent idles.</summary>
    public string[] idleAnim { get => field ??= DesignerData.EmptyArray<string>(this, nameof(idleAnim)); set; } = Array.Empty<string>();

    /// <summary>Walking animation.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time between idle and moving, seconds (at least 0).</summary>
    public float animT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Idle duration in seconds, drawn uniformly between x and y.</summary>
    public Vector2 idleTime = new(5f, 5f);

    /// <summary>Lets the audio manager play patrol audio of this state.</summary>
    public bool playPatrolAudio;

    /// <summary>Stop short of a waypoint when an obstacle is straight ahead.</summary>
    public bool avoidFacingObstacles;

    /// <summary>Layers of such obstacles.</summary>
    public LayerMask obstacleLayers = LayerMask.Everything;

    /// <summary>Length of the obstacle ray, and the distance to the waypoint within which it is cast, metres.</summary>
    public float obstacleRayDistance = 3f;

    /// <summary>Offset of the ray's origin from the agent's position, in world axes.</summary>
    public Vector3 obstacleRayOffset;

    /// <summary>Editor aid: draw the obstacle ray (red in normal, yellow in alert).</summary>
    public bool showObstacleRay;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateEnter)); set; } = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateExit)); set; } = new();

    // Run-time state

    /// <summary>True until the first open.</summary>
    public bool isFirstRun { get; private set; } = true;

    /// <summary>The current destination, copied from the agent every frame.</summary>
    public Vector3 waypoint { get; private set; }

    /// <summary>The idle period (or the alert behaviour's return) is running or holding.</summary>
    public bool isIdle { get; protected set; }

    /// <summary>Copy of the agent's forced-move flag.</summary>
    public bool movedToLocation { get; private set; }

    /// <summary>An off-mesh link the agent may not cross has been dealt with.</summary>
    public bool isOffMeshByPassed { get; private set; }

    /// <summary>Seconds spent at the current waypoint before turning to its facing.</summary>
    public float _turnToWP { get; private set; }

    /// <summary>Whether the patrol may walk this frame; not while idling.</summary>
    protected virtual bool CanWalk => !isIdle;

    /// <summary>Colour of the obstacle-ray editor aid.</summary>
    protected abstract Color ObstacleRayColor { get; }

    /// <summary>
    /// Runs in every frame of the patrol, held idle or not, after the walk and before the obstacle ray; not in a frame
    /// spent bypassing an off-mesh link.
    /// </summary>
    protected virtual void OnPatrolFrame()
    {
    }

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

        if (agent.stayIdle)
        {
            StayIdle();
            OnPatrolFrame();
            return;
        }

        if (OffMeshToBypass(agent)) return;

        movedToLocation = agent.movedToLocation;
        // A forced move interrupts idling.
        if (movedToLocation && isIdle) ForceMove();

        CorrectWaypoint(agent);
        MoveToPoint(agent);
        OnPatrolFrame();
        if (avoidFacingObstacles) ObstacleRay(agent);
    }

    /// <summary>A running idle period finishes by itself; later opens carry on where the patrol left off.</summary>
    public override void Close()
    {
        isIdle = false;
        isOffMeshByPassed = false;
        onStateExit.Invoke();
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
        if (vantor is not { } agent) return;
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
        if (vantor is not { } agent) return;
        if (agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, Front, 0f))
        {
            Idle();
            return;
        }
        if (isIdle) ForceMove();
        // An unreachable point is replaced by another.
        if (!agent.isPathReachable) SetEndDestination();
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
        if (!CanWalk) return;
        if (agent.waypoints.randomize) RandomizedWaypointsMove();
        else PreSetWaypointsMove();
    }

    /// <summary>Near the waypoint and facing it, an obstacle straight ahead ends the walk: the agent idles where it stands.</summary>
    private void ObstacleRay(VantorAI agent)
    {
        // Only a walk ends here: an idle period restarted on every frame would never end and would pick another
        // idle animation each time.
        if (isIdle) return;
        Vector3 here = agent.Transform.Position;
        if (Vector3.DistanceSquared(here, waypoint) > obstacleRayDistance * obstacleRayDistance) return;
        Vector3 forward = agent.Transform.Forward;
        if (Vector3.Dot(MathX.Normalized(waypoint - here), forward) < ObstacleFacingDot) return;
        if (Scene.Physics.Raycast(here + obstacleRayOffset, forward, out _, obstacleRayDistance, obstacleLayers)) Idle();
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }

    protected override void OnDrawGizmos()
    {
        if (!showObstacleRay || vantor == null) return;
        Gizmos.Color = ObstacleRayColor;
        Gizmos.DrawRay(vantor.Transform.Position + obstacleRayOffset, vantor.Transform.Forward * obstacleRayDistance);
    }
}
