using Tessar.Platform;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// A look for a body of shapes: the tint its shapes' own colours are multiplied by, alpha included, so a see-through
/// material makes the whole body a glassy ghost of itself.
/// </summary>
public sealed class Material
{
    public Material(string name, Color tint)
    {
        Name = name;
        Tint = tint;
    }

    public string Name { get; }

    public Color Tint { get; }

    public static readonly Material Plain = new("Plain", Color.White);
}
