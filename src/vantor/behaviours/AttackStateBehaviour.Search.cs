using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Without a target: go where the target was reported, follow where it really is for a moment after losing sight,
// then head for a point near its last position; there either wait and return to alert, or search a few random
// points around it, play the end of the search and return to alert. Seeing the target again resumes the attack.
public partial class AttackStateBehaviour
{
    /// <summary>Transition time into the alert walk while searching.</summary>
    private const float SearchWalkT = 0.25f;

    /// <summary>How far beyond the agent's radius the point near the lost target may be drawn.</summary>
    private const float LastPositionSpread = 1.5f;

    /// <summary>One frame without a target (the agent's target was lost, or it never had one).</summary>
    private void LostTarget()
    {
        VantorAI agent = vantor!;
        StopStrafe();

        if (startAttackTimer) return;
        // An attack the agent was sent on but had not begun has nothing left to hit; kept, it would be carried into
        // the next fight and launched there without a turn.
        if (agent.isAttacking) StopAttack();
        if (turningToTarget)
        {
            IdlePosition();
            return;
        }

        if (agent.companionMode)
        {
            agent.SetState(VantorAI.State.normal, false);
            return;
        }

        if (agent.checkEnemyPosition.LengthSquared() >= 1e-10f)
        {
            GoToLocation(agent.checkEnemyPosition);
            return;
        }

        if (isSearching)
        {
            Search();
            return;
        }

        if (!agent.isTargetTagChanged && lastEnemy != null && !lastEnemy.SceneObject.IsDestroyed)
        {
            FollowLastEnemy();
            if (agent.IsPathReachable(lastEnemyPos, false))
            {
                GoToLocation(lastEnemyPos);
                return;
            }
        }

        NoTarget();
    }

    /// <summary>
    /// For <see cref="targetLocationUpdateTime"/> seconds after losing sight the followed position is where the target
    /// really is; then it becomes a point near that last position.
    /// </summary>
    private void FollowLastEnemy()
    {
        if (finishedGetLocationChase || getLocationChaseTimer > targetLocationUpdateTime) return;
        VantorAI agent = vantor!;
        getLocationChaseTimer += Time.DeltaTime;
        lastEnemyPos = agent.ValidateYPoint(lastEnemy!.Position);
        if (getLocationChaseTimer < targetLocationUpdateTime) return;

        float radius = agent.navmeshAgent?.Radius ?? 0f;
        lastEnemyPos = agent.RandomizePosition(lastEnemyPos, radius + LastPositionSpread);
        finishedGetLocationChase = true;
        getLocationChaseTimer = 0f;
    }

    /// <summary>One frame of the search: walk to the point, wait there, go on to the next or end the search.</summary>
    private void Search()
    {
        if (isEndingSearch)
        {
            EndSearchExit();
            return;
        }

        VantorAI agent = vantor!;
        AlertMovement(out float speed, out float turn, out string? anim);
        if (!agent.MoveTo(searchPointLocation, speed, turn, anim, SearchWalkT, "front", 0f))
        {
            if (agent.isPathReachable) return;
            BeginEndOfSearch();
            return;
        }

        if (!IsSearchPointIdleFinished()) return;
        if (searchIndex < searchPoints) SetSearchPoint();
        else BeginEndOfSearch();
    }

    /// <summary>The end of the search is timed from its own start, not from the wait at the last point.</summary>
    private void BeginEndOfSearch()
    {
        isEndingSearch = true;
        searchTimeElapsed = 0f;
        EndSearchExit();
    }

    /// <summary>One frame of heading for <paramref name="location"/>; once there, what to do without a target.</summary>
    public virtual void GoToLocation(Vector3 location)
    {
        if (vantor is not { } agent) return;
        if (agent.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f))
        {
            NoTarget();
            return;
        }
        idle = false;
        ResetSearching();
        PlayChaseAudio();
    }

    /// <summary>
    /// Nothing to follow: wait and return to alert through <c>returningToAlert</c>, or with
    /// <see cref="searchLocationRadius"/> wait <see cref="timeToStartSearch"/> and start searching.
    /// </summary>
    public virtual void NoTarget()
    {
        if (vantor is not { } agent) return;
        if (agent.companionMode) ReturnToAlert();
        if (playAudioOnChase) ResetChaseAudio();

        if (!searchLocationRadius)
        {
            if (!returnedToAlert) agent.SetState(VantorAI.State.returningToAlert, false);
            turningToTarget = false;
            returnedToAlert = true;
            PlayReturnPatrolAudio();
            ReturnToAlertIdle();
            _timeToReturnAlert += Time.DeltaTime;
            if (_timeToReturnAlert >= returnPatrolTime) ReturnToAlert();
            return;
        }

        agent.animManager?.Play(searchPointAnim, returnPatrolAnimT);
        searchTimeElapsed += Time.DeltaTime;
        if (searchTimeElapsed < timeToStartSearch) return;
        PlaySearchStartAudio();
        SetSearchPoint();
        agent.checkEnemyPosition = Vector3.Zero;
    }

    /// <summary>
    /// The next search point: a random mesh point about 2H + 2 from the last target point, kept only when its path is
    /// no longer than that and longer than 2R + 0.4; otherwise the ground under the last target point.
    /// </summary>
    public void SetSearchPoint()
    {
        if (vantor is not { } agent) return;
        searchPointLocation = SearchPoints.Next(agent);
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    /// <summary>One frame of waiting at a search point; whether the wait is over.</summary>
    public bool IsSearchPointIdleFinished()
    {
        vantor?.animManager?.Play(searchPointAnim, searchAnimsT);
        searchTimeElapsed += Time.DeltaTime;
        return searchTimeElapsed >= pointWaitTime;
    }

    /// <summary>One frame of the end of the search; after <see cref="endSearchAnimTime"/> the agent returns to alert.</summary>
    public void EndSearchExit()
    {
        vantor?.animManager?.Play(endSearchAnim, searchAnimsT);
        PlaySearchEndAudio();
        searchTimeElapsed += Time.DeltaTime;
        if (searchTimeElapsed < endSearchAnimTime) return;
        idle = true;
        ReturnToAlert();
    }

    public void ResetSearching()
    {
        isSearching = false;
        isEndingSearch = false;
        searchIndex = 0;
        searchTimeElapsed = 0f;
    }

    public void ResetChaseGetLocation()
    {
        getLocationChaseTimer = 0f;
        finishedGetLocationChase = false;
    }

    /// <summary>Back to alert, once the weapon is put away when the agent equips one.</summary>
    public void ReturnToAlert()
    {
        if (equipWeapon)
        {
            UnEquipWeapon();
            if (!isUnEquipDone) return;
        }
        _timeToReturnAlert = 0f;
        vantor?.SetState(VantorAI.State.alert, false);
    }

    /// <summary>Waiting before the return: the return animation, or the idle one when there is none.</summary>
    public void ReturnToAlertIdle()
    {
        string anim = string.IsNullOrEmpty(returnPatrolAnim) ? idleAnim : returnPatrolAnim;
        vantor?.animManager?.Play(anim, returnPatrolAnimT);
        idle = true;
    }
}
