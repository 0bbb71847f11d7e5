using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A component that shows a short text over its object while the state labels overlay is on (F2 in the app),
/// such as an agent's current state. Return the same string instance while it does not change: the overlay
/// re-encodes text only when the instance changes.
/// </summary>
public interface IStateLabel
{
    /// <summary>The label; empty or null shows nothing.</summary>
    string? StateLabel { get; }

    /// <summary>World point the label is centred over.</summary>
    Vector3 StateLabelPosition { get; }
}
