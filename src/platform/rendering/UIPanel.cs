using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A filled rectangle on the screen overlay (backdrops, bars, placeholders), anchored like <see cref="UIText"/>.
/// </summary>
public sealed class UIPanel : Component
{
    public UIAnchor Anchor { get; set; } = UIAnchor.TopLeft;

    /// <summary>Pixels from the anchor, x to the right and y downwards.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height in pixels; negative values count as 0.</summary>
    public Vector2 Size { get; set; } = new(100f, 40f);

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Draw order among UI elements: higher draws on top; equal orders draw in creation order.</summary>
    public int Order { get; set; }

    /// <summary>The panel's rectangle on a screen of the given size: top-left corner and size in pixels.</summary>
    public (Vector2 Position, Vector2 Size) ScreenRect(float screenWidth, float screenHeight)
    {
        var size = Vector2.Max(Size, Vector2.Zero);
        return (UILayout.Place(Anchor, Offset, size, screenWidth, screenHeight), size);
    }

    public bool Contains(Vector2 screenPoint, float screenWidth, float screenHeight)
    {
        var (position, size) = ScreenRect(screenWidth, screenHeight);
        return screenPoint.X >= position.X && screenPoint.Y >= position.Y &&
               screenPoint.X < position.X + size.X && screenPoint.Y < position.Y + size.Y;
    }
}
