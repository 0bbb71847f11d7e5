/*
 * After each frame's updates, compares the player's invisibility with what was last written and
 * touches the text and colour only when the two differ.
 */
using Tessar.Platform;
using VantorAIDemo;

namespace Tessar.Demos.AgentDemos;

/// <summary>Says at the top of the screen whether the zombies can see the player.</summary>
public sealed class VisibilityBanner : Component
{
    private const string Seen = "Visible: the zombies hunt you";
    private const string Unseen = "Invisible: the zombies lose you";
    private static readonly Color SeenColor = new(1f, 0.6f, 0.35f);
    private static readonly Color UnseenColor = new(0.6f, 0.85f, 1f);

    public TurnInvisible? player;
    public UIText? text;

    /// <summary>
    /// Matches neither 0 (visible) nor 1 (invisible), so the first pass with both references set
    /// writes the banner.
    /// </summary>
    private int shown = -1;

    protected override void OnAfterFrame()
    {
        if (player == null || text == null) return;
        int now = player.state ? 1 : 0;
        if (now == shown) return;
        shown = now;
        text.Text = player.state ? Unseen : Seen;
        text.Color = player.state ? UnseenColor : SeenColor;
    }
}
