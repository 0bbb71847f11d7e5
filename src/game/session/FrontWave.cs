using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>
/// The first wave walks in where a new player is looking: it spawns only at the respawn points in front of the
/// player (within <c>halfAngle</c> of the facing), and at all of them when none is.
/// </summary>
internal static class FrontWave
{
    public static void Spawn(EnemyManager enemies, Transform player, float halfAngle = 50f)
    {
        var all = enemies.respawnPos;
        var front = new List<Transform>(all.Length);
        Vector3 facing = MathX.Normalized(player.Forward with { Y = 0f });
        float minDot = MathF.Cos(halfAngle * MathX.Deg2Rad);
        foreach (var point in all)
        {
            if (point == null || point.SceneObject.IsDestroyed) continue;
            Vector3 to = MathX.Normalized((point.Position - player.Position) with { Y = 0f });
            if (Vector3.Dot(to, facing) >= minDot) front.Add(point);
        }
        if (front.Count > 0) enemies.respawnPos = front.ToArray();
        try
        {
            enemies.FirstSpawnEnemy();
        }
        finally
        {
            enemies.respawnPos = all;
        }
    }
}
