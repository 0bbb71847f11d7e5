using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Without a target: go where another agent called to, follow the vanished target for a moment, chase its last
// position, then either wait and return to alert through returningToAlert, or search a few points around it first.
public partial class CoverShooterBehaviour
{
    /// <summary>Transition time into the alert walk while searching.</summary>
    private const float SearchWalkT = 0.25f;

    /// <summary>How far beyond the agent's radius the point near the vanished target may be drawn.</summary>
    private const float LastPositionSpread = 1.5f;

    /// <summary>One frame without a target (after the shooting flags went down).</summary>
    private void LostTarget(VantorAI agent)
    {
        if (agent.companionMode)
        {
            agent.SetState(VantorAI.State.normal);
            return;
        }
        if (agent.checkEnemyPosition.LengthSquared() >= 1e-10f)
        {
            GoToLocation(agent.checkEnemyPosition);
            return;
        }
        if (isSearching)
        {
            Search(agent);
            return;
        }
        if (agent.isTargetTagChanged || lastEnemy == null || lastEnemy.SceneObject.IsDestroyed)
        {
            NoTarget();
            return;
        }

        FollowLastEnemy(agent);
        if (agent.isPathReachable) GoToLocation(lastEnemyPos);
        else NoTarget();
    }

    /// <summary>For <see cref="targetLocationUpdateTime"/> the followed position is where the target really is; then a point near it.</summary>
    private void FollowLastEnemy(VantorAI agent)
    {
        if (finishedGetLocationChase || getLocationChaseTimer > targetLocationUpdateTime) return;
        getLocationChaseTimer += Time.DeltaTime;
        lastEnemyPos = agent.ValidateYPoint(lastEnemy!.Position);
        if (getLocationChaseTimer < targetLocationUpdateTime) return;
        lastEnemyPos = agent.RandomizePosition(lastEnemyPos, (agent.navmeshAgent?.Radius ?? 0f) + LastPositionSpread);
        finishedGetLocationChase = true;
        getLocationChaseTimer = 0f;
    }

    private void Search(VantorAI agent)
    {
        if (isEndingSearch)
        {
            EndSearchExit();
            return;
        }
        AlertStateBehaviour? alert = alertStateBehaviour;
        float speed = alert?.moveSpeed ?? moveSpeed;
        float turn = alert?.turnSpeed ?? turnSpeed;
        string anim = alert?.moveAnim ?? moveAnim;
        if (!agent.MoveTo(searchPointLocation, speed, turn, anim, SearchWalkT, "front", 0f))
        {
            if (!agent.isPathReachable) BeginEndOfSearch();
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
        VantorAI agent = vantor!;
        sawEnemyOnce = true;
        if (agent.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f)) NoTarget();
        else PlayChaseAudio();
    }

    /// <summary>Nothing to chase: wait and return to alert, or with <see cref="searchLocationRadius"/> wait and start searching.</summary>
    public virtual void NoTarget()
    {
        VantorAI agent = vantor!;
        if (agent.companionMode) ReturnToAlert();
        if (playAudioOnChase) ResetChaseAudio();

        if (searchLocationRadius)
        {
            agent.animManager?.Play(idleAnim, returnPatrolAnimT);
            searchTimeElapsed += Time.DeltaTime;
            if (searchTimeElapsed < timeToStartSearch) return;
            PlaySearchStartAudio();
            SetSearchPoint();
            agent.checkEnemyPosition = Vector3.Zero;
            return;
        }

        PlayReturnPatrolAudio();
        if (agent.state != VantorAI.State.returningToAlert) agent.SetState(VantorAI.State.returningToAlert);
        agent.animManager?.Play(string.IsNullOrEmpty(returnPatrolAnim) ? idleAnim : returnPatrolAnim, returnPatrolAnimT);
        ResetTimers();
        _timeToReturnAlert += Time.DeltaTime;
        if (_timeToReturnAlert >= returnPatrolTime) ReturnToAlert();
    }

    public void SetSearchPoint()
    {
        if (vantor is not { } agent) return;
        searchPointLocation = SearchPoints.Next(agent);
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    public bool IsSearchPointIdleFinished()
    {
        vantor?.animManager?.Play(searchPointAnim, searchAnimsT);
        searchTimeElapsed += Time.DeltaTime;
        return searchTimeElapsed >= pointWaitTime;
    }

    public void EndSearchExit()
    {
        vantor?.animManager?.Play(endSearchAnim, searchAnimsT);
        PlaySearchEndAudio();
        searchTimeElapsed += Time.DeltaTime;
        if (searchTimeElapsed >= endSearchAnimTime) ReturnToAlert();
    }

    /// <summary>Back to alert, once the weapon is put away when the agent draws one.</summary>
    public void ReturnToAlert()
    {
        if (equipWeapon)
        {
            UnEquipWeapon();
            if (!weapon.isUnEquipDone) return;
        }
        _timeToReturnAlert = 0f;
        vantor?.SetState(VantorAI.State.alert);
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
}
