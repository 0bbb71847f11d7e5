namespace VantorAISpace;

// Where the agent's lifecycle and per-frame loop call into the subsystems that live in other files of this class.
// Each is a partial method: until a subsystem implements its part, the call compiles away and that step does nothing.
// A subsystem fills one by writing, in its own file, e.g. `partial void RunVisionScan() => VisionCheck();`.
public partial class VantorAI
{
    // Per-frame loop, in loop order

    /// <summary>Deferred death: carry out a death requested during an off-mesh crossing (CheckDeathOnOffMesh); set <paramref name="carriedOut"/> when it did, which ends the frame.</summary>
    partial void CarryOutDeathHeldOnOffMesh(ref bool carriedOut);

    /// <summary>Advance <c>offMeshDoneTimePassed</c> toward <c>timeToAllowTurning</c> after a crossing (TurningTimerAfterOffMesh).</summary>
    partial void AdvanceTurningTimerAfterOffMesh();

    /// <summary>The periodic vision scan (VisionCheck).</summary>
    partial void RunVisionScan();

    /// <summary>The enemy-contact check (SurroundingsCheck).</summary>
    partial void RunContactCheck();

    /// <summary>Abandon a forced move; called every frame outside normal and alert (IgnoreMoveToLocation).</summary>
    partial void CancelForcedMove();

    /// <summary>The hit cooldown (ManageHitsCooldown).</summary>
    partial void RunHitCooldown();

    /// <summary>In the spare state, the spare-state component's timer runs instead of a behaviour (spareState.StateTimer).</summary>
    partial void RunSpareStateTimer();

    // Lifecycle

    /// <summary>Register with the scene's audio manager (SetAudioManager); first step of the audio source set-up.</summary>
    partial void JoinAudioManager();

    /// <summary>Leave the audio manager on disable; called only when <see cref="audioManager"/> is set (RemoveFromManager).</summary>
    partial void LeaveAudioManager();

    /// <summary>Gather the ragdoll's colliders on the first frame (CollectRagdollColliders).</summary>
    partial void GatherRagdollColliders();

    /// <summary>Register with distance culling (AddDistanceCulling).</summary>
    partial void JoinDistanceCulling();

    /// <summary>Deregister from distance culling without re-enabling the object (RemoveDistanceCulling(false)).</summary>
    partial void LeaveDistanceCulling();

    /// <summary>Leave the target's enemy manager on disable (ResetEnemyManager(true)).</summary>
    partial void LeaveEnemyManager();
}
