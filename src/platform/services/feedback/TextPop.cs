using System.Numerics;

namespace Tessar.Platform;

/// <summary>A text that pops onto the screen: what to show, where, and for how long.</summary>
public readonly record struct TextPopRequest(
    string Text,
    Color Color,
    int Size,
    UIAnchor Anchor,
    Vector2 Offset,
    float Duration,
    float Rise,
    bool AtWorldPosition = false,
    Vector3 WorldPosition = default);

/// <summary>
/// A popped text as the renderer draws it this frame: <see cref="Color"/> carries the current alpha, <see cref="Scale"/>
/// multiplies <see cref="Size"/>, <see cref="Offset"/> already includes the rise (pixels, y down). With
/// <see cref="AtWorldPosition"/> the offset is taken from the screen point of <see cref="WorldPosition"/> instead of the anchor.
/// </summary>
public readonly record struct TextPopView(
    string Text,
    Color Color,
    int Size,
    float Scale,
    UIAnchor Anchor,
    Vector2 Offset,
    bool AtWorldPosition,
    Vector3 WorldPosition,
    float Progress);
