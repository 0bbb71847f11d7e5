using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Crossing off-mesh links: along a parabola, in a straight line at a set speed, by teleport, or up a ladder found at
// a link that leads up. The agent crosses the link itself (its navigation agent never walks it); while it does, its
// state behaviour is closed and nothing else of its loop runs. One crossing routine is kept and reused.
public partial class VantorAI
{
    /// <summary>How fast the body turns toward where it crosses (or the ladder it climbs).</summary>
    private const float CrossingTurnSpeed = 20f;

    /// <summary>The ladder search reaches this much beyond the navigation agent's radius.</summary>
    private const float LadderSearchMargin = 0.3f;

    /// <summary>The crossing under way, kept for reuse; made on the first crossing.</summary>
    private OffMeshCrossing? crossingBody;
    private Routine? crossingRoutine;

    /// <summary>How the current crossing goes (jump, drop, ladder or teleport); none while the agent walks.</summary>
    public NavLinkCrossing currentCrossing { get; private set; }

    /// <summary>Whether a crossing routine runs (the agent is in the air, on a ladder or climbing over its top).</summary>
    public bool isCrossingOffMeshLink => !isOffMeshJumpFinished;

    /// <summary>
    /// Starts or continues the crossing of the link the agent stands on; locomotion calls it every frame on a link
    /// with the move speed of the current request. Nothing happens when the agent does not use off-mesh links.
    /// </summary>
    public virtual void OffMeshLinkJump(float speed)
    {
        if (!useOffMeshLinks) return;

        if (isOffMeshJumpFinished)
        {
            // The behaviour is opened again by the first state check after the crossing.
            CloseLastBehaviour();
            offMeshDoneTimePassed = 0f;
            if (SearchForLadder())
            {
                ClimbLadderBehaviour();
                return;
            }
            PlayOffMeshAnim();
        }

        switch (jumpMethod)
        {
            case OffMeshLinkJumpMethod.Parabola:
                if (isOffMeshJumpFinished) StartCrossing().BeginParabola(jumpHeight, jumpDuration);
                break;
            case OffMeshLinkJumpMethod.NormalSpeed:
                if (isOffMeshJumpFinished) StartCrossing().BeginStraight(useMovementSpeedForJump ? speed : jumpSpeed, false);
                break;
            case OffMeshLinkJumpMethod.Teleport:
                currentCrossing = NavLinkCrossing.Teleport;
                onTeleportStart.Invoke();
                navmeshAgent?.CompleteOffMeshLink();
                onTeleportEnd.Invoke();
                currentCrossing = NavLinkCrossing.None;
                break;
        }
    }

    /// <summary>A ladder on <see cref="ladderLayers"/> beside the agent at a link that leads up becomes <see cref="chosenLadder"/>.</summary>
    private bool SearchForLadder()
    {
        if (!climbLadders || navmeshAgent == null) return false;
        if (LinkEnd().Y <= Transform.Position.Y) return false;

        Array.Clear(searchLadderHitArr);
        Vector3 centre = Transform.Position + (vision?.visionPosition ?? Vector3.Zero);
        int count = Scene.Physics.OverlapSphereNonAlloc(centre, navmeshAgent.Radius + LadderSearchMargin, searchLadderHitArr, ladderLayers);
        for (int i = 0; i < count; i++)
        {
            Collider? found = searchLadderHitArr[i];
            if (found == null || found.IsDestroyed) continue;
            // Neither part of the agent itself nor something the agent is carried by.
            if (found.Transform.IsChildOf(Transform) || Transform.IsChildOf(found.Transform)) continue;
            chosenLadder = found.Transform;
            return true;
        }
        return false;
    }

    private void ClimbLadderBehaviour()
    {
        if (!isOffMeshJumpFinished) return;
        animManager?.Play(climbUpAnim, climbAnimT);
        StartCrossing().BeginStraight(climbUpSpeed, true);
    }

    /// <summary>The jump animation toward a far end that is not lower than the agent, the fall animation otherwise.</summary>
    private void PlayOffMeshAnim()
    {
        float farEnd = LinkEnd().Y + (navmeshAgent?.BaseOffset ?? 0f);
        animManager?.Play(farEnd >= Transform.Position.Y ? jumpAnim : fallAnim, jumpAnimT);
    }

    /// <summary>Where the crossing ends: the link's end raised by the base offset, so the body, not the mesh surface, arrives there.</summary>
    private Vector3 FarEnd() => LinkEnd() + Vector3.UnitY * (navmeshAgent?.BaseOffset ?? 0f);

    private Vector3 LinkEnd() => navmeshAgent != null ? navmeshAgent.CurrentOffMeshLinkData.EndPos : Transform.Position;

    /// <summary>
    /// The crossing may go on unless the agent is knocked out (in hit without a registered hit) or died into a ragdoll
    /// that is not a delayed one.
    /// </summary>
    private bool MayContinueCrossing()
    {
        if (state == State.hit && !hitProps.hitRegister) return false;
        if (state == State.death && useRagdoll && !deathDollCallProps.isCalled) return false;
        return true;
    }

    /// <summary>
    /// Ends a crossing: turned toward the end and the link completed, unless the crossing was stopped (a knocked-out or
    /// ragdoll-dead agent stays where it is and its link stays open) or the navigation agent is off.
    /// </summary>
    private void JumpEnd(Vector3 endPos)
    {
        if (MayContinueCrossing())
        {
            RotateTo(endPos, CrossingTurnSpeed);
            if (navmeshAgent != null && navmeshAgent.Enabled) navmeshAgent.CompleteOffMeshLink();
        }
        isOffMeshJumpFinished = true;
        currentCrossing = NavLinkCrossing.None;
    }

    /// <summary>Counts the time since the last crossing up to the point where movement turning is allowed again.</summary>
    private void TurningTimerAfterOffMesh()
    {
        if (OnOffMeshLink() || !isOffMeshJumpFinished) return;
        if (offMeshDoneTimePassed < timeToAllowTurning) offMeshDoneTimePassed += Time.DeltaTime;
    }

    partial void AdvanceTurningTimerAfterOffMesh() => TurningTimerAfterOffMesh();

    partial void CrossOffMeshLink(float moveSpeed) => OffMeshLinkJump(moveSpeed);

    /// <summary>A crossing's routine ends with its object (deactivated mid-air, say): the agent is walking again.</summary>
    private void ForgetEndedCrossing()
    {
        if (isOffMeshJumpFinished || (crossingRoutine != null && !crossingRoutine.IsFinished)) return;
        isOffMeshJumpFinished = true;
        currentCrossing = NavLinkCrossing.None;
    }

    /// <summary>Stops a crossing under way where the agent is; used when the agent is brought back to normal or alert.</summary>
    private void StopOffMeshCrossing()
    {
        StopRoutine(crossingRoutine);
        currentCrossing = NavLinkCrossing.None;
    }

    private OffMeshCrossing StartCrossing()
    {
        crossingBody ??= new OffMeshCrossing(this);
        return crossingBody;
    }

    /// <summary>Runs <paramref name="body"/> (set up for one crossing) as the agent's crossing routine, reusing the routine.</summary>
    private void RunCrossing(OffMeshCrossing body)
    {
        crossingRoutine = RestartRoutine(crossingRoutine, body);
    }
}
