using System.Collections;
using Tessar.Platform;

namespace VantorAISpace;

// The idle periods of the patrol: a random idle animation, then a hold until released or a drawn idle time, with the
// next destination chosen as the period starts. One routine ends every period; it and its body are made with the
// behaviour and restarted after a forced move or a trip to the pool, so patrolling allocates nothing, even at first.
public abstract partial class PatrolBehaviour
{
    /// <summary>The routine that ends idle periods.</summary>
    private Routine idleClock;

    private readonly IdleClockBody idleClockBody;

    protected PatrolBehaviour()
    {
        idleClock = PrepareRoutine();
        idleClockBody = new IdleClockBody(this);
    }

    /// <summary>Game time at which the idle period ends; <see cref="HeldIdle"/> while none is timed.</summary>
    private double idleEndsAt = HeldIdle;

    private const double HeldIdle = -1.0;

    /// <summary>
    /// Starts an idle period: a random idle animation, then either a hold until released or a drawn idle time, with
    /// the next destination chosen as it starts. One started while another is under way replaces it.
    /// </summary>
    public virtual void Idle()
    {
        VantorAI? agent = vantor;
        isIdle = true;
        movedToLocation = false;
        _turnToWP = 0f;
        idleEndsAt = HeldIdle;
        agent?.animManager?.Play(RandomIdleAnim(), animT);
        EnsureIdleClock();

        // Held idle until released.
        if (agent == null || agent.stayIdle) return;

        float duration = Random.Range(idleTime.X, idleTime.Y);
        SetEndDestination();
        OnNextDestinationChosen(agent);
        // A forced move still pending took over.
        if (!isIdle) return;
        idleEndsAt = Time.TimeAsDouble + duration;
    }

    /// <summary>Stops idling at once: every routine of this behaviour ends.</summary>
    public virtual void ForceMove()
    {
        StopAllRoutines();
        idleEndsAt = HeldIdle;
        isIdle = false;
    }

    /// <summary>Holds the agent idle.</summary>
    public virtual void StayIdle()
    {
        if (!isIdle) Idle();
    }

    /// <summary>Runs as an idle period has chosen the next destination, before its wait begins.</summary>
    protected virtual void OnNextDestinationChosen(VantorAI agent)
    {
    }

    private void EnsureIdleClock()
    {
        if (idleClock.IsFinished) idleClock = RestartRoutine(idleClock, idleClockBody) ?? idleClock;
    }

    /// <summary>Each frame of an idle period: ends it once its time is up.</summary>
    private sealed class IdleClockBody(PatrolBehaviour patrol) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (patrol.idleEndsAt != HeldIdle && patrol.Time.TimeAsDouble + 1e-9 >= patrol.idleEndsAt)
            {
                patrol.idleEndsAt = HeldIdle;
                patrol.isIdle = false;
            }
            return true;
        }

        public void Reset()
        {
        }
    }

    private string FirstIdleAnim() => idleAnim is { Length: > 0 } ? idleAnim[0] : string.Empty;

    private string RandomIdleAnim() => idleAnim is { Length: > 0 } ? idleAnim[Random.Range(0, idleAnim.Length)] : string.Empty;
}
