using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Keeps up to <see cref="qtdMaxEnemies"/> enemies in play: one more from the pool per frame, in a random area.</summary>
public sealed class SpawnSystem : Component
{
    public int qtdMaxEnemies = 10;

    /// <summary>Pool id of the enemy.</summary>
    public string idEnemie = "enemy";

    public RandomPositionInArea[] spawnPositions = System.Array.Empty<RandomPositionInArea>();

    private readonly List<SimpleEnemy> active = new(32);
    private readonly List<RandomPositionInArea> found = new(8);

    protected override void OnCreated()
    {
        found.Clear();
        Scene.FindComponents(found);
        spawnPositions = found.ToArray();
    }

    protected override void OnAfterFrame()
    {
        if (spawnPositions.Length == 0 || ActiveEnemies() >= qtdMaxEnemies) return;
        RandomPositionInArea area = spawnPositions[Random.Range(0, spawnPositions.Length)];
        if (area != null && !area.IsDestroyed) ObjectPool.Of(Engine)?.Spawn(idEnemie, area.SpawnPosition());
    }

    private int ActiveEnemies()
    {
        active.Clear();
        Scene.FindComponents(active);
        int count = 0;
        for (int i = 0; i < active.Count; i++)
            if (active[i].IsActiveAndEnabled) count++;
        return count;
    }
}
