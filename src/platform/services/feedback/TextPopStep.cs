using System.Numerics;

namespace Tessar.Platform;

/// <summary>Pops a text onto the screen: at an anchor, or over the player's object in the world.</summary>
public sealed class TextPopStep : FeedbackStep
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Font size in pixels.</summary>
    public int Size { get; set; } = 36;

    public UIAnchor Anchor { get; set; } = UIAnchor.Center;

    /// <summary>Pixels from the anchor (y down).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Seconds on screen.</summary>
    public float Duration { get; set; } = 1.2f;

    /// <summary>Pixels the text drifts up while it shows.</summary>
    public float Rise { get; set; } = 30f;

    /// <summary>Shows the text over the player's object instead of at the anchor.</summary>
    public bool AtPlayerPosition { get; set; }

    /// <summary>World offset from the player's object when <see cref="AtPlayerPosition"/> is set.</summary>
    public Vector3 WorldOffset { get; set; } = new(0f, 2f, 0f);

    public override float Play(FeedbackPlayer player)
    {
        ScreenEffects.Of(player.Engine).PopText(new TextPopRequest(Text, Color, Size, Anchor, Offset, Duration, Rise,
            AtPlayerPosition, player.Transform.Position + WorldOffset));
        return 0f;
    }
}
