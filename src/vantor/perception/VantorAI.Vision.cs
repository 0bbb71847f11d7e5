using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The periodic vision scan: one sphere query per pulse, filtered by cone, sight levels, tags and sight rays,
// then the target choice and the reaction to it.
public partial class VantorAI
{
    /// <summary>
    /// The vision scan, called every frame by the agent's update. Its body runs once every
    /// <c>pulseRate</c> + 1 frames and never in <c>hit</c> or <c>death</c>.
    /// </summary>
    public virtual void VisionCheck()
    {
        if (vision == null || state == State.hit || state == State.death) return;

        if (visionCheckElapsed < vision.pulseRate)
        {
            visionCheckElapsed++;
            return;
        }

        if (enemyToAttack != null)
        {
            if (!IsHostileTag(enemyToAttack.Tag) || !enemyToAttack.ActiveSelf || enemyToAttack.IsDestroyed)
            {
                // The counter is left as it is: the next frame scans again.
                isTargetTagChanged = true;
                VisionReset();
                return;
            }
            isTargetTagChanged = false;
        }

        visionCheckElapsed = 0;
        VisionPulseCount++;
        CurrentVisionAngleAndRange(out float coneAngle, out float sightRange);

        sightRayLog.Clear();
        Array.Clear(visionHitArr);
        Vector3 agentPos = Transform.Position;
        int found = Scene.Physics.OverlapSphereNonAlloc(agentPos, sightRange, visionHitArr, vision.hostileAndAlertLayers);
        lastVisionHitCount = found;

        Collider? nearestVisible = null;
        float nearestSqr = float.PositiveInfinity;
        recordingSightRays = true;
        try
        {
            for (int i = 0; i < found; i++)
            {
                Collider? coll = visionHitArr[i];
                if (coll == null || coll.IsDestroyed) continue;
                switch (ExamineVisionCandidate(coll, coneAngle))
                {
                    case CandidateVerdict.Skip:
                        continue;
                    case CandidateVerdict.EndPulse:
                        return;
                }

                float sqr = Vector3.DistanceSquared(agentPos, coll.Transform.Position);
                if (sqr <= nearestSqr)
                {
                    nearestSqr = sqr;
                    nearestVisible = coll;
                }
                if (!enemiesTargetedByAmount.ContainsKey(coll))
                {
                    VantorAIEnemyManager? manager = coll.SceneObject.GetComponent<VantorAIEnemyManager>();
                    enemiesTargetedByAmount.Add(coll, manager != null ? manager.targetedBy.Count : -1);
                }
            }
        }
        finally
        {
            recordingSightRays = false;
        }

        if (enemiesTargetedByAmount.Count == 0)
        {
            VisionReset();
            return;
        }

        Collider? chosen = ChooseTargetCollider(nearestVisible);
        if (chosen == null)
        {
            VisionReset();
            return;
        }
        collOfTarget = chosen;

        if (ignoreUnreachableEnemy && !IsPathReachable(collOfTarget.Transform.Position, false))
        {
            if (ignoredEnemy != null && WasFoundThisPulse(ignoredEnemy)) return;
            ignoredEnemy = null;
            IgnoreEnemy(collOfTarget);
            return;
        }

        enemyColPoint = collOfTarget.ClosestPoint(EyePoint);
        UpdateDistanceToEnemy();

        if (previousEnemy != null && previousEnemy != collOfTarget.Transform) ResetEnemyManager(true);

        if (vision.useVisionMeter && enemyToAttack == null &&
            !CheckVisionMeter(true, collOfTarget.SceneObject, sightRange)) return;

        bool heldBefore = enemyToAttack != null;
        enemyToAttack = collOfTarget.SceneObject;
        enemiesTargetedByAmount.Clear();
        checkEnemyPosition = Vector3.Zero;
        captureEnemyTimeStamp = Time.Time;
        visionMeter = 1f;

        if (!heldBefore) RunEnemyOnEnterEvent();

        if (state == State.spareState) return;
        if (state == State.normal || (state == State.distracted && previousState == State.normal)) Surprised();
        else TurnToAttackState();
    }

    /// <summary>How many full scans this agent has run (for tests, the debug overlay and benchmarks).</summary>
    internal int VisionPulseCount { get; private set; }

    /// <summary>Drops the held target: leave event, meter drain (or reset) and the enemy manager.</summary>
    public void VisionReset()
    {
        RunEnemyOnExitEvent();
        if (vision.useVisionMeter) CheckVisionMeter(false, null, 0f);
        else visionMeter = 0f;
        VisionNoEnemies();
    }

