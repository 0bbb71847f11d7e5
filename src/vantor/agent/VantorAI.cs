using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The agent: one per AI character, beside an animator, a navigation agent, an audio source and a capsule
/// collider. It holds the character's configuration and run-time status, runs the per-frame loop and keeps
/// exactly one state behaviour current (see <see cref="SetState"/>).
/// </summary>
public partial class VantorAI : Component
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Vantor AI";

    protected override void OnEnabled()
    {
        EnableKnownNavAgent();
        SetUpAudioSource();
        // The disable hook closed the last behaviour; should one have become current since, it closes before the next opens.
        CloseLastBehaviour();
        FetchAnimator();
    }

    protected override void OnFirstFrame()
    {
        AddMissingRequiredComponents();
        FetchAnimator();
        CreateAnimationManager();
        FetchBodyAndNavigation();
        SetUpAudioSource();

        startPosition = Transform.Position;
        waypointIndex = -1;
        offMeshDoneTimePassed = timeToAllowTurning;

        deathDollCallProps = default;
        offMeshDeathProps = default;
        hitProps = default;

        ConfigureBodyAndNavigation();
        GatherRagdollColliders();
        hitProps.knockOutRegister = 0;
        if (groundLayers.Value == 0) groundLayers = LayerMask.Everything;
        if (distanceCull) JoinDistanceCulling();
        vision ??= new Vision();
        defaultVisionPos = vision.visionPosition;
        spareState = GetComponent<VantorAISpareState>();
        if (spareState != null) spareState.vantor = this;

        vision.CheckHostileAndAlertItemEqual(false);
        // Agents created in the same frame scan on different frames.
        visionCheckElapsed = Random.Range(0, vision.pulseRate);

        SetState(useNormalStateOnAwake ? State.normal : State.alert);
    }

    protected override void OnFrame()
    {
        // The eye.
        visionT = vision?.head ?? Transform;

        // Keep the navigation agent's own position within about a radius of a root-motion body.
        TetherSimulatedPosition();

        // A death held back during an off-mesh crossing.
        bool diedNow = false;
        CarryOutDeathHeldOnOffMesh(ref diedNow);
        if (diedNow) return;

        // While a link is being crossed nothing else runs.
        bool crossing = false;
        ContinueOffMeshCrossing(ref crossing);
        if (crossing) return;

        AdvanceTurningTimerAfterOffMesh();
        CheckState(false);
        RunVisionScan();
        RunContactCheck();

        // A forced move never survives into another state.
        if (state != State.normal && state != State.alert) CancelForcedMove();
        if (state != State.hit) hitProps.knockOutRegister = 0;
        RunHitCooldown();

        // Cover may have lowered the eye; anywhere else it goes back to where it was configured.
        if (state != State.goingToCover && vision != null) vision.visionPosition = defaultVisionPos;
    }

    protected override void OnDisabled()
    {
        CloseLastBehaviour();
        ForgetLastAnimation();
        LeaveEnemyManager();
        if (audioManager != null) LeaveAudioManager();
        // A component disabled in the middle of a state check must not stay locked.
        isChangeStateLooping = false;
    }

    /// <summary>
    /// The hook through which behaviours report misconfiguration at run time; callers pass
    /// <see cref="warnAnomaly"/> and their message. It produces no output.
    /// </summary>
    public void PrintWarning(bool logState, string warningMsg)
    {
    }

    private void SetUpAudioSource()
    {
        JoinAudioManager();
        FetchAgentAudio();
    }
}
