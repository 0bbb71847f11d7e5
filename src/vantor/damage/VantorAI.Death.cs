using Tessar.Platform;

namespace VantorAISpace;

// Dying: at once (Death) or with the death animation first and the full death after a delay (DeathDoll). The agent
// closes its behaviour, drops its target and its enemy manager, calls others, fires the death event, falls as a
// ragdoll or plays the death animation, and is then disabled or destroyed after a delay. Delayed work is an engine
// delayed call by method name, which a revival cancels by the same name.
public partial class VantorAI
{
    private const string DeathRefusal = "Death() can't be called when the AI is in death state or Vantor AI is disabled.";
    private const string DeathDollRefusal = "DeathDoll() can't be called when the AI is in death state or Vantor AI is disabled.";
    private const string NoHipBoneNote = "Hip Bone property in death tab hasn't been set. No force can be applied to the ragdoll unless you set this.";
    private const string NoHipBodyNote = "The set hip bone doesn't have a Rigidbody component. No force will be applied.";

    /// <summary>
    /// Kills the agent, killed by <paramref name="enemy"/> (may be none); with <paramref name="callOthers"/> idle agents
    /// nearby are sent after the killer. Ignored on a dead or disabled agent, except for the delayed call of
    /// <see cref="DeathDoll"/> (<paramref name="comingFromDeathDoll"/>). Without a ragdoll, a death during an off-mesh
    /// crossing is held back until the crossing is done.
    /// </summary>
    public virtual void Death(bool callOthers = false, SceneObject? enemy = null, bool comingFromDeathDoll = false)
    {
        if (!comingFromDeathDoll && (state == State.death || !Enabled))
        {
            PrintWarning(warnAnomaly, DeathRefusal);
            return;
        }

        // An animated body would die in mid-air; a ragdoll simply falls.
        if (OnOffMeshLink() && !useRagdoll)
        {
            offMeshDeathProps = new OffMeshDeath(true, callOthers, enemy, comingFromDeathDoll);
            return;
        }

        offMeshDeathProps.isCalled = false;
        deathDollCallProps.isCalled = false;

        SetState(State.death);
        DeathReset();
        StopAttack();
        CallOthersOnDeath(callOthers, enemy);
        deathEvent.Invoke();
        RagdollOrDeathAnim();
        hitProps.knockOutRegister = 0;

        // The asset is checked first, so a missing one is reported even without death audio.
        if (!IsAudioScriptableEmpty() && playDeathAudio) PlayAudio(audioScriptable!.GetAudio(AudioType.Death));
        if (capsuleCollider != null && disableCapsuleColliderOnDeath) capsuleCollider.Enabled = false;

        if (!destroyOnDeath)
        {
            Enabled = false;
            return;
        }
        if (distanceCull) LeaveDistanceCulling();
        Invoke(nameof(DestroyMe), timeBeforeDestroy);
    }

    /// <summary>
    /// Kills the agent with the death animation now and the full death (<see cref="Death"/>, normally as a ragdoll)
    /// after <paramref name="timeToRagdoll"/> seconds. Calling others, the death event and the audio come with the
    /// full death. Ignored on a dead or disabled agent.
    /// </summary>
    public virtual void DeathDoll(float timeToRagdoll, bool callOthers = false, SceneObject? enemy = null)
    {
        if (state == State.death || !Enabled)
        {
            PrintWarning(warnAnomaly, DeathDollRefusal);
            return;
        }

        SetState(State.death);
        DeathReset();
        animManager?.Play(deathAnim, deathAnimT, false);
        deathDollCallProps = new DeathDollCallProps(true, callOthers, enemy);
        Invoke(nameof(DeathDollCall), timeToRagdoll);
    }

    /// <summary>Calls off a pending destruction of the body.</summary>
    public void CancelDestroy() => CancelInvoke(nameof(DestroyMe));

    // The two delayed calls are found by name on the agent's own type; "private protected" keeps them out of reach
    // of game code while a derived agent's type still finds them.

    private protected void DestroyMe() => SceneObject.Destroy();

    private protected void DeathDollCall() => Death(deathDollCallProps.callOthers, deathDollCallProps.enemy, true);

    private void CancelDeathDoll() => CancelInvoke(nameof(DeathDollCall));

    /// <summary>Ends what the living agent was doing: its behaviour, its target, its navigation and its enemy manager.</summary>
    private void DeathReset()
    {
        CloseLastBehaviour();
        enemyToAttack = null;
        if (navmeshAgent != null) navmeshAgent.Enabled = false;
        ResetEnemyManager(true);
    }

    private void RagdollOrDeathAnim()
    {
        if (!useRagdoll)
        {
            // A knocked-out agent stays as it lies.
            if (SceneObject.ActiveInHierarchy && hitProps.knockOutRegister <= 0) animManager?.Play(deathAnim, deathAnimT, false);
            return;
        }

        if (ragdollColls.Count == 0) CollectRagdollColliders();
        EnableRagdoll();
        if (useNaturalVelocity) return;

        if (hipBone == null || hipBone.SceneObject.IsDestroyed)
        {
            PrintWarning(warnAnomaly, NoHipBoneNote);
            return;
        }
        RigidBody? hip = hipBone.SceneObject.GetComponent<RigidBody>();
        if (hip == null)
        {
            PrintWarning(warnAnomaly, NoHipBodyNote);
            return;
        }
        hip.AddForce(Transform.TransformDirection(deathRagdollForce), ForceMode.Impulse);
    }

    partial void CancelPendingDeathCalls()
    {
        CancelDestroy();
        CancelDeathDoll();
    }
}
