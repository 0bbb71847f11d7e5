/*
 * Puts the object at a point EnemyManager draws anew on each call, and leaves it where it stands
 * when there is no manager or no point.
 */
using Tessar.Platform;

namespace Tessar.Game;

/// <summary>Moves its enemy to a random respawn point (rotation unchanged).</summary>
public sealed class SetRespawnPos : Component
{
    public void ReceiveRespawnPos()
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null)
        {
            Log.Warning($"{Name}: there is no EnemyManager to choose a respawn point; it stays where it is.");
            return;
        }
        var point = enemies.DecisionRespawnPos();
        if (point != null) Transform.Position = point.Position;
    }
}
