using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Companion mode's behaviour, run in place of the patrols in the normal and alert states: the agent follows
/// <see cref="VantorAI.companionTo"/> when it is <see cref="followIfDistance"/> or more away, walking or running by
/// distance with <see cref="movingWindow"/> against flicker; close by it idles or wanders around it; it stays put
/// while <see cref="follow"/> is off, goes where it is sent (<see cref="VantorAI.MoveToLocation"/>), steps aside when
/// something on <see cref="layersToAvoid"/> touches it and says a line when told to follow or to stay. The moves are
/// in CompanionBehaviour.Moves.cs.
/// </summary>
public partial class CompanionBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Companion Behaviour";

    private const string Front = "front";

    private const string NoCompanionToWarning =
        "Companion mode won't work! You have companion mode active but haven't assigned the variable [Companion To]. Please assign an object to the variable.";

    private const string NoTargetToFollowMessage = "There is no Target To Follow set in the Companion Behaviour.";

    // Configuration

    /// <summary>Follow the companion target; off, the agent stays put.</summary>
    public bool follow = true;

    /// <summary>Follow at this distance or more, stop below it, metres (at least 0); also the size of the wander area.</summary>
    public float followIfDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Walk at this distance or less, run beyond it, metres (at least 0); kept above <see cref="followIfDistance"/>.</summary>
    public float walkIfDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 8f;

    /// <summary>Seconds a started move goes on before the agent may stop, and between two changes of gait (0 to 1).</summary>
    public float movingWindow { get; set => field = EditorLimit.Range(value, 0f, 1f); } = 0.3f;

    public string idleAnim = string.Empty;
    public string runAnim = string.Empty;
    public float runSpeed = 8f;
    public string walkAnim = string.Empty;
    public float walkSpeed = 3f;

    /// <summary>Turning speed while moving.</summary>
    public float turnSpeed = 7f;

    /// <summary>Animation while <see cref="follow"/> is off.</summary>
    public string stayPutAnim = string.Empty;

    /// <summary>Transition time of every animation of this behaviour, seconds.</summary>
    public float animsT = 0.25f;

    /// <summary>Wander around the companion target instead of idling when close.</summary>
    public bool wanderAround;

    /// <summary>Seconds at each wander point, drawn between x and y.</summary>
    public Vector2 wanderPointTime = new(3f, 5f);

    public float wanderMoveSpeed = 2f;

    /// <summary>One is picked at random for each wander point.</summary>
    public string[] wanderIdleAnims = Array.Empty<string>();

    public string wanderMoveAnim = string.Empty;

    /// <summary>Step aside when something on <see cref="layersToAvoid"/> touches the agent's skin.</summary>
    public bool moveAwayOnContact;

    public LayerMask layersToAvoid = LayerMask.Nothing;

    /// <summary>Step aside walking; otherwise running.</summary>
    public bool walkOnMoveAway;

    /// <summary>Say something now and then while idling or wandering.</summary>
    public bool playAudioForIdleAndWander;

    /// <summary>Seconds between those lines, drawn between x and y.</summary>
    public Vector2 audioTimer = new(15f, 30f);

    /// <summary>Say a line when starting to follow and when told to stay.</summary>
    public bool playAudioOnFollowState;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit = new();

    /// <summary>At this distance or more from the companion target <see cref="exceededDistanceEvent"/> fires, metres.</summary>
    public float fireEventDistance = 30f;

    /// <summary>Invoked on every frame the companion target is at least <see cref="fireEventDistance"/> away.</summary>
    public EventHook exceededDistanceEvent = new();

    // Run-time state

    public bool isFirstRun { get; private set; } = true;

    /// <summary>A move is under way (following, or going to a called location).</summary>
    public bool isMoving { get; private set; }

    /// <summary>Seconds the current move has lasted.</summary>
    public float isMovingTimer { get; private set; }

    /// <summary>The agent is stepping aside to <see cref="wanderPoint"/>.</summary>
    public bool moveToAvoidContact { get; private set; }

    /// <summary>−1 no gait yet, 0 walking, 1 running.</summary>
    public int previousWalkedOrRan { get; private set; } = -1;

    /// <summary>The wander point, also the point stepped aside to.</summary>
    public Vector3 wanderPoint { get; private set; }

    public bool wanderPointGenerated { get; private set; }

    private bool stayPutAudioPlayed, followAudioPlayed, choseAudioTime, offMeshBypassed;
    private float _audioTimer, _chosenAudioTime, _wanderPointTimer, _chosenWanderPointTime, offMeshTimer, changeMoveAnimTimer;
    private string chosenWanderIdleAnim = string.Empty;
    private readonly Collider[] checkSkinHitArr = new Collider[10];

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        SetToAudioManager(false);
        WarnIfNoAgent();
    }

    public override void Close()
    {
        ResetFlags();
        onStateExit.Invoke();
        SetToAudioManager(true);
    }

    /// <summary>The run-time flags and timers back to rest, as in <see cref="Close"/> but without its events.</summary>
    public void ResetFlags()
    {
        _wanderPointTimer = 0f;
        isMovingTimer = 0f;
        offMeshTimer = 0f;
        changeMoveAnimTimer = 0f;
        choseAudioTime = false;
        wanderPointGenerated = false;
        moveToAvoidContact = false;
        isMoving = false;
        offMeshBypassed = false;
        previousWalkedOrRan = -1;
    }

    /// <summary>One-time set-up on the first open.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        VantorAI? agent = FindAgent();
        if (agent != null && !agent.companionMode) Enabled = false;
        // No line for the follow the agent starts with.
        if (follow) followAudioPlayed = true;
        KeepWalkAboveFollow();
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
        KeepWalkAboveFollow();
    }

    public override void Main()
    {
        if (vantor is not { } agent) return;
        Transform? target = agent.companionTo;
        if (target == null || target.SceneObject.IsDestroyed)
        {
            agent.PrintWarning(agent.warnAnomaly, NoCompanionToWarning);
            return;
        }

        if (agent.IfShouldIgnoreOffMesh())
        {
            BypassOffMesh(agent);
            return;
        }

        if (agent.movedToLocation)
        {
            MoveToCalledLocation();
            return;
        }

        float distanceSq = Vector3.DistanceSquared(agent.Transform.Position, target.Position);
        if (distanceSq >= fireEventDistance * fireEventDistance) exceededDistanceEvent.Invoke();

        CheckSkin();
        if (moveToAvoidContact)
        {
            MoveToAvoidContact();
            return;
        }

        if (!follow)
        {
            StayPut();
            return;
        }

        PlayFollowAudio();
        if (distanceSq >= followIfDistance * followIfDistance || !CheckIfGoodToStop()) FollowTarget(distanceSq);
        else if (wanderAround) Wander();
        else Idle();
    }

    /// <summary>False while a move is under way for less than <see cref="movingWindow"/>.</summary>
    public bool CheckIfGoodToStop() => !(isMoving && isMovingTimer < movingWindow);

    /// <summary>Takes the agent out of (false) or back into (true) the scene's patrol-chatter rotation.</summary>
    public virtual void SetToAudioManager(bool shouldAdd)
    {
        VantorAI? agent = vantor;
        if (agent == null || agent.audioManager == null || agent.audioManager.IsDestroyed) return;
        if (shouldAdd) agent.audioManager.AddToManager(agent);
        else agent.audioManager.RemoveFromManager(agent);
    }

    /// <summary>On an off-mesh link the agent may not cross: drop it where the body stands and idle for a second.</summary>
    private void BypassOffMesh(VantorAI agent)
    {
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            offMeshBypassed = true;
        }
        Idle();
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer < 1f) return;
        offMeshTimer = 0f;
        offMeshBypassed = false;
    }

    private void KeepWalkAboveFollow()
    {
        if (walkIfDistance <= followIfDistance) walkIfDistance = followIfDistance + 1f;
    }
}
