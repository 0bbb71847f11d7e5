using Tessar.Platform;

namespace VantorAISpace;

// Opening, closing, the per-frame decision, the countdown to the next shooting cycle and the clock of a cycle.
public partial class CoverShooterBehaviour
{
    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        // Reachability is checked on the first engaged frame.
        checkPathElapsed = checkPathFrames;
        WarnIfNoAgent();
        if (vantor == null) return;
        ReadyChaseAudio();
        if (equipWeapon && !hasEquipped) EquipWeapon();
    }

    /// <summary>One-time set-up on the first open: the agent, its alert and going-to-cover behaviours, the avoidance priority.</summary>
    public virtual void OnStart()
    {
        isFirstRun = false;
        FindAgent();
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
        gtcBehaviour = GetComponent<GoingToCoverBehaviour>();
        if (vantor?.navmeshAgent != null) agentPriority = vantor.navmeshAgent.AvoidancePriority;
        ReadyChaseAudio();
    }

    public override void Close()
    {
        VantorAI? agent = vantor;
        returnPatrolAudioPlayed = false;
        isReachable = false;
        hitFriendlyFireLayer = false;
        duringShootingAudioPlayed = false;
        offMeshBypassed = false;
        isFoundNoCoverFired = false;
        if (agent != null) agent.isTargetTagChanged = false;
        enemySeenFrames = 0;
        offMeshTimer = 0f;

        _totalShootTimer = 0f;
        _singleShotTimer = 0f;
        _shootAnimTCompleteTimer = 0f;
        ResetSearching();
        ResetChaseGetLocation();
        chaseAudioPlayed = false;
        shouldPlayChaseAudio = false;
        chaseAudioIsReady = false;
        isStrafeWait = false;
        isStrafing = false;
        isAttacking = false;
        singleShotPass = false;

        if (equipWeapon && agent != null && (agent.state == VantorAI.State.alert || agent.state == VantorAI.State.death))
            weapon.Reset();

        onStateExit.Invoke();
        if (agent == null) return;
        if (agent.navmeshAgent != null) agent.navmeshAgent.AvoidancePriority = agentPriority;
        if (agent.state != VantorAI.State.goingToCover) agent.ResetEnemyManager(true);
    }

    public override void Main()
    {
        VantorAI? agent = vantor;
        if (agent == null || agent.IsDestroyed) return;
        // Out in the open the agent holds no cover.
        gtcBehaviour?.RemoveCoverOccupation();
        SceneObject? target = HeldTarget();
        if (target != null) lastEnemy = target.Transform;

        if (weapon.isEquipping)
        {
            EquipWeapon();
            return;
        }
        if (weapon.isUnEquipping)
        {
            UnEquipWeapon();
            return;
        }
        if (agent.friendly)
        {
            NoTarget();
            return;
        }

        TimeUntilAttack();
        AttackingTimers();
        ValidateFlags();
        if (!singleShotPass) shootAnimTriggered = false;

        if (target != null)
        {
            finishedGetLocationChase = false;
            getLocationChaseTimer = 0f;
            CallOthers();
            Engage(target.Transform, braveWait);
            return;
        }

        NoTargetInView();
        LostTarget(agent);
    }

    /// <summary>
    /// The countdown to the next shooting cycle, run while a target is held and no cycle runs; paused, keeping its
    /// value, while the target's enemy manager holds calls back. Also run from cover.
    /// </summary>
    public void TimeUntilAttack()
    {
        VantorAI? agent = vantor;
        if (agent != null && HeldTarget() != null && !agent.isAttacking)
        {
            VantorAIEnemyManager? manager = agent.enemyManager;
            if (manager != null && !manager.IsDestroyed && !manager.callEnemies) return;
            if (!startTimeUntilAttack)
            {
                _timeUntilAttack = Random.Range(shootEvery.X, shootEvery.Y);
                startTimeUntilAttack = true;
            }
            timeUntilAttackElapsed += Time.DeltaTime;
            if (timeUntilAttackElapsed >= _timeUntilAttack) TurnToAttack();
            return;
        }
        ResetTimeUntilAttack();
    }

    /// <summary>The countdown is over: decide whether shots may go at the target's cover, and step out to shoot.</summary>
    private void TurnToAttack()
    {
        ResetTimeUntilAttack();
        shouldAttackCover = attackEnemyCover switch
        {
            AttackEnemyCover.AlwaysAttackEnemy => false,
            AttackEnemyCover.Randomize => Random.Range(0, 2) != 1,
            _ => true,
        };
        vantor?.Attack();
        PlayMoveToShootAudio();
    }

    /// <summary>The clock of a shooting cycle: turns to the target, spaces the shots and ends the cycle after its drawn length.</summary>
    private void AttackingTimers()
    {
        VantorAI agent = vantor!;
        if (agent.isAttacking && HeldTarget() != null)
        {
            if (!isAttacking || isMoving) return;
            agent.RotateTo(agent.enemyColPoint, ShootTurnSpeed);
            _totalShootTimer += Time.DeltaTime;
            if (_totalShootTimer < _totalShootTime)
            {
                if (!singleShotPass) return;
                _singleShotTimer += Time.DeltaTime;
                if (_singleShotTimer < singleShotDuration) return;
                singleShotPass = false;
                _singleShotTimer = 0f;
                return;
            }

            _totalShootTimer = 0f;
            agent.isAttacking = false;
            _shootAnimTCompleteTimer = 0f;
            braveWait = false;
            duringShootingAudioPlayed = false;
            isStrafeWait = false;
            isStrafing = false;
            isAttacking = false;
            singleShotPass = false;
            return;
        }
        isAttacking = false;
        singleShotPass = false;
        _totalShootTimer = 0f;
        _singleShotTimer = 0f;
        _shootAnimTCompleteTimer = 0f;
    }

    /// <summary>The agent's target, when it holds one that still exists.</summary>
    private SceneObject? HeldTarget()
    {
        SceneObject? target = vantor?.enemyToAttack;
        return target == null || target.IsDestroyed ? null : target;
    }

    public void ResetTimers()
    {
        _callOthers = 0f;
        _totalShootTimer = 0f;
        _singleShotTimer = 0f;
        timeUntilAttackElapsed = 0f;
    }

    public void ResetTimeUntilAttack()
    {
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
    }

    /// <summary>Without strafing or backing away configured, none waits or runs.</summary>
    public void ValidateFlags()
    {
        if (!strafe)
        {
            isStrafeWait = false;
            isStrafing = false;
        }
        if (!moveBackwards) isMovingBackwards = false;
    }

    /// <summary>Ends this behaviour's shooting cycle with all its clocks.</summary>
    public void AllAttackStopReset(bool stopStrafing)
    {
        ResetAttackFlags(stopStrafing);
        _totalShootTimer = 0f;
        _singleShotTimer = 0f;
    }
}
