using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Between seeing a hostile and fighting it: the vision meter, ignoring an unreachable hostile, and the
// registration with the target's enemy manager.
public partial class VantorAI
{
    // The manager that still counts this agent among those targeting its object after the meter filled
    // (the agent then holds no registration of its own until the attack behaviour schedules it).
    private VantorAIEnemyManager? countedByManager;

    /// <summary>
    /// One pulse of the vision meter. Detected: fill towards 1 at the near or far rate and answer whether it is full.
    /// Not detected: drain, leave the enemy manager and answer true.
    /// </summary>
    public bool CheckVisionMeter(bool isDetected, SceneObject? potentialEnemy, float currentVisionRange)
    {
        if (vision == null) return true;
        float dt = Time.DeltaTime;
        VisionMeterSpeeds speeds = vision.visionMeterSpeeds;
        if (!isDetected || potentialEnemy == null)
        {
            potentialEnemyToAttack = null;
            visionMeter = Math.Max(0f, visionMeter - speeds.speedOnEmpty * dt);
            ResetEnemyManager(true);
            return true;
        }

        potentialEnemyToAttack = potentialEnemy;
        AddEnemyManager(potentialEnemy.Transform, false, true);
        float rate = distanceToEnemy > currentVisionRange * 0.5f ? speeds.speedOnFullDistance : speeds.speedOnHalfDistance;
        visionMeter += rate * dt;
        if (visionMeter < 1f) return false;

        MovePotentialToTargetEnemyManager();
        visionMeter = 1f;
        return true;
    }

    /// <summary>Gives up a hostile that cannot be reached, turns to alert and may walk to a fallback point.</summary>
    public void IgnoreEnemy(Collider enemyColl)
    {
        enemyToAttack = null;
        isAttacking = false;

        switch (state)
        {
            case State.normal:
                ChangeState("alert");
                break;
            case State.alert:
                break;
            case State.surprised:
            case State.hit:
            case State.death:
                return;
            default:
                SetState(State.alert, false);
                break;
        }

        ignoredEnemy = enemyColl;
        if (fallBackPoints == null || fallBackPoints.Length == 0) return;
        Vector3 point = fallBackPoints[Random.Range(0, fallBackPoints.Length)];
        if (point.LengthSquared() < 1e-10f) return;
        MoveToLocation(point, false);
    }

    /// <summary>
    /// Registers with the enemy manager of <paramref name="currentEnemy"/> (adding one when the object has none):
    /// as a potential attacker, a scheduled attacker, or a plain targeting agent.
    /// </summary>
    public void AddEnemyManager(Transform? currentEnemy, bool addAsScheduled, bool potentialEnemy)
    {
        if (currentEnemy == null || currentEnemy.SceneObject.IsDestroyed || currentEnemy == previousEnemy) return;

        VantorAIEnemyManager manager = currentEnemy.SceneObject.GetComponent<VantorAIEnemyManager>()
            ?? currentEnemy.SceneObject.AddComponent<VantorAIEnemyManager>();
        // An agent is on one target's manager at a time: the one it registered with before lets it go.
        if (enemyManager != null && enemyManager != manager && !enemyManager.IsDestroyed) enemyManager.RemoveEnemy(this);
        if (countedByManager != null && countedByManager != manager)
        {
            if (!countedByManager.IsDestroyed) countedByManager.RemoveEnemy(this);
            countedByManager = null;
        }
        enemyManager = manager;

        if (potentialEnemy) manager.AddPotentialEnemy(this);
        else if (addAsScheduled) manager.AddScheduledEnemy(this);
        else manager.AddTarget(this);

        previousEnemy = currentEnemy;
    }

    /// <summary>
    /// The meter filled: count the agent as targeting, no longer as potential, and drop its own registration so
    /// the attack behaviour can schedule it afresh.
    /// </summary>
    public void MovePotentialToTargetEnemyManager()
    {
        VantorAIEnemyManager? manager = enemyManager;
        if (manager == null || manager.IsDestroyed) return;
        manager.AddTarget(this);
        manager.potentialEnemies.Remove(this);
        countedByManager = manager;
        ResetEnemyManager(false);
    }

    /// <summary>Leaves the enemy manager; with <paramref name="shouldRemoveEnemy"/> the agent is taken off its lists.</summary>
    public void ResetEnemyManager(bool shouldRemoveEnemy)
    {
        if (shouldRemoveEnemy && countedByManager != null)
        {
            // Also leave the manager that still counts this agent, so its lists never keep an agent that lost
            // its target, was disabled or is gone.
            if (!countedByManager.IsDestroyed && countedByManager != enemyManager) countedByManager.RemoveEnemy(this);
            countedByManager = null;
        }

        if (enemyManager == null) return;
        previousEnemy = null;
        if (shouldRemoveEnemy && !enemyManager.IsDestroyed) enemyManager.RemoveEnemy(this);
        enemyManager = null;
    }

    /// <summary>Invokes the vision's enter event.</summary>
    public void RunEnemyOnEnterEvent() => vision?.enemyEnterEvent?.Invoke();

    /// <summary>Invokes the vision's leave event when a target is held.</summary>
    public void RunEnemyOnExitEvent()
    {
        if (enemyToAttack != null) vision?.enemyLeaveEvent?.Invoke();
    }
}
