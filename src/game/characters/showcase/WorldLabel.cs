using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Keeps a screen text over a point in the world: each frame, after everything moved, the text's offset is set to
/// where the main camera sees <see cref="Target"/> plus <see cref="Height"/> metres; hidden when behind the camera.
/// </summary>
public sealed class WorldLabel : Component
{
    private Camera? camera;
    private UIText? text;

    /// <summary>What the label floats over; its own transform when none.</summary>
    public Transform? Target { get; set; }

    public float Height { get; set; } = 2.1f;

    /// <summary>Text width estimate per character, to centre the text, in font sizes.</summary>
    public float CharacterWidth { get; set; } = 0.55f;

    protected override void OnFirstFrame()
    {
        text = GetComponent<UIText>();
        camera = Camera.Main(Scene);
    }

    protected override void OnAfterFrame()
    {
        if (text == null) return;
        if (camera == null || camera.IsDestroyed) camera = Camera.Main(Scene);
        if (camera == null) return;
        Vector3 world = (Target ?? Transform).Position + new Vector3(0f, Height, 0f);
        Vector3 screen = camera.WorldToScreenPoint(world);
        bool visible = screen.Z > 0.1f;
        text.Enabled = visible;
        if (!visible) return;
        float halfWidth = text.Text.Length * text.Size * CharacterWidth * 0.5f;
        text.Anchor = UIAnchor.TopLeft;
        text.Offset = new Vector2(screen.X - halfWidth, screen.Y - text.Size);
    }
}
