using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Patrol configuration of one agent: the designer's waypoints and their idle facings, or wandering to random
/// points around the start position, and the turning settings that locomotion uses.
/// </summary>
[Serializable]
public partial class Waypoints
{
    /// <summary>Waypoint positions in world space.</summary>
    [EditorHeading("Set Waypoints")]
    public List<Vector3> waypoints { get => field ??= DesignerData.Empty<List<Vector3>>(this, nameof(waypoints)); set; } = new();

    /// <summary>After the last waypoint start again at the first; otherwise stay at the last.</summary>
    public bool loop;

    /// <summary>
    /// Per waypoint, the idle facing as a horizontal offset (x, z) from the agent, each component −0.5 to 0.5;
    /// (0, 0) means no turning. Validation keeps it exactly as long as <see cref="waypoints"/>.
    /// </summary>
    public List<Vector2> waypointsRotation { get => field ??= DesignerData.Empty<List<Vector2>>(this, nameof(waypointsRotation)); set; } = new();

    /// <summary>Seconds to stand at a waypoint before turning to its facing (at least 0).</summary>
    public float timeBeforeTurning { get; set => field = EditorLimit.AtLeast(value, 0f); } = 0.2f;

    /// <summary>Turning speed for waypoint facings and for movement turning.</summary>
    public float turnSpeed = 2f;

    /// <summary>Editor aid: draw the waypoints.</summary>
    [EditorHeading("Show & Set Waypoints In Scene")]
    public bool showWaypoints = true;

    /// <summary>Wander to random points instead of following <see cref="waypoints"/>.</summary>
    [EditorHeading("Randomize Waypoints")]
    public bool randomize = true;

    /// <summary>Radius around the start position for random points (at least 0).</summary>
    public float randomizeRadius { get; set => field = EditorLimit.AtLeast(value, 0f); } = 20f;

    /// <summary>Allowed height difference of a random point from the start position's ground (minimum, maximum).</summary>
    public Vector2 minAndMaxLevelDiff = new(-0.5f, 0.5f);

    /// <summary>Editor aid: draw the randomize radius.</summary>
    public bool showRandomizeRadius;

    /// <summary>Turn in place before moving toward a sharp corner.</summary>
    [EditorHeading("Turning")]
    public bool useMovementTurning;

    /// <summary>Dot-product threshold for movement turning, −1 to 1 (0.5 to 0.7 works best).</summary>
    public float movementTurningSensitivity { get; set => field = EditorLimit.Range(value, -1f, 1f); } = 0.5f;

    /// <summary>Play turn animations during movement turning.</summary>
    public bool useTurnAnims;

    /// <summary>Right-turn animation in the normal state.</summary>
    [EditorHeading("Turn Animations")]
    public string rightTurnAnimNormal = string.Empty;

    /// <summary>Left-turn animation in the normal state.</summary>
    public string leftTurnAnimNormal = string.Empty;

    /// <summary>Right-turn animation in every other state.</summary>
    public string rightTurnAnimAlert = string.Empty;

    /// <summary>Left-turn animation in every other state.</summary>
    public string leftTurnAnimAlert = string.Empty;

    /// <summary>Transition time into a turn animation, seconds.</summary>
    public float turningAnimT = 0.25f;

    /// <summary>Editor memory of <see cref="loop"/> for validation.</summary>
    public bool inspectorLoop;

    /// <summary>Editor memory of <see cref="randomize"/> for validation.</summary>
    public bool inspectorRandomize;
}
