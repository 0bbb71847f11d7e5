using System.Globalization;
using Tessar.Platform;
using Health = VantorAIDemo.Health;

/// <summary>Shows a demo health value as "Health: 50"; the text is made again only when the value changes.</summary>
public sealed class HealthUI : Component
{
    public UIText? healthText;
    public Health? vantorHealth;

    private float shown = float.NaN;

    protected override void OnFrame()
    {
        if (healthText == null || vantorHealth == null || vantorHealth.IsDestroyed) return;
        float value = vantorHealth.currentHealth;
        if (value.Equals(shown)) return;
        shown = value;
        healthText.Text = "Health: " + value.ToString(CultureInfo.InvariantCulture);
    }
}
