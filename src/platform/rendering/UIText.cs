using System.Numerics;

namespace Tessar.Platform;

public enum UIAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text element on the screen overlay: anchored to a screen edge or corner, offset in pixels.</summary>
public sealed class UIText : Component
{
    private string text = string.Empty;

    /// <summary>Null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The text's matching corner or edge sits on the anchor point (see <see cref="UILayout"/>).</summary>
    public UIAnchor Anchor { get; set; } = UIAnchor.TopLeft;

    /// <summary>Pixels from the anchor, x to the right and y downwards.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Font size in pixels.</summary>
    public int Size { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public bool Shadow { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Draw order among UI elements: higher draws on top; equal orders draw in creation order.</summary>
    public int Order { get; set; }
}
