using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// What the companion does each frame: follow with a gait, idle, wander, stay put, step aside, go where it was sent,
// and its lines.
public partial class CompanionBehaviour
{
    /// <summary>One frame of following; <paramref name="distanceToTarget"/> is the squared distance to the companion target.</summary>
    public virtual void FollowTarget(float distanceToTarget)
    {
        wanderPointGenerated = false;
        if (vantor is not { } agent) return;
        Transform? target = agent.companionTo;
        if (target == null)
        {
            Idle();
            Log.Message(NoTargetToFollowMessage);
            return;
        }

        bool shouldWalk = distanceToTarget <= walkIfDistance * walkIfDistance;
        ChooseGait(shouldWalk, out string anim, out float speed);
        if (agent.MoveTo(target.Position, speed, turnSpeed, anim, animsT, Front, 0f))
        {
            Idle();
            return;
        }
        isMoving = true;
        isMovingTimer += Time.DeltaTime;
        if (!agent.isPathReachable) Idle();
    }

    /// <summary>Walk or run: a gait once taken is kept for at least <see cref="movingWindow"/>.</summary>
    private void ChooseGait(bool shouldWalk, out string anim, out float speed)
    {
        changeMoveAnimTimer += Time.DeltaTime;
        bool walk = previousWalkedOrRan switch
        {
            1 => shouldWalk && changeMoveAnimTimer >= movingWindow,
            0 => !(!shouldWalk && changeMoveAnimTimer >= movingWindow),
            _ => shouldWalk,
        };
        // A change of gait starts the window again.
        if (previousWalkedOrRan >= 0 && walk != (previousWalkedOrRan == 0)) changeMoveAnimTimer = 0f;
        previousWalkedOrRan = walk ? 0 : 1;
        anim = walk ? walkAnim : runAnim;
        speed = walk ? walkSpeed : runSpeed;
    }

    /// <summary>Stands with <see cref="idleAnim"/>; any move and gait are over.</summary>
    public virtual void Idle()
    {
        isMovingTimer = 0f;
        isMoving = false;
        changeMoveAnimTimer = 0f;
        previousWalkedOrRan = -1;
        vantor?.animManager?.Play(idleAnim, animsT);
        wanderPointGenerated = false;
        IdleAudio();
    }

