using Tessar.Platform;

namespace VantorAISpace;

// Who the agent accompanies in companion mode, so that it never takes that one for an enemy.
public partial class VantorAI
{
    /// <summary>Whether <paramref name="enemy"/> is, or lies under, what this agent accompanies in companion mode.</summary>
    public bool IsCompanion(SceneObject? enemy) =>
        enemy != null && !enemy.IsDestroyed && companionMode && companionTo != null && !companionTo.SceneObject.IsDestroyed
        && enemy.Transform.IsChildOf(companionTo);

    /// <summary>
    /// <see cref="IsCompanion"/>, or an object that holds what the agent accompanies (the body of a player whose
    /// camera is followed): sight and touch skip both.
    /// </summary>
    private bool IsOrHoldsCompanion(SceneObject obj) =>
        IsCompanion(obj) || (companionMode && companionTo != null && !companionTo.SceneObject.IsDestroyed && companionTo.IsChildOf(obj.Transform));
}
