using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>A bullet that meets something tagged "Finish" leaves its pooled particles there and goes back to the pool.</summary>
public sealed class BulletParticleSpawner : Component
{
    public const string TargetTag = "Finish";

    /// <summary>The particles' prefab: its name is their pool id.</summary>
    public SceneObject? particleToSpawn;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(TargetTag)) return;
        if (particleToSpawn != null) ObjectPool.Of(Engine)?.Spawn(particleToSpawn.Name, Transform.Position);
        SceneObject.SetActive(false);
    }
}
