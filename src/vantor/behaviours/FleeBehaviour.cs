using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Running away instead of fighting, installed as the behaviour of a state (usually the attack slot). By default
/// the agent runs to the point mirrored through it from its target, one run at a time, until it is
/// <see cref="distanceRun"/> away and has lost the target, then turns alert. With <see cref="goToPosition"/> it
/// runs to <see cref="setPosition"/>, fires <see cref="reachEvent"/> there and turns alert. With
/// <see cref="runAroundMode"/> it runs between random points around itself for as long as the state lasts, blind
/// to hostiles and silent in the patrol chatter.
/// </summary>
public class FleeBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Flee Behaviour";

    private const string Front = "front";

    /// <summary>Frames between two measurements of the path to <see cref="setPosition"/>.</summary>
    private const int PathMeasureEvery = 5;

    // Configuration

    /// <summary>Run around within <see cref="distanceRun"/> instead of fleeing from a target.</summary>
    public bool runAroundMode;

    /// <summary>Distance to get away from the target, or the radius of the run-around points, metres.</summary>
    public float distanceRun = 10f;

    public float moveSpeed = 5f;
    public float turnSpeed = 5f;

    /// <summary>Run animation.</summary>
    public string moveAnim = string.Empty;

    /// <summary>Transition time of <see cref="moveAnim"/>, seconds.</summary>
    public float moveAnimT = 0.25f;

    /// <summary>Run to <see cref="setPosition"/> instead of fleeing from the target.</summary>
    public bool goToPosition;

    /// <summary>World position to run to.</summary>
    public Vector3 setPosition;

    /// <summary>Editor aid: show <see cref="setPosition"/>.</summary>
    public bool showPosition;

    /// <summary>Invoked when <see cref="setPosition"/> is reached.</summary>
    public EventHook reachEvent = new();

    /// <summary>Say something as the flight starts.</summary>
    public bool playAudio;

    /// <summary>Always; otherwise half of the time.</summary>
    public bool alwaysPlayAudio;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    // Run-time state

    public bool isFirstRun { get; private set; } = true;

    /// <summary>The target fled from; kept while it is out of sight.</summary>
    public SceneObject? lastEnemy { get; private set; }

    /// <summary>The point currently run to.</summary>
    public Vector3 fleeingTo => fleePosition;

    /// <summary>A run towards <see cref="fleeingTo"/> is under way.</summary>
    public bool isMoving { get; private set; }

    private Vector3 fleePosition;
    private float cornersDist;
    private int _framesElapsed;

    private int savedVisionLayers;
    private bool savedMovementTurningState, savedAudioManagerState;

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        // The first frame of a run to the set position measures its path at once.
        _framesElapsed = PathMeasureEvery;
        if (runAroundMode) DisableVantorProperties();
        if (vantor is not { } agent)
        {
            WarnIfNoAgent();
            return;
        }
        agent.isFleeing = true;
        PlayFleeAudio(agent);
    }

    /// <summary>A hit interrupts the flight without ending it: the target and the fleeing flag are kept.</summary>
    public override void Close()
    {
        if (vantor is not { } agent) return;
        if (agent.state != VantorAI.State.hit)
        {
            lastEnemy = null;
            agent.isFleeing = false;
        }
        onStateExit.Invoke();
        if (runAroundMode) ReturnVantorProperties();
    }

    public override void Main()
    {
        if (vantor is not { } agent) return;
        if (runAroundMode)
        {
            RunAround();
            return;
        }

        if (agent.enemyToAttack != null) lastEnemy = agent.enemyToAttack;
        else if (lastEnemy == null || lastEnemy.IsDestroyed)
        {
            agent.SetState(VantorAI.State.alert);
            return;
        }
        Flee();
    }

    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
    }

    /// <summary>One frame of running between random points around the agent.</summary>
    public virtual void RunAround()
    {
        if (vantor is not { } agent) return;
        if (!isMoving)
        {
            fleePosition = agent.RandomSpherePoint(agent.Transform.Position, distanceRun, true);
            // Refreshes the agent's reachability flag; the point is run to either way.
            agent.IsPathReachable(fleePosition, false);
        }
        Move(fleePosition);
    }

    /// <summary>One frame of the flight: to the set position, or away from the target one run at a time.</summary>
    public virtual void Flee()
    {
        if (vantor is not { } agent) return;
        if (goToPosition)
        {
            RunToSetPosition(agent);
            return;
        }

        // A run is finished before the next is chosen.
        if (isMoving)
        {
            Move(fleePosition);
            return;
        }

        Vector3 here = agent.Transform.Position;
        if (lastEnemy == null || lastEnemy.IsDestroyed)
        {
            agent.SetState(VantorAI.State.alert);
            return;
        }
        Vector3 enemy = lastEnemy.Transform.Position;
        if (Vector3.DistanceSquared(here, enemy) >= distanceRun * distanceRun && agent.enemyToAttack == null)
        {
            agent.SetState(VantorAI.State.alert);
            return;
        }

        fleePosition = here - (enemy - here);
        if (!agent.IsPathReachable(fleePosition, false)) fleePosition = agent.RandomSpherePoint(here, distanceRun, true);
        Move(fleePosition);
    }

    /// <summary>Runs on until the path to <see cref="setPosition"/> is within two radii, then fires the reach event.</summary>
    private void RunToSetPosition(VantorAI agent)
    {
        if (_framesElapsed < PathMeasureEvery) _framesElapsed++;
        else
        {
            cornersDist = agent.CalculateCornersDistanceFrom(agent.Transform.Position, setPosition);
            _framesElapsed = 0;
        }

        if (cornersDist > 2f * (agent.navmeshAgent?.Radius ?? 0f))
        {
            Move(setPosition);
            return;
        }
        reachEvent.Invoke();
        agent.SetState(VantorAI.State.alert);
    }

    /// <summary>One frame towards <paramref name="pos"/>; a new point is chosen only once this one is reached.</summary>
    public virtual void Move(Vector3 pos)
    {
        if (vantor is not { } agent) return;
        isMoving = !agent.MoveTo(pos, moveSpeed, turnSpeed, moveAnim, moveAnimT, Front, 0f);
    }

    /// <summary>Run-around mode starts: blind to hostiles and alert objects, no movement turning, out of the chatter.</summary>
    public virtual void DisableVantorProperties()
    {
        if (vantor is not { } agent) return;
        savedVisionLayers = agent.vision.hostileAndAlertLayers;
        agent.vision.hostileAndAlertLayers = LayerMask.Nothing;
        savedMovementTurningState = agent.waypoints.useMovementTurning;
        agent.waypoints.useMovementTurning = false;

        VantorAIAudioManager? manager = VantorAIAudioManager.InstanceOf(Engine);
        if (manager == null) return;
        savedAudioManagerState = manager.ReturnList().Contains(agent);
        if (savedAudioManagerState) manager.RemoveFromManager(agent);
    }

    /// <summary>Run-around mode ends: everything back as it was.</summary>
    public virtual void ReturnVantorProperties()
    {
        if (vantor is not { } agent) return;
        agent.vision.hostileAndAlertLayers = savedVisionLayers;
        agent.waypoints.useMovementTurning = savedMovementTurningState;
        VantorAIAudioManager? manager = VantorAIAudioManager.InstanceOf(Engine);
        if (manager != null && savedAudioManagerState) manager.AddToManager(agent);
    }

    private void PlayFleeAudio(VantorAI agent)
    {
        if (!playAudio || agent.IsAudioScriptableEmpty()) return;
        if (!alwaysPlayAudio && Random.Range(0, 2) == 0) return;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.Fleeing));
    }

    /// <summary>A set position left at zero while going to a position becomes where the object stands.</summary>
    public override void OnEdited()
    {
        if (goToPosition && setPosition.LengthSquared() < 1e-10f) setPosition = Transform.Position;
    }

    protected override void OnDrawGizmos()
    {
        if (!showPosition || !goToPosition) return;
        Gizmos.Color = Color.Green;
        Gizmos.DrawWireSphere(setPosition, 0.5f);
    }
}
