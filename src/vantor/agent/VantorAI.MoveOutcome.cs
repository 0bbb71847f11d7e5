using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>What the last forward <see cref="VantorAI.MoveTo"/> came to, so a caller told "not arrived" can see why.</summary>
public enum MoveOutcome
{
    /// <summary>No forward move was asked for yet.</summary>
    None = 0,

    /// <summary>Walking a complete path to the destination.</summary>
    Walking,

    /// <summary>The destination is reached.</summary>
    Arrived,

    /// <summary>The destination cannot be reached; walking toward the nearest point that can.</summary>
    WalkingTowardNearest,

    /// <summary>The destination cannot be reached; the nearest point that can is reached.</summary>
    ReachedNearest,

    /// <summary>The destination cannot be reached and no reachable point near it was found: the agent stands still.</summary>
    Unreachable,

    /// <summary>The agent has no enabled navigation agent (for example after death): it cannot move at all.</summary>
    NoNavigation,
}

// The outcome of the last forward move and the destination it belongs to.
public partial class VantorAI
{
    private Vector3 moveOutcomeLocation;

    /// <summary>What the last forward move came to (its destination: <see cref="moveOutcomeLocation"/>).</summary>
    public MoveOutcome moveOutcome { get; private set; }

    /// <summary>
    /// Whether the last forward move to <paramref name="location"/> found no way at all: then a repeated call must
    /// plan again rather than report arrival.
    /// </summary>
    private bool LastMoveFoundNoWay(Vector3 location) =>
        (moveOutcome == MoveOutcome.Unreachable || moveOutcome == MoveOutcome.NoNavigation) && MathX.Approximately(location, moveOutcomeLocation);

    private bool RecordMove(Vector3 location, bool front, MoveOutcome outcome, bool result)
    {
        if (!front) return result;
        moveOutcome = outcome;
        moveOutcomeLocation = location;
        return result;
    }
}
