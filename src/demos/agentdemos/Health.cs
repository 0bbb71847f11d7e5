using Tessar.Platform;

namespace VantorAIDemo;

/// <summary>A demo health value: full on the first frame, lowered and restored by the demo scripts.</summary>
public sealed class Health : Component
{
    public float maxHealth = 50f;

    public float currentHealth { get; set; }

    protected override void OnFirstFrame() => currentHealth = maxHealth;
}
