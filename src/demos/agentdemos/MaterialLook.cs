using Tessar.Platform;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// Wears a <see cref="Material"/> over every shape of its object and its children, fading from one material to the
/// next over <see cref="FadeSeconds"/>. The shapes' own colours are read once, on first use.
/// </summary>
public sealed class MaterialLook : Component
{
    private readonly List<ShapeRenderer> shapes = new();
    private Color[] own = Array.Empty<Color>();
    private Material material = Material.Plain;
    private Color from = Color.White;
    private float fade = 1f;

    /// <summary>Seconds a change of material takes to show fully.</summary>
    public float FadeSeconds { get; set; } = 0.35f;

    public Material Material
    {
        get => material;
        set
        {
            if (value == null || value == material) return;
            ReadShapes();
            from = Current;
            material = value;
            fade = FadeSeconds > 0f ? 0f : 1f;
            Apply();
        }
    }

    /// <summary>The tint the shapes wear at this moment, part way through a fade.</summary>
    public Color Current => Color.Lerp(from, material.Tint, fade);

    protected override void OnFrame()
    {
        if (fade >= 1f) return;
        fade = MathF.Min(1f, fade + Time.DeltaTime / FadeSeconds);
        Apply();
    }

    private void ReadShapes()
    {
        if (own.Length > 0) return;
        SceneObject.GetComponentsInChildren(shapes, includeInactive: true);
        own = new Color[shapes.Count];
        for (int i = 0; i < shapes.Count; i++) own[i] = shapes[i].Color;
    }

    private void Apply()
    {
        Color tint = Current;
        for (int i = 0; i < shapes.Count; i++)
        {
            Color c = own[i];
            shapes[i].Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
    }
}
