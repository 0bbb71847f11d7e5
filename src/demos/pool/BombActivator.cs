using Tessar.Platform;

/// <summary>A pooled bomb: on striking something tagged "Finish" it leaves its pooled blast and goes back to the pool.</summary>
public sealed class BombActivator : Component
{
    public const string TargetTag = "Finish";

    /// <summary>Pool id of the blast.</summary>
    public string idToSpawn = "bomb_FX";

    public void Explode() => ObjectPool.Of(Engine)?.Spawn(idToSpawn, Transform);

    protected override void OnCollided(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(TargetTag)) return;
        Explode();
        SceneObject.SetActive(false);
    }
}
