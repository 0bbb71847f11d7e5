using System.Numerics;

namespace VantorAISpace;

// What game code, the demos and other agents use to steer a patrolling agent: send it somewhere, hold it idle,
// switch it between normal and alert (which also brings a dead agent back). The operations only set the agent's
// flags; the patrol behaviours act on them every frame.
public partial class VantorAI
{
    private const string StayIdleRefusal = "StayIdle() only works when the AI is in normal, alert and distracted states.";
    private const string BadLocationWarning = "MoveToLocation() was given a location that is not a finite point; the agent stays on its patrol.";

    /// <summary>Call off a pending destruction and a pending delayed ragdoll death (CancelDestroy, CancelDeathDoll).</summary>
    partial void CancelPendingDeathCalls();

    /// <summary>Switch the ragdoll off, resetting its bones when <paramref name="reset"/> (DisableRagdoll).</summary>
    partial void SwitchRagdollOff(bool reset);

    /// <summary>
    /// Sends a patrolling (normal or alert) agent to <paramref name="location"/>, or with
    /// <paramref name="randomize"/> to a random mesh point about two heights from it. The agent stops idling, walks
    /// there, idles without a waypoint facing and resumes its patrol with the waypoint it was heading for. An alert
    /// agent does not count toward returning to normal until it arrives. Ignored in any other state.
    /// </summary>
    public virtual void MoveToLocation(Vector3 location, bool randomize)
    {
        if (!IsPatrolling()) return;
        if (!float.IsFinite(location.X) || !float.IsFinite(location.Y) || !float.IsFinite(location.Z))
        {
            Log.Warning(BadLocationWarning);
            return;
        }

        stayAlertUntilPos = true;
        if (randomize)
        {
            endDestination = ValidateYPoint(RandomSpherePointOrSpot(location, -1f, true));
        }
        else
        {
            endDestination = ValidateYPoint(location);
            // Set back once, so that the next waypoint chosen is the one the agent was heading for.
            if (waypointIndex >= 0 && !movedToLocation) waypointIndex--;
        }

        movedToLocation = true;
        // A forced move also ends a hold.
        stayIdle = false;
    }

    /// <summary>Abandons a pending forced move; the patrol then picks a fresh destination. Nothing without one.</summary>
    public virtual void IgnoreMoveToLocation()
    {
        if (!movedToLocation) return;
        movedToLocation = false;
        ignoreMoveToLocation = true;
        stayAlertUntilPos = false;
    }

    /// <summary>Holds an agent in normal, alert or distracted idle until <see cref="IgnoreStayIdle"/> or a forced move.</summary>
    public virtual void StayIdle()
    {
        if (state != State.normal && state != State.alert && state != State.distracted)
        {
            Log.Message(StayIdleRefusal);
            return;
        }
        stayIdle = true;
    }

    /// <summary>Releases a hold: the agent walks on to the destination it had before.</summary>
    public virtual void IgnoreStayIdle()
    {
        if (state == State.normal) GetComponent<NormalStateBehaviour>()?.ForceMove();
        else GetComponent<AlertStateBehaviour>()?.ForceMove();
        stayIdle = false;
    }

    /// <summary>Whether the agent idles in normal, alert or distracted.</summary>
    public virtual bool IsIdle() =>
        (state == State.normal || state == State.alert || state == State.distracted) && isIdle;

    /// <summary>
    /// Switches to "normal" or "alert", bringing a dead agent back: the agent, its navigation agent and capsule
    /// are enabled, an off-mesh crossing or a held death is forgotten, a ragdoll body is picked up where it lies and
    /// reset, and a pending destruction is called off. Already in the asked state: only the re-enabling happens.
    /// Any other name changes no state.
    /// </summary>
    public virtual void ChangeState(string stateStr)
    {
        Enabled = true;
        if (navmeshAgent != null) navmeshAgent.Enabled = true;
        if (capsuleCollider != null) capsuleCollider.Enabled = true;

        // A crossing under way ends where the agent is.
        StopOffMeshCrossing();
        isOffMeshJumpFinished = true;
        offMeshDeathProps.isCalled = false;
        offMeshDoneTimePassed = timeToAllowTurning;
        deathDollCallProps.isCalled = false;

        bool dead = state == State.death;
        // The body lies where the ragdoll fell.
        if (dead && hipBone != null && useRagdoll) navmeshAgent?.Warp(hipBone.Position);

        if ((stateStr == "normal" && state == State.normal) || (stateStr == "alert" && state == State.alert)) return;

        CancelPendingDeathCalls();

        bool resetRagdoll = dead && hipBone != null;
        if (resetRagdoll) hipBone!.Position = Transform.Position;
        SwitchRagdollOff(resetRagdoll);

        if (stateStr == "normal") SetState(State.normal);
        else if (stateStr == "alert") SetState(State.alert);
    }

    /// <summary>A forced move never survives into another state.</summary>
    private void RemoveMoveToLocation()
    {
        if (!IsPatrolling()) IgnoreMoveToLocation();
    }

    partial void CancelForcedMove() => RemoveMoveToLocation();

    private bool IsPatrolling() => state == State.normal || state == State.alert;
}
