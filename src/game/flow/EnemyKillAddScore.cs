using Tessar.Platform;

namespace Tessar.Game;

/// <summary>An enemy's score value, added when it is killed.</summary>
public sealed class EnemyKillAddScore : Component
{
    /// <summary>Points for killing this enemy (may be negative).</summary>
    public int enemyMyScore;

    public void KillScore()
    {
        var game = TessarGameManager.Instance;
        if (game != null) game.EnemyAddScore(enemyMyScore);
        else Log.Warning($"{Name}: there is no TessarGameManager to add the kill score to.");
    }
}
