/*
 * Create assembles the bar from two panels, a dark back and a coloured fill, plus a text label
 * that places itself. After each frame the bar projects a point above its target to the screen,
 * moves both panels there and sizes the fill from the health it reads.
 */
using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;
using Health = VantorAIDemo.Health;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// A bar floating over an agent's head that empties with its demo health, green to red, with the
/// <see cref="HealthUI"/> text under it.
/// </summary>
public sealed class HealthBar : Component
{
    private static readonly Vector2 Size = new(90f, 10f);
    private static readonly Color Full = new(0.3f, 0.85f, 0.3f);
    private static readonly Color Empty = new(0.9f, 0.2f, 0.15f);

    private Transform? target;
    private Health? health;
    private UIPanel? back;
    private UIPanel? fill;
    private Camera? camera;

    /// <summary>Metres above the agent's feet.</summary>
    public float Height { get; set; } = 2.25f;

    public static HealthBar Create(Scene scene, Transform target, Health health)
    {
        SceneObject obj = scene.CreateObject("Health Bar " + target.SceneObject.Name);
        HealthBar bar = obj.AddComponent<HealthBar>();
        bar.target = target;
        bar.health = health;
        bar.back = obj.AddComponent<UIPanel>();
        bar.back.Size = Size + new Vector2(4f, 4f);
        bar.back.Color = new Color(0f, 0f, 0f, 0.6f);
        // The fill is a child with a higher Order, so it draws over the back.
        bar.fill = scene.CreateObject("Fill", obj.Transform).AddComponent<UIPanel>();
        bar.fill.Size = Size;
        bar.fill.Order = 1;

        SceneObject label = scene.CreateObject("Health Text", obj.Transform);
        UIText text = label.AddComponent<UIText>();
        text.Size = 16;
        WorldLabel world = label.AddComponent<WorldLabel>();
        world.Target = target;
        // Read once here, so setting Height later moves the bar but not its text.
        world.Height = bar.Height - 0.05f;
        HealthUI ui = label.AddComponent<HealthUI>();
        ui.healthText = text;
        ui.vantorHealth = health;
        return bar;
    }

    protected override void OnAfterFrame()
    {
        if (target == null || health == null || back == null || fill == null) return;
        if (camera == null || camera.IsDestroyed) camera = Camera.Main(Scene);
        if (camera == null) return;
        Vector3 screen = camera.WorldToScreenPoint(target.Position + new Vector3(0f, Height, 0f));
        // Hides the panels when the point is behind the camera or almost at it, where its
        // projection would mislead.
        bool visible = screen.Z > 0.1f;
        back.Enabled = fill.Enabled = visible;
        if (!visible) return;
        // Clamped because health can drop below zero; a maximum of zero counts as empty. With 25
        // of 50 left the share is 0.5 and the fill 45 wide.
        float share = health.maxHealth > 0f ? Math.Clamp(health.currentHealth / health.maxHealth, 0f, 1f) : 0f;
        Vector2 corner = new(screen.X - Size.X / 2f, screen.Y - Size.Y - 22f);
        // The back is 4 larger each way, so shifting it by 2 leaves an even border.
        back.Offset = corner - new Vector2(2f, 2f);
        fill.Offset = corner;
        fill.Size = new Vector2(Size.X * share, Size.Y);
        fill.Color = Color.Lerp(Empty, Full, share);
    }
}
