namespace VantorAISpace;

// Where the agent's loop and lifecycle call into perception.
public partial class VantorAI
{
    partial void RunVisionScan() => VisionCheck();

    partial void RunContactCheck() => SurroundingsCheck();

    partial void LeaveEnemyManager() => ResetEnemyManager(true);
}
