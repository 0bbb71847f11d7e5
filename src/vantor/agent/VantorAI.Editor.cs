using Tessar.Platform;

namespace VantorAISpace;

// Editor validation: what the editor does each time the designer changes the agent.
public partial class VantorAI
{
    private const float ZeroSqrLength = 1e-10f;

    /// <summary>Keeps the configuration consistent after a designer's edit; scene builders and tests call it as the editor would.</summary>
    public override void OnEdited()
    {
        KeepOneStartState();

        waypoints?.WaypointsValidation(Transform.Position);

        CloseLastBehaviour();

        if (vision != null)
        {
            vision.CheckHostileAndAlertItemEqual(true);
            vision.Validate();
            if (vision.minSightLevel > vision.visionPosition.Y) vision.minSightLevel = -vision.visionPosition.Y;
            visionT = vision.head ?? Transform;
            GoingToCoverBehaviour? cover = GetComponent<GoingToCoverBehaviour>();
            if (cover != null && MathF.Abs(vision.visionDuringAttackState.sightRange - cover.searchDistance) > 5f)
                vision.visionDuringAttackState.sightRange = cover.searchDistance;
        }

        SetUpAudioSource();

        // Unset fallback points stand where the agent stands, up to the first one that is set.
        if (fallBackPoints != null)
        {
            for (int i = 0; i < fallBackPoints.Length; i++)
            {
                if (fallBackPoints[i].LengthSquared() >= ZeroSqrLength) break;
                fallBackPoints[i] = Transform.Position;
            }
        }

        FetchAnimator();
    }

    /// <summary>Exactly one of the two start-state switches stays set; of two, the one just switched on wins.</summary>
    private void KeepOneStartState()
    {
        if (!useNormalStateOnAwake && !useAlertStateOnAwake)
        {
            useNormalStateOnAwake = true;
        }
        else if (useNormalStateOnAwake && useAlertStateOnAwake)
        {
            useNormalStateOnAwake = !useNormalStateOnAwakeInspectorState;
            useAlertStateOnAwake = !useAlertStateOnAwakeInspectorState;
        }
        useNormalStateOnAwakeInspectorState = useNormalStateOnAwake;
        useAlertStateOnAwakeInspectorState = useAlertStateOnAwake;
    }
}
