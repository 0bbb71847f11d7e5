using System.Numerics;

namespace Tessar.Platform;

/// <summary>Where anchored screen elements go: the element's matching corner or edge sits on the anchor point.</summary>
public static class UILayout
{
    /// <summary>
    /// Top-left corner of an element of <paramref name="size"/> anchored on a screen; the offset is in pixels,
    /// x to the right and y downwards. A centred anchor centres the element on that point.
    /// </summary>
    public static Vector2 Place(UIAnchor anchor, Vector2 offset, Vector2 size, float screenWidth, float screenHeight)
    {
        float fx = Horizontal(anchor), fy = Vertical(anchor);
        return new Vector2(screenWidth * fx - size.X * fx, screenHeight * fy - size.Y * fy) + offset;
    }

    /// <summary>0 for the left column of anchors, 0.5 for the middle, 1 for the right.</summary>
    public static float Horizontal(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft or UIAnchor.Left or UIAnchor.BottomLeft => 0f,
        UIAnchor.Top or UIAnchor.Center or UIAnchor.Bottom => 0.5f,
        _ => 1f,
    };

    /// <summary>0 for the top row of anchors, 0.5 for the middle, 1 for the bottom.</summary>
    public static float Vertical(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft or UIAnchor.Top or UIAnchor.TopRight => 0f,
        UIAnchor.Left or UIAnchor.Center or UIAnchor.Right => 0.5f,
        _ => 1f,
    };
}
