using Tessar.Platform;

namespace VantorAIDemo;

/// <summary>Whether a melee swing is live: set and cleared by the attack clip's "Attacking" and "MeleeHitFinished" events.</summary>
public sealed class FlagAttack : Component
{
    public bool attacking { get; set; }

    public void Attacking() => attacking = true;

    public void MeleeHitFinished() => attacking = false;
}
