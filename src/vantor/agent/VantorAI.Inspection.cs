using Tessar.Platform;

namespace VantorAISpace;

// What a live inspector reads of the agent beyond its public status: the current behaviour, the hit counter,
// the path being followed and the recent state changes with what asked for them.
public partial class VantorAI
{
    private readonly StateTimeline stateTimeline = new();

    /// <summary>The last state changes, newest first.</summary>
    public StateTimeline StateTimeline => stateTimeline;

    /// <summary>The behaviour that is current, if any.</summary>
    public VantorBehaviour? CurrentBehaviour => lastVantorBehaviour;

    /// <summary>Hits counted towards <see cref="maxHitCount"/> since the last cooldown.</summary>
    public int HitCount => hitCount;

    /// <summary>Seconds since the last counted hit; the count clears when it reaches <see cref="hitCooldown"/>.</summary>
    public float SecondsSinceLastHit => timeOfLastHit;

    /// <summary>The path last calculated for movement (its corners and which of them start links); none before the first move.</summary>
    public NavPath? MovementPath => path;

    /// <summary>An off-mesh link is being crossed (jump, fall, climb or teleport under way).</summary>
    public bool IsCrossingLink => !isOffMeshJumpFinished;

    /// <summary>The sight rays of the last vision pulse.</summary>
    public SightRayLog SightRays => sightRayLog;

    private void RecordStateChange(State from, State to, string operation, string sourceFile)
    {
        if (from == to) return;
        // Inside the state check the current behaviour is the one running its Open, Main or Close.
        VantorBehaviour? asking = isChangeStateLooping ? lastVantorBehaviour : null;
        stateTimeline.Record(new StateChange(Time.Time, Time.FrameCount, from, to, operation, sourceFile, asking));
    }
}
