using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The distracted state: after <see cref="timeToReact"/> the agent turns towards the noise, waits, walks to it (or
/// to a random spot around it), looks about there, may search a few points around it, plays an end animation and
/// goes back to the state it came from. It moves with the speeds and animations of the patrol of that state. The
/// search and the end of the visit are in DistractedStateBehaviour.Search.cs.
/// </summary>
public partial class DistractedStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Distracted State Behaviour";

    private const string Front = "front";
    private const float MoveAnimT = 0.25f;

    private const string NoNormalBehaviourMessage =
        "Distracted State Behaviour tried to get Normal State Behaviour component but found nothing. It's important to set it manually to get the movement and turning animations and speeds.";

    private const string NoAlertBehaviourWarning =
        "Distracted State Behaviour tried to get Alert State Behaviour component (because [Turn Alert On Distract] is enabled) but found nothing. So AI state has been reset to normal state. It's important to add the alert behaviour to set/get the movement and turning animations and speeds.";

    // Configuration

    /// <summary>Seconds before turning towards the noise.</summary>
    public float timeToReact = 0.2f;

    /// <summary>Walk to the noise; otherwise only turn to it and go back.</summary>
    public bool checkLocation = true;

    /// <summary>Seconds of waiting after turning, before walking (or going back).</summary>
    public float timeBeforeMovingToLocation = 1f;

    /// <summary>Animation at the noise.</summary>
    public string checkAnim = string.Empty;

    /// <summary>Transition time of <see cref="checkAnim"/> and of the idle while reacting, seconds.</summary>
    public float checkAnimT = 0.25f;

    /// <summary>Seconds spent at the noise.</summary>
    public float timeToCheck = 5f;

    /// <summary>Walk to a random point around the noise instead of the noise itself.</summary>
    public bool randomizePoint;

    /// <summary>Radius of that point, and the longest path allowed between it and the noise, metres (at least 0).</summary>
    public float randomizeRadius { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>After looking, search random points around the noise.</summary>
    public bool searchLocationRadius;

    /// <summary>Number of search points (1 to 10).</summary>
    public int searchPoints { get; set => field = EditorLimit.Range(value, 1, 10); } = 3;

    /// <summary>Animation at each search point.</summary>
    public string searchPointAnim = string.Empty;

    /// <summary>Seconds at each search point (at least 0).</summary>
    public float pointWaitTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Animation when the search ends.</summary>
    public string endSearchAnim = string.Empty;

    /// <summary>Seconds <see cref="endSearchAnim"/> plays (at least 0).</summary>
    public float endSearchAnimTime { get; set => field = EditorLimit.AtLeast(value, 0f); } = 3f;

    /// <summary>Transition time of the search animations, seconds.</summary>
    public float searchAnimsT = 0.25f;

    /// <summary>Say something once on reaching the noise.</summary>
    public bool playAudioOnCheckLocation;

    /// <summary>Say something when the search starts.</summary>
    public bool playAudioOnSearchStart;

    /// <summary>Say something when the search ends.</summary>
    public bool playAudioOnSearchEnd;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    // Run-time state

    /// <summary>True until the first open.</summary>
    public bool isFirstRun { get; private set; } = true;

    /// <summary>The patrols whose speeds and animations the visit borrows.</summary>
    public PatrolBehaviour? normalStateBehaviour { get; private set; }
    public PatrolBehaviour? alertStateBehaviour { get; private set; }

    private float _timeToReact, _timeBeforeMovingToLocation, _timeToCheck;

    private float moveSpeed, turnSpeed;
    private string moveAnim = string.Empty, leftTurn = string.Empty, rightTurn = string.Empty;

    /// <summary>The agent faces the noise.</summary>
    public bool turnedToLocation { get; private set; }

    /// <summary>The agent stands at the noise or a search point.</summary>
    public bool isIdle { get; private set; }

    /// <summary>The search around the noise is under way.</summary>
    public bool isSearching { get; private set; }

    /// <summary>Search points visited so far.</summary>
    public int searchIndex { get; private set; }

    /// <summary>Where the agent goes to look: the noise, or a random point around it.</summary>
    public Vector3 distractionPoint { get; private set; }

    /// <summary>The search point being walked to.</summary>
    public Vector3 searchPointLocation { get; private set; }

    private bool playedLocationAudio;
    private Vector3 lastPoint;

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        WarnIfNoAgent();
    }

    /// <summary>Leaving the state ends the visit and moves the patrol on to its next destination.</summary>
    public override void Close()
    {
        ResetVisit();
        if (vantor is not { } agent) return;
        Waypoints w = agent.waypoints;
        if (!w.randomize) agent.NextWayPoint();
        else agent.RandomNavMeshLocation(w.minAndMaxLevelDiff.X, w.minAndMaxLevelDiff.Y);
        onStateExit.Invoke();
    }

    /// <summary>One-time set-up on the first open: the agent and the patrols to borrow from.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        VantorAI? agent = FindAgent();
        normalStateBehaviour = agent?.normalStateBehaviour as PatrolBehaviour ?? GetComponent<NormalStateBehaviour>();
        alertStateBehaviour = agent?.alertStateBehaviour as PatrolBehaviour ?? GetComponent<AlertStateBehaviour>();
        if (normalStateBehaviour == null) Log.Message(NoNormalBehaviourMessage);
        if (alertStateBehaviour == null && agent != null && agent.turnAlertOnDistract) GiveUpForMissingAlert(agent);
    }

    public override void Main()
    {
        if (vantor is not { } agent) return;

        if (alertStateBehaviour == null && agent.turnAlertOnDistract)
        {
            GiveUpForMissingAlert(agent);
            return;
        }

        if (agent.stayIdle)
        {
            ReachedDistractionLocation();
            return;
        }

        GetSpeedsAndTurns(agent);
        if (agent.IfShouldIgnoreOffMesh())
        {
            BypassOffMesh(agent);
            return;
        }

        if (!PreparePoint(agent)) return;
        if (!React(agent)) return;

        _timeBeforeMovingToLocation += Time.DeltaTime;
        if (_timeBeforeMovingToLocation < timeBeforeMovingToLocation) return;

        if (isSearching)
        {
            Search(agent);
        }
        else if (checkLocation)
        {
            if (agent.MoveTo(distractionPoint, moveSpeed, turnSpeed, moveAnim, MoveAnimT, Front, 0f)) ReachedDistractionLocation();
            else isIdle = false;
            agent.isIdle = isIdle;
        }
        else
        {
            turnedToLocation = false;
            isIdle = true;
            _timeBeforeMovingToLocation = 0f;
            agent.isIdle = isIdle;
            agent.SetState(agent.previousState);
        }
    }

    /// <summary>The speeds, the walk and the turns of the patrol of the state to go back to.</summary>
    private void GetSpeedsAndTurns(VantorAI agent)
    {
        leftTurn = agent.waypoints.leftTurnAnimNormal;
        rightTurn = agent.waypoints.rightTurnAnimNormal;

        // From any other state (or without that patrol) the visit borrows whichever patrol there is.
        PatrolBehaviour? source = agent.previousState == VantorAI.State.alert
            ? alertStateBehaviour ?? normalStateBehaviour
            : normalStateBehaviour ?? alertStateBehaviour;
        if (source == null)
        {
            moveSpeed = DefaultMoveSpeed;
            turnSpeed = DefaultTurnSpeed;
            moveAnim = string.Empty;
            return;
        }

        moveSpeed = source.moveSpeed;
        turnSpeed = source.turnSpeed;
        moveAnim = source.moveAnim;
        if (!agent.waypoints.useTurnAnims && source.idleAnim.Length > 0)
        {
            leftTurn = source.idleAnim[0];
            rightTurn = source.idleAnim[0];
        }
    }

    /// <summary>Speeds of an agent without any patrol: those a new patrol has.</summary>
    private const float DefaultMoveSpeed = 3f, DefaultTurnSpeed = 5f;

    /// <summary>
    /// Takes up a new noise: the point itself, or a random point around it whose path from the noise is at most
    /// <see cref="randomizeRadius"/>; false while no such point has been drawn (another is drawn next frame).
    /// </summary>
    private bool PreparePoint(VantorAI agent)
    {
        Vector3 noise = agent.endDestination;
        if (MathX.Approximately(noise, lastPoint)) return true;

        lastPoint = noise;
        if (!randomizePoint)
        {
            distractionPoint = noise;
            return true;
        }

        Vector3 candidate = agent.RandomSpherePoint(noise, randomizeRadius, false);
        // The zero vector is no point: it would send the agent to the world's origin.
        if (candidate.LengthSquared() < 1e-10f || agent.CalculateCornersDistanceFrom(noise, candidate) > randomizeRadius)
        {
            lastPoint = Vector3.Zero;
            return false;
        }
        distractionPoint = candidate;
        return true;
    }

    /// <summary>Idles for <see cref="timeToReact"/>, then turns to the point; true once the agent faces it (or already did).</summary>
    private bool React(VantorAI agent)
    {
        if (turnedToLocation || (isIdle && checkLocation)) return true;

        _timeToReact += Time.DeltaTime;
        if (_timeToReact < timeToReact)
        {
            string[]? idles = normalStateBehaviour?.idleAnim;
            if (idles is { Length: > 0 }) agent.animManager?.Play(idles[0], checkAnimT);
            return false;
        }

        if (!agent.TurnTo(distractionPoint, leftTurn, rightTurn, 0.25f, 0f, true)) return false;
        turnedToLocation = true;
        _timeToReact = 0f;
        return true;
    }

    /// <summary>On an off-mesh link the agent may not cross: go back at once, or look from where it stands.</summary>
    private void BypassOffMesh(VantorAI agent)
    {
        if (!checkLocation)
        {
            turnedToLocation = false;
            isIdle = true;
            _timeBeforeMovingToLocation = 0f;
            agent.SetState(agent.previousState);
            return;
        }
        agent.navmeshAgent?.Warp(agent.Transform.Position);
        ReachedDistractionLocation();
    }

    private void GiveUpForMissingAlert(VantorAI agent)
    {
        agent.PrintWarning(agent.warnAnomaly, NoAlertBehaviourWarning);
        agent.SetState(VantorAI.State.normal);
    }

    /// <summary>Every phase back to the start: the next noise is reacted to afresh.</summary>
    private void ResetVisit()
    {
        _timeBeforeMovingToLocation = 0f;
        _timeToCheck = 0f;
        _timeToReact = 0f;
        searchIndex = 0;
        turnedToLocation = false;
        playedLocationAudio = false;
        isIdle = false;
        isSearching = false;
        isEnding = false;
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
    }
}