    /// <summary>Now and then a line while idling or wandering; the interval does not run while the agent speaks.</summary>
    public virtual void IdleAudio()
    {
        if (!playAudioForIdleAndWander)
        {
            _audioTimer = 0f;
            return;
        }
        if (vantor is not { } agent || agent.IsAudioScriptableEmpty()) return;
        if (agent.agentAudio != null && agent.agentAudio.IsPlaying) return;

        if (!choseAudioTime)
        {
            _chosenAudioTime = Random.Range(audioTimer.X, audioTimer.Y);
            _audioTimer = 0f;
            choseAudioTime = true;
        }
        _audioTimer += Time.DeltaTime;
        if (_audioTimer < _chosenAudioTime) return;
        _audioTimer = 0f;
        choseAudioTime = false;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.CompanionIdleAndWander));
    }

    /// <summary>One frame of wandering around the companion target: walk to a point, idle there a while, the next.</summary>
    public virtual void Wander()
    {
        if (!CheckIfGoodToStop() || vantor is not { } agent) return;
        if (!wanderPointGenerated) GenerateWanderPoint();
        if (!agent.IsPathReachable(wanderPoint, false))
        {
            Idle();
            return;
        }
        IdleAudio();
        if (!agent.MoveTo(wanderPoint, wanderMoveSpeed, turnSpeed, wanderMoveAnim, animsT, Front, 0f)) return;

        agent.animManager?.Play(chosenWanderIdleAnim, animsT);
        _wanderPointTimer += Time.DeltaTime;
        if (_wanderPointTimer < _chosenWanderPointTime) return;
        GenerateWanderPoint();
        _wanderPointTimer = 0f;
    }

    /// <summary>A wander point near the companion target, within <see cref="followIfDistance"/> along the path; another is tried next frame otherwise.</summary>
    public virtual void GenerateWanderPoint()
    {
        if (vantor is not { } agent || agent.companionTo == null) return;
        Vector3 candidate = agent.RandomSpherePoint(agent.companionTo.Position, followIfDistance - 1f, true);
        if (candidate.LengthSquared() < 1e-10f) return;
        if (agent.CalculateCornersDistanceFrom(agent.Transform.Position, candidate) > followIfDistance) return;

        wanderPoint = candidate;
        _chosenWanderPointTime = Random.Range(wanderPointTime.X, wanderPointTime.Y);
        if (wanderIdleAnims.Length > 0) chosenWanderIdleAnim = wanderIdleAnims[Random.Range(0, wanderIdleAnims.Length)];
        wanderPointGenerated = true;
    }

    /// <summary>Stays where it is with <see cref="stayPutAnim"/>, saying so once.</summary>
    public virtual void StayPut()
    {
        vantor?.animManager?.Play(stayPutAnim, animsT);
        followAudioPlayed = false;
        if (stayPutAudioPlayed || !playAudioOnFollowState) return;
        if (vantor is { } agent && !agent.IsAudioScriptableEmpty())
            stayPutAudioPlayed = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.CompanionOnStop));
    }

    /// <summary>Says once that it follows again.</summary>
    private void PlayFollowAudio()
    {
        stayPutAudioPlayed = false;
        if (followAudioPlayed || !playAudioOnFollowState) return;
        if (vantor is { } agent && !agent.IsAudioScriptableEmpty())
            followAudioPlayed = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.CompanionOnFollow));
    }

    /// <summary>Something on <see cref="layersToAvoid"/> touching the agent picks a spot near the companion target to step aside to.</summary>
    public virtual void CheckSkin()
    {
        if (!moveAwayOnContact || vantor is not { } agent || agent.movedToLocation || agent.companionTo == null) return;
        NavAgent? nav = agent.navmeshAgent;
        if (nav == null) return;

        Array.Clear(checkSkinHitArr);
        Vector3 centre = agent.Transform.Position + agent.vision.visionPosition;
        int found = Scene.Physics.OverlapSphereNonAlloc(centre, nav.Radius + 0.1f, checkSkinHitArr, layersToAvoid);
        for (int i = 0; i < found; i++)
        {
            Collider? coll = checkSkinHitArr[i];
            if (coll == null || coll.IsDestroyed) continue;
            Transform t = coll.Transform;
            if (t.IsChildOf(agent.Transform) || agent.Transform.IsChildOf(t)) continue;

            Vector3 aside = agent.RandomSpherePoint(agent.companionTo.Position, 2f * nav.Height + 1f, true);
            if (aside.LengthSquared() >= 1e-10f && agent.CalculateCornersDistanceFrom(agent.Transform.Position, aside) <= followIfDistance)
            {
                wanderPoint = aside;
                moveToAvoidContact = true;
                _wanderPointTimer = 0f;
            }
            return;
        }
    }

    /// <summary>One frame of stepping aside, walking or running; done on arrival.</summary>
    public virtual void MoveToAvoidContact()
    {
        offMeshBypassed = false;
        if (follow) PlayFollowAudio();
        if (vantor is not { } agent) return;
        bool arrived = walkOnMoveAway
            ? agent.MoveTo(wanderPoint, walkSpeed, turnSpeed, walkAnim, animsT, Front, 0f)
            : agent.MoveTo(wanderPoint, runSpeed, turnSpeed, runAnim, animsT, Front, 0f);
        if (arrived) moveToAvoidContact = false;
    }

    /// <summary>One frame of running to where the agent was sent.</summary>
    public virtual void MoveToCalledLocation()
    {
        offMeshBypassed = false;
        if (vantor is not { } agent) return;
        if (agent.MoveTo(agent.endDestination, runSpeed, turnSpeed, runAnim, animsT, Front, 0f))
        {
            Idle();
            return;
        }
        isMoving = true;
        isMovingTimer = Time.DeltaTime;
    }
}