    /// <summary>Clears the target and the ignored hostile and leaves the enemy manager.</summary>
    public void VisionNoEnemies()
    {
        enemyToAttack = null;
        ignoredEnemy = null;
        UpdateDistanceToEnemy();
        ResetEnemyManager(true);
    }

    /// <summary>Puts the configured eye position back after a cover behaviour moved it.</summary>
    public void ResetVisionPosition() => vision.visionPosition = defaultVisionPos;

    /// <summary>The point sight rays start from and the cone is measured from.</summary>
    public Vector3 EyePoint => Transform.Position + vision.visionPosition;

    private enum CandidateVerdict { Skip, Passed, EndPulse }

    /// <summary>Tests of one collider of the sphere query, in order; the first that fails skips it.</summary>
    private CandidateVerdict ExamineVisionCandidate(Collider coll, float coneAngle)
    {
        Transform collT = coll.Transform;
        if (IsWithinAgent(collT)) return CandidateVerdict.Skip;
        if (IsOrHoldsCompanion(coll.SceneObject)) return CandidateVerdict.Skip;

        Vector3 eye = EyePoint;
        Vector3 p = coll.ClosestPoint(eye);
        if (ConeAngleTo(p - eye, (visionT ?? Transform).Forward) > coneAngle * 0.5f + ConeEdgeToleranceDegrees) return CandidateVerdict.Skip;

        float height = p.Y - Transform.Position.Y;
        if ((enemyToAttack == null || vision.checkTargetHeight) && height > vision.maxSightLevel) return CandidateVerdict.Skip;

        bool attackLike = state == State.attack || state == State.goingToCover;
        if (vision.useMinLevel && !attackLike && state != State.surprised && height < vision.minSightLevel)
            return CandidateVerdict.Skip;

        // A surprised agent has already seen a hostile: a body in its wide attack cone would cut the surprise
        // short and be retagged unexamined.
        if (!attackLike && state != State.surprised && state != State.hit && state != State.spareState)
        {
            int alertIndex = vision.GetAlertTagIndex(coll.SceneObject.Tag);
            if (alertIndex >= 0) SawAlertTag(coll.SceneObject, alertIndex);
        }

        if (friendly) return CandidateVerdict.EndPulse;
        if (!IsHostileTag(coll.SceneObject.Tag)) return CandidateVerdict.Skip;

        LayerMask rayMask = attackLike && coverShooterMode
            ? vision.hostileAndAlertLayers
            : vision.layersToDetect | vision.hostileAndAlertLayers;

        int colliderCount = CountCollidersInHierarchy(coll.SceneObject);
        int requiredScore = colliderCount < 3 ? 1 : colliderCount / 2;
        return RayCastObjectColliders(coll.SceneObject, rayMask, requiredScore) ? CandidateVerdict.Passed : CandidateVerdict.Skip;
    }

    private bool WasFoundThisPulse(Collider coll)
    {
        for (int i = 0; i < lastVisionHitCount; i++)
            if (visionHitArr[i] == coll) return true;
        return false;
    }

    private void UpdateDistanceToEnemy()
    {
        Vector3 ground = ValidateYPoint(enemyColPoint);
        distanceToEnemySqrMag = Vector3.DistanceSquared(ground, Transform.Position);
        distanceToEnemy = MathF.Sqrt(distanceToEnemySqrMag);
    }

    private bool IsHostileTag(string tag)
    {
        List<string> tags = vision.hostileTags;
        for (int i = 0; i < tags.Count; i++)
            if (!string.IsNullOrEmpty(tags[i]) && string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when <paramref name="t"/> is the agent or inside it, or the agent is inside <paramref name="t"/>.</summary>
    private bool IsWithinAgent(Transform t) => t.IsChildOf(Transform) || Transform.IsChildOf(t);

    // A point exactly on the cone's edge counts as inside; the arc cosine is not exact to the last bit.
    private const float ConeEdgeToleranceDegrees = 1e-3f;

    /// <summary>Angle in degrees between two directions; 0 when either is (nearly) zero.</summary>
    internal static float ConeAngleTo(Vector3 direction, Vector3 forward)
    {
        double root = Math.Sqrt((double)direction.LengthSquared() * forward.LengthSquared());
        if (root < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(direction, forward) / root, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }
}
