using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The normal state: patrol. Walks the agent's waypoints in order (turning to each one's facing), or wanders to
/// random points around where it started, idling at each point for a random time.
/// </summary>
public class NormalStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Normal State Behaviour";

    /// <summary>Walking speed (at least 0); ignored with root motion.</summary>
    public float moveSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Turning speed while walking (at least 0).</summary>
    public float turnSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Idle animations; one is picked at random each time the agent idles.</summary>
    public string[] idleAnim = Array.Empty<string>();

    /// <summary>Walking animation.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time between idle and moving (at least 0).</summary>
    public float animT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.25f;

    /// <summary>Idle duration in seconds, drawn uniformly between x and y.</summary>
    public Vector2 idleTime = new(5f, 5f);

    /// <summary>Lets the audio manager play patrol audio in this state.</summary>
    public bool playPatrolAudio;

    /// <summary>Stop short of a waypoint when an obstacle is straight ahead.</summary>
    public bool avoidFacingObstacles;

    /// <summary>Layers of such obstacles.</summary>
    public LayerMask obstacleLayers = LayerMask.Everything;

    /// <summary>Length of the obstacle ray, and the distance to the waypoint within which it is cast.</summary>
    public float obstacleRayDistance = 3f;

    /// <summary>Offset of the ray's origin from the agent's position, in world axes.</summary>
    public Vector3 obstacleRayOffset;

    /// <summary>Editor aid: draw the obstacle ray.</summary>
    public bool showObstacleRay;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    // Run-time state

    public bool isFirstRun { get; private set; } = true;

    /// <summary>The current destination, copied from the agent every frame.</summary>
    public Vector3 waypoint { get; private set; }

    /// <summary>The idle routine is running or holding.</summary>
    public bool isIdle { get; private set; }

    /// <summary>Copy of the agent's forced-move flag.</summary>
    public bool movedToLocation { get; private set; }

    public bool isOffMeshByPassed { get; private set; }

    /// <summary>Seconds spent at the current waypoint before turning to its facing.</summary>
    public float _turnToWP { get; private set; }

    private Routine? idleLoop;
    private bool idleRequested;

    /// <summary>Facing a waypoint for the obstacle ray: the direction to it dotted with the forward vector reaches this.</summary>
    private const float ObstacleFacingDot = 0.8f;

    private const string Front = "front";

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
        SetIdleState();
        if (agent.stayIdle)
        {
            StayIdle();
            return;
        }
        if (OffMeshToBypass()) return;

        movedToLocation = agent.movedToLocation;
        // A forced move interrupts idling.
        if (movedToLocation && isIdle) ForceMove();

        CorrectWaypoint();
        MoveToPoint();
        if (avoidFacingObstacles) ObstacleRay();
    }

    public override void Close()
    {
        // A running idle routine finishes by itself.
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

    /// <summary>One frame of walking the designer's waypoints.</summary>
    public virtual void PreSetWaypointsMove()
    {
        VantorAI agent = vantor!;
        bool arrived = agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, Front, 0f);
        if (arrived)
        {
            if (movedToLocation)
            {
                // A forced location gets no waypoint facing.
                Idle();
            }
            else if (agent.CheckWayPointRotation())
            {
                _turnToWP += Time.DeltaTime;
                if (_turnToWP < agent.waypoints.timeBeforeTurning)
                {
                    agent.animManager?.Play(idleAnim.Length > 0 ? idleAnim[0] : string.Empty, animT);
                    return;
                }
                if (agent.WayPointTurning()) Idle();
            }
            else
            {
                agent.WayPointTurning();
                Idle();
            }
            return;
        }

        if (isIdle) ForceMove();
        // A waypoint that cannot be reached is skipped.
        if (!agent.isPathReachable) agent.NextWayPoint();
    }

    /// <summary>One frame of wandering to random points.</summary>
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

    /// <summary>Starts an idle period (a new one replaces one under way).</summary>
    public virtual void Idle()
    {
        idleRequested = true;
        // One routine serves every idle period of this behaviour, so idling allocates nothing once it runs.
        if (idleLoop == null || idleLoop.IsFinished) idleLoop = StartRoutine(IdleLoop());
    }

    /// <summary>Chooses the next destination: the forced location, a random point, or the next waypoint.</summary>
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

    /// <summary>Stops idling at once: every routine of this behaviour ends.</summary>
    public virtual void ForceMove()
    {
        StopAllRoutines();
        idleLoop = null;
        idleRequested = false;
        isIdle = false;
    }

    /// <summary>Holds the agent idle.</summary>
    public virtual void StayIdle()
    {
        if (!isIdle) Idle();
    }

    private IEnumerator IdleLoop()
    {
        while (true)
        {
            if (!idleRequested)
            {
                yield return null;
                continue;
            }
            idleRequested = false;

            VantorAI? agent = vantor;
            isIdle = true;
            movedToLocation = false;
            _turnToWP = 0f;

            string idle = idleAnim.Length > 0 ? idleAnim[Random.Range(0, idleAnim.Length)] : string.Empty;
            agent?.animManager?.Play(idle, animT);

            // Held idle until released.
            if (agent == null || agent.stayIdle) continue;

            float duration = Random.Range(idleTime.X, idleTime.Y);
            // The next destination is chosen as the idle period starts.
            SetEndDestination();
            double until = Time.TimeAsDouble + duration;
            do yield return null;
            while (!idleRequested && Time.TimeAsDouble + 1e-9 < until);
            if (!idleRequested) isIdle = false;
        }
    }

    private void SetIdleState()
    {
        VantorAI agent = vantor!;
        agent.isIdle = isIdle || agent.stayIdle;
    }

    private bool OffMeshToBypass()
    {
        VantorAI agent = vantor!;
        if (!agent.IfShouldIgnoreOffMesh() || isOffMeshByPassed) return false;

        isOffMeshByPassed = true;
        if (agent.waypoints.waypoints.Count > 1)
        {
            if (isIdle) return false;
            agent.NextWayPoint();
            // Drop the link the agent may not cross.
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            isOffMeshByPassed = false;
            return true;
        }

        if (isIdle) return false;
        Idle();
        return true;
    }

    private void CorrectWaypoint()
    {
        VantorAI agent = vantor!;
        if (!agent.ignoreMoveToLocation) return;
        // After an abandoned forced move, patrol resumes with a fresh destination.
        SetEndDestination();
        agent.ignoreMoveToLocation = false;
    }

    private void MoveToPoint()
    {
        if (isIdle) return;
        if (vantor!.waypoints.randomize) RandomizedWaypointsMove();
        else PreSetWaypointsMove();
    }

    private void ObstacleRay()
    {
        VantorAI agent = vantor!;
        Vector3 here = agent.Transform.Position;
        if (Vector3.DistanceSquared(here, waypoint) > obstacleRayDistance * obstacleRayDistance) return;
        if (Vector3.Dot(MathX.Normalized(waypoint - here), agent.Transform.Forward) < ObstacleFacingDot) return;
        if (Scene.Physics.Raycast(here + obstacleRayOffset, agent.Transform.Forward, out _, obstacleRayDistance, obstacleLayers))
            Idle();
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }

    protected override void OnDrawGizmos()
    {
        if (!showObstacleRay || vantor == null) return;
        Gizmos.Color = Color.Red;
        Gizmos.DrawRay(vantor.Transform.Position + obstacleRayOffset, vantor.Transform.Forward * obstacleRayDistance);
    }
}
