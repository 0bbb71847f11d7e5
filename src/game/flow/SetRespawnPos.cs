using Tessar.Platform;

namespace Tessar.Game;

/// <summary>Moves its enemy to a random respawn point (rotation unchanged).</summary>
public sealed class SetRespawnPos : Component
{
    public void ReceiveRespawnPos()
    {
        var point = EnemyManager.Instance?.DecisionRespawnPos();
        if (point != null) Transform.Position = point.Position;
    }
}
