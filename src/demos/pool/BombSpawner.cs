using Orvell.Demo;
using Tessar.Platform;

/// <summary>Drops a pooled bomb at a random point of its area at once and then every <see cref="bombRate"/> seconds.</summary>
public sealed class BombSpawner : Component
{
    /// <summary>The bomb's prefab: its name is the bombs' pool id.</summary>
    public SceneObject? bombPrefab;

    /// <summary>Seconds between bombs.</summary>
    public float bombRate = 0.75f;

    public RandomPositionInArea? spawnArea;

    protected override void OnFirstFrame() => InvokeRepeating(nameof(BombSpawn), 0f, bombRate);

    protected override void OnDisabled() => CancelInvoke(nameof(BombSpawn));

    public void BombSpawn()
    {
        if (bombPrefab == null || spawnArea == null || spawnArea.IsDestroyed) return;
        ObjectPool.Of(Engine)?.Spawn(bombPrefab.Name, spawnArea.SpawnPosition());
    }
}
