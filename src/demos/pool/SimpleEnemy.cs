using System.Numerics;
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>
/// A pooled enemy that slides straight at the player. Each bullet (a trigger tagged "Respawn") costs it one health;
/// at none left, or on touching the player, it leaves a pooled explosion and goes back to the pool.
/// </summary>
public sealed class SimpleEnemy : Component
{
    public const string PlayerTag = "Player";
    public const string BulletTag = "Respawn";

    public RigidBody? rb;

    /// <summary>Pool id of the explosion it leaves.</summary>
    public string idEnemie_Explosion = string.Empty;

    /// <summary>Metres per second.</summary>
    public float vel_enemy = 5f;

    public int EnemyHealth = 4;

    public Transform? playerTransform;

    /// <summary>The health it was made with, given back on every spawn.</summary>
    private int startHealth;

    protected override void OnCreated()
    {
        startHealth = EnemyHealth;
        rb ??= GetComponent<RigidBody>();
        playerTransform = Scene.FindWithTag(PlayerTag)?.Transform;
    }

    // A recycled enemy comes back whole: left at 0 it would fall to the first bullet.
    protected override void OnEnabled() => EnemyHealth = startHealth;

    protected override void OnDisabled()
    {
        if (rb != null && !rb.IsDestroyed) rb.Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (rb == null || playerTransform == null) return;
        Vector3 position = rb.Transform.Position;
        Vector3 toPlayer = MathX.Normalized(playerTransform.Position - position);
        rb.MovePosition(position + toPlayer * Time.DeltaTime * vel_enemy);
    }

    public void TakeDamage(int qtyDamage)
    {
        EnemyHealth -= qtyDamage;
        if (EnemyHealth <= 0) KillEnemy();
    }

    public void KillEnemy()
    {
        ObjectPool.Of(Engine)?.Spawn(idEnemie_Explosion, Transform.Position);
        SceneObject.SetActive(false);
    }

    protected override void OnCollided(Collision collision)
    {
        if (collision.SceneObject.CompareTag(PlayerTag)) KillEnemy();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other != null && other.SceneObject.CompareTag(BulletTag)) TakeDamage(1);
    }
}
