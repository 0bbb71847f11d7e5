using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The hit state: on every registered hit it plays a random hit animation (not replayed faster than
/// <see cref="hitAnimGap"/>) and stays for that animation's duration, then sends the agent back to cover, to
/// attacking or to alert. On entry it can call nearby agents to the attacker. The same behaviour carries the
/// knock-out, which runs while <see cref="ragdollState"/> is not <see cref="RagdollState.None"/>.
/// </summary>
/// <remarks>
/// Split by concern: entry, frame and exit here; the reaction to hits and the way out (HitStateBehaviour.Reaction.cs);
/// calling others (.CallOthers.cs); the knock-out, from the fall to standing up again (.KnockOut.cs).
/// </remarks>
public partial class HitStateBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Hit State Behaviour";


    /// <summary>Phases of the behaviour; <see cref="None"/> while it reacts to plain hits.</summary>
    public enum RagdollState
    {
        None = 0,
        Ragdoll = 1,
        StandingUp = 2,
        ResettingBones = 3,
    }

    // Hit reaction

    /// <summary>Hit animations with their durations; one is chosen at random on every hit.</summary>
    public List<HitData> hitAnims { get => field ??= DesignerData.Empty<List<HitData>>(this, nameof(hitAnims)); set; } = new();

    /// <summary>Transition time into the hit animation, seconds (at least 0).</summary>
    public float hitAnimT { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.2f;

    /// <summary>Least time between replays of a hit animation when hits come in quick succession, seconds (at least 0).</summary>
    public float hitAnimGap { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.3f;

    // Knock-out

    /// <summary>Seconds the ragdoll must lie settled before the agent gets up (at least 0.1).</summary>
    public float knockOutDuration { get; set => field = EditorLimit.AtLeast(value, 0.1f); } = 3f;

    /// <summary>Clip (and animator state) for getting up from the back.</summary>
    public string faceUpStandClipName = string.Empty;

    /// <summary>Clip (and animator state) for getting up from the front.</summary>
    public string faceDownStandClipName = string.Empty;

    /// <summary>Seconds of the blend from the ragdoll pose into the get-up clip's first pose (at least 0).</summary>
    public float ragdollToStandSpeed { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.3f;

    /// <summary>The hip (pelvis) bone.</summary>
    public Transform? hipBone;

    /// <summary>Add no force when knocked out: the ragdoll keeps the bodies' own velocity.</summary>
    public bool useNaturalVelocity;

    /// <summary>Impulse in the agent's local space on the hip's body at a knock-out.</summary>
    public Vector3 knockOutForce;

    // Attack, audio, calling others

    /// <summary>Stop the agent's attack on every frame of the hit state, knock-outs included.</summary>
    public bool cancelAttackOnHit;

    /// <summary>Play a hit audio.</summary>
    public bool playAudio;

    /// <summary>The hit audio always plays; otherwise with a chance of one half.</summary>
    public bool alwaysPlayAudio = true;

    /// <summary>Radius in which other agents are called (at least 0).</summary>
    public float callOthersRadius { get; set => field = EditorLimit.AtLeast(value, 0f); } = 5f;

    /// <summary>Layers of the agents to call.</summary>
    public LayerMask agentLayersToCall = LayerMask.Nothing;

    /// <summary>Editor aid: draw the call radius as a cyan wire sphere.</summary>
    public bool showCallRadius;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateEnter)); set; } = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateExit)); set; } = new();

    // Run-time state

    private bool isFirstRun = true;
    private bool playedAudio;

    /// <summary>Seconds since the last registered hit (the knock-out counts the ragdoll's settled time in it).</summary>
    protected float _duration;

    /// <summary>Seconds since the hit animation was last replayed during this stay.</summary>
    protected float _gapTimer;

    /// <summary>Duration of the last chosen hit animation.</summary>
    protected float hitDuration;

    /// <summary>The phase the behaviour is in.</summary>
    public RagdollState ragdollState { get; protected set; }

    /// <summary>The agent's knock-out count already handled.</summary>
    protected int lastRegisteredKnockOuts;

    /// <summary>Result buffer of the call-others query.</summary>
    private readonly Collider[] callOthersHitArr = new Collider[20];

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        VantorAI? agent = vantor;
        if (agent == null)
        {
            WarnIfNoAgent(NoAgentLeadCapital);
            return;
        }

        if (agent.hitProps.callOthers) CallOthers();
        // A plain hit: Main reacts to it.
        if (agent.hitProps.knockOutRegister == lastRegisteredKnockOuts) return;
        BeginKnockOut();
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        if (cancelAttackOnHit) agent.StopAttack();

        // A knock-out arrived while already in the hit state.
        if (agent.hitProps.knockOutRegister != lastRegisteredKnockOuts)
        {
            Open();
            return;
        }

        if (ragdollState == RagdollState.None) HitBehaviour();
        else RunKnockOutPhase();
    }

    public override void Close()
    {
        ResetTimers();
        lastRegisteredKnockOuts = 0;
        onStateExit.Invoke();
        VantorAI? agent = vantor;
        if (agent == null) return;
        EndKnockOut(agent);
        if (agent.state != VantorAI.State.death && agent.navmeshAgent != null) agent.navmeshAgent.Enabled = true;
        agent.hitProps.hitEnemy = null;
    }

    /// <summary>One-time set-up on the first open: looks up the agent.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
    }

    /// <summary>Clears the stay's timers and its audio mark.</summary>
    public void ResetTimers()
    {
        _duration = 0f;
        _gapTimer = 0f;
        elapsedResetBonesTime = 0f;
        standingUpTimer = 0f;
        playedAudio = false;
    }

    protected override void OnDrawGizmos()
    {
        if (!showCallRadius) return;
        Gizmos.Color = Color.Cyan;
        Gizmos.DrawWireSphere(Transform.Position, callOthersRadius);
    }
}
