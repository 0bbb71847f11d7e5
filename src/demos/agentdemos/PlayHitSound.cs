using Tessar.Platform;

namespace VantorAIDemo;

/// <summary>On the striking hand's trigger: a live swing that meets the player plays the hit sound, once at a time.</summary>
public sealed class PlayHitSound : Component
{
    public const string PlayerTag = "Player";

    public AudioSource? hitSound;
    public FlagAttack? flagAttack;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(PlayerTag)) return;
        if (flagAttack == null || !flagAttack.attacking || hitSound == null || hitSound.IsPlaying) return;
        hitSound.Play();
    }
}
