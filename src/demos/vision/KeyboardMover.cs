using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Vision;

/// <summary>
/// Moves its object over the ground with WASD or the arrow keys (in world axes, turning to face the way it goes);
/// T hides and shows it from the agents by switching its tag.
/// </summary>
public sealed class KeyboardMover : Component, IStateLabel
{
    private const string Hidden = "hidden (T)";

    /// <summary>Metres per second.</summary>
    public float speed = 4f;

    /// <summary>The tag the agents look for; T switches between it and "Untagged".</summary>
    public string visibleTag = "Player";

    public string? StateLabel => CompareTag(visibleTag) ? null : Hidden;

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 2.3f, 0f);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.T)) SceneObject.Tag = CompareTag(visibleTag) ? "Untagged" : visibleTag;

        var move = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() < 1e-6f) return;
        move = MathX.Normalized(move);
        Transform.Position += move * speed * Time.DeltaTime;
        Transform.Rotation = MathX.LookRotation(move);
    }
}
