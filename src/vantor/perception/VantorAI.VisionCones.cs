namespace VantorAISpace;

// Which cone and sight range the agent sees with: the normal one, the alert one or the attack one, by state; a
// distracted agent or one in a spare state sees as it did in the state it came from.
public partial class VantorAI
{
    /// <summary>The cone angle and sight range the scan uses in the current state.</summary>
    public void CurrentVisionAngleAndRange(out float coneAngle, out float sightRange)
    {
        switch (state)
        {
            case State.normal:
                NormalCone(out coneAngle, out sightRange);
                break;
            case State.alert:
            case State.sawAlertTag:
            case State.returningToAlert:
                AlertCone(out coneAngle, out sightRange);
                break;
            case State.attack:
                if (vision.visionDuringAttackState.alwaysApply || enemyToAttack != null) AttackCone(out coneAngle, out sightRange);
                else AlertCone(out coneAngle, out sightRange);
                break;
            case State.goingToCover:
            case State.surprised:
                AttackCone(out coneAngle, out sightRange);
                break;
            case State.distracted:
            case State.spareState:
                PreviousStateVision(out coneAngle, out sightRange);
                break;
            default:
                coneAngle = 0f;
                sightRange = 0f;
                break;
        }
    }

    /// <summary>Cone angle of the state the agent was in before a distraction or a spare state.</summary>
    public float PreviousStateVAngle()
    {
        PreviousStateVision(out float angle, out _);
        return angle;
    }

    /// <summary>Sight range of the state the agent was in before a distraction or a spare state.</summary>
    public float PreviousStateVRange()
    {
        PreviousStateVision(out _, out float range);
        return range;
    }

    /// <summary>The cone of <see cref="previousState"/>: none for a state that has no cone of its own.</summary>
    private void PreviousStateVision(out float coneAngle, out float sightRange)
    {
        switch (previousState)
        {
            case State.normal:
                NormalCone(out coneAngle, out sightRange);
                break;
            case State.alert:
                AlertCone(out coneAngle, out sightRange);
                break;
            case State.attack:
                AttackCone(out coneAngle, out sightRange);
                break;
            case State.hit:
                if (enemyToAttack != null) AttackCone(out coneAngle, out sightRange);
                else AlertCone(out coneAngle, out sightRange);
                break;
            default:
                coneAngle = 0f;
                sightRange = 0f;
                break;
        }
    }

    private void NormalCone(out float coneAngle, out float sightRange)
    {
        coneAngle = vision.visionDuringNormalState.coneAngle;
        sightRange = vision.visionDuringNormalState.sightRange;
    }

    private void AlertCone(out float coneAngle, out float sightRange)
    {
        coneAngle = vision.visionDuringAlertState.coneAngle;
        sightRange = vision.visionDuringAlertState.sightRange;
    }

    private void AttackCone(out float coneAngle, out float sightRange)
    {
        coneAngle = vision.visionDuringAttackState.coneAngle;
        sightRange = vision.visionDuringAttackState.sightRange;
    }
}
