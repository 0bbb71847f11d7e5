using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Designer aid on an obstacle: reads the obstacle's height, to choose the agents' lowest and high cover heights.
/// Nothing in the agents calls it.
/// </summary>
public sealed class VantorAIGetCoverHeight : Component
{
    /// <summary>Editor menu entry; the inspector offers <see cref="GetHeight"/> as a button.</summary>
    public const string MenuEntry = "Vantor AI/Get Cover Height";

    /// <summary>The height last read; −1 when the object has no collider.</summary>
    public float heightOfObject;

    /// <summary>Sets <see cref="heightOfObject"/> to the height of the bounds of the object's first collider, or −1 without one.</summary>
    public void GetHeight()
    {
        Collider? coll = GetComponent<Collider>();
        heightOfObject = coll == null ? -1f : coll.Bounds.Size.Y;
    }
}
