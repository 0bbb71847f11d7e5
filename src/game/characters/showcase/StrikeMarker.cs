/*
 * Looks up the right hand's renderer once, keeps its starting colour, and lets the two event
 * methods swap that colour; with no renderer found, both do nothing.
 */
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Shows a melee attack's events: the striking hand glows from the clip's "Attacking" event until its
/// "MeleeHitFinished" event.
/// </summary>
public sealed class StrikeMarker : Component
{
    private static readonly Color Glow = new(1f, 0.25f, 0.15f);

    private ShapeRenderer? hand;
    private Color normal;

    protected override void OnCreated()
    {
        var bone = SceneObject.Transform;
        // Searched only here, so the hand must already be in the hierarchy.
        hand = FindHand(bone);
        if (hand != null) normal = hand.Color;
    }

    public void Attacking()
    {
        if (hand != null) hand.Color = Glow;
    }

    public void MeleeHitFinished()
    {
        if (hand != null) hand.Color = normal;
    }

    /// <summary>
    /// Depth-first by name, never testing the root itself; a matching bone without a renderer gives
    /// null, so the caller's search moves on to its siblings.
    /// </summary>
    private static ShapeRenderer? FindHand(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == HumanoidBones.Name(HumanoidBone.HandR)) return child.SceneObject.GetComponent<ShapeRenderer>();
            var found = FindHand(child);
            if (found != null) return found;
        }
        return null;
    }
}
