using Tessar.Platform;

namespace VantorAISpace;

// The reaction to plain hits, and the way out of the hit state.
public partial class HitStateBehaviour
{
    private const string NoHitAnimsWarning = "No hit animations added.";

    /// <summary>
    /// Reacts to a registered hit: a random hit animation (replayed only after <see cref="hitAnimGap"/>), its duration
    /// restarted, the hit audio. Every frame the stay runs on; once the chosen duration has passed the state ends.
    /// </summary>
    public virtual void HitBehaviour()
    {
        VantorAI? agent = AgentBeforeOpen();
        if (agent == null) return;
        if (agent.hitProps.hitRegister)
        {
            agent.hitProps.hitRegister = false;
            ReactToHit(agent);
        }

        float dt = Time.DeltaTime;
        _gapTimer += dt;
        _duration += dt;
        if (_duration >= hitDuration) FinishHitState();
    }

    /// <summary>The agent, looked up now when called from outside before the first open; none is warned about.</summary>
    private VantorAI? AgentBeforeOpen()
    {
        if (vantor != null) return vantor;
        if (FindAgent() == null) WarnIfNoAgent();
        return vantor;
    }

    private void ReactToHit(VantorAI agent)
    {
        if (hitAnims.Count == 0)
        {
            Log.Warning(NoHitAnimsWarning);
            if (_duration != 0f && _gapTimer >= hitAnimGap) _gapTimer = 0f;
        }
        else
        {
            HitData chosen = hitAnims[Random.Range(0, hitAnims.Count)];
            hitDuration = chosen.duration;
            // The first hit of a stay always plays; later ones only once the gap has passed.
            if (_duration == 0f)
            {
                agent.animManager?.Play(chosen.animName, hitAnimT, true);
            }
            else if (_gapTimer >= hitAnimGap)
            {
                agent.animManager?.Play(chosen.animName, hitAnimT, true);
                _gapTimer = 0f;
            }
        }

        _duration = 0f;
        PlayAudio();
    }

    /// <summary>At most one hit audio per stay; always, or on a coin toss without <see cref="alwaysPlayAudio"/>.</summary>
    public void PlayAudio()
    {
        if (!playAudio || playedAudio) return;
        VantorAI? agent = vantor;
        if (agent == null || agent.IsAudioScriptableEmpty()) return;
        if (!alwaysPlayAudio && Random.Range(0, 2) == 0) return;
        if (agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.Hit))) playedAudio = true;
    }

    /// <summary>
    /// Ends the stay (also after a knock-out): back to cover when hit there in cover-shooter mode, to attacking when
    /// fleeing, after the attacker when there was one, to the held target, or else to alert.
    /// </summary>
    public virtual void FinishHitState()
    {
        ResetTimers();
        ragdollState = RagdollState.None;

        VantorAI? agent = AgentBeforeOpen();
        if (agent == null) return;
        if (agent.hitProps.hitWhileInCover && agent.coverShooterMode)
        {
            agent.SetState(VantorAI.State.goingToCover);
            return;
        }
        if (agent.isFleeing)
        {
            agent.SetState(VantorAI.State.attack);
            return;
        }

        SceneObject? hitEnemy = agent.hitProps.hitEnemy;
        if (hitEnemy != null && !hitEnemy.IsDestroyed)
        {
            // Hit by something of its own: nothing to go after.
            if (hitEnemy.Transform.IsChildOf(agent.Transform))
            {
                agent.ChangeState("alert");
                return;
            }
            agent.SetEnemy(hitEnemy, true, false);
            // An agent holding another target is not redirected; it must still leave the hit state.
            if (agent.state != VantorAI.State.hit) return;
        }

        if (agent.enemyToAttack != null) agent.SetState(VantorAI.State.attack);
        else agent.ChangeState("alert");
    }
}
