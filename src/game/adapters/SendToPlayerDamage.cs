using Tessar.Platform;

namespace Tessar.Game;

/// <summary>
/// On an enemy attack's trigger volume: each entry of a collider tagged "Target" adds <see cref="damageAmount"/>
/// damage to the health of the object tagged "Player". Staying inside deals nothing more.
/// </summary>
public sealed class SendToPlayerDamage : Component
{
    public float damageAmount = 1f;

    /// <summary>Where the blow comes from (the zombie that swings the claw); none = the volume itself.</summary>
    public Transform? attacker;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null || other.IsDestroyed || !other.SceneObject.CompareTag("Target")) return;
        var player = Scene.FindWithTag("Player");
        var health = player?.GetComponent<PlayerHealth>();
        if (health == null) return;
        var from = attacker != null && !attacker.SceneObject.IsDestroyed ? attacker : Transform;
        player!.GetComponent<Hud.HurtFeedback>()?.NoteAttacker(from.Position);
        health.AddDamage(damageAmount);
    }
}
