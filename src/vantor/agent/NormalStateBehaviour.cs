using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The normal state: patrol. Walks the agent's waypoints in order (turning to each one's facing), or wanders to
/// random points around where it started, idling at each point for a random time (see <see cref="PatrolBehaviour"/>).
/// </summary>
public class NormalStateBehaviour : PatrolBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Normal State Behaviour";

    protected override Color ObstacleRayColor => Color.Red;
}
