using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The going-to-cover state of a cover shooter: searches the obstacles around the agent for a spot its target cannot
/// see, reserves the obstacle, walks there, crouches behind a low obstacle or stands behind a high one with its eye
/// lowered to the obstacle's top and its back to it, and watches whether the target sees it again (the cover is blown).
/// The shooting, the countdown to leave cover and what to do without cover belong to the agent's
/// <see cref="CoverShooterBehaviour"/>.
/// </summary>
/// <remarks>
/// Split by concern: opening, closing and the per-frame decision (GoingToCoverBehaviour.Decision.cs), the search
/// and the reservation (.Search.cs), the time in cover (.InCover.cs).
/// </remarks>
public partial class GoingToCoverBehaviour : VantorBehaviour
{
    /// <summary>Editor menu entry.</summary>
    public const string MenuEntry = "Vantor AI/Going To Cover Behaviour";

    /// <summary>Layers of the objects that can be hidden behind.</summary>
    public LayerMask coverLayers = LayerMask.Nothing;

    /// <summary>
    /// A spot qualifies when its edge normal dotted with the direction to the target is below this (−1 to 1): lower
    /// values demand better hiding spots.
    /// </summary>
    public float hideSensitivity { get; set => field = EditorLimit.Range(value, -1f, 1f); } = -0.25f;

    /// <summary>Accepted height difference between a cover spot and the agent (min, max), keeping cover on the agent's floor.</summary>
    public Vector2 minAndMaxCoverPointHeight = new(-0.5f, 0.5f);

    /// <summary>Radius of the search for obstacles around the agent (at least 0).</summary>
    public float searchDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 25f;

    /// <summary>Editor aid: a cyan wire sphere of <see cref="searchDistance"/> around the agent.</summary>
    public bool showSearchDistance;

    /// <summary>Obstacles lower than this are ignored.</summary>
    public float minCoverHeight = 1f;

    /// <summary>Obstacles at least this high are high cover (<see cref="highCoverAnim"/>), lower ones low cover.</summary>
    public float highCoverHeight = 3f;

    /// <summary>Animation while in high cover.</summary>
    public string highCoverAnim = string.Empty;

    /// <summary>Animation while in low cover.</summary>
    public string lowCoverAnim = string.Empty;

    /// <summary>Transition time of the cover animations, seconds.</summary>
    public float coverAnimT = 0.25f;

    /// <summary>Turn the agent's back to the obstacle once in cover.</summary>
    public bool rotateToCoverNormal = true;

    /// <summary>Turning speed of that rotation, degrees per second.</summary>
    public float rotateToCoverSpeed = 300f;

    /// <summary>The cover shooter's countdown to the next shooting cycle runs only while in cover, not on the way.</summary>
    public bool onlyAttackAfterCover;

    /// <summary>Play a going-to-cover audio when a cover is chosen.</summary>
    public bool playAudioOnGoingToCover;

    /// <summary>If clear, that audio plays on half the covers chosen.</summary>
    public bool alwaysPlayAudio;

    /// <summary>Invoked each time the behaviour opens.</summary>
    public EventHook onStateEnter { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateEnter)); set; } = new();

    /// <summary>Invoked each time the behaviour closes.</summary>
    public EventHook onStateExit { get => field ??= DesignerData.Empty<EventHook>(this, nameof(onStateExit)); set; } = new();

    /// <summary>The chosen cover: the obstacle, the spot to stand on, the obstacle's height and its cover manager.</summary>
    public struct CoverProperties
    {
        /// <summary>The obstacle; none when no cover is chosen.</summary>
        public Transform? cover;

        /// <summary>The spot on the navigation mesh to stand on.</summary>
        public Vector3 coverPoint;

        /// <summary>Height of the obstacle collider's bounds.</summary>
        public float coverHeight;

        /// <summary>The obstacle's reservation.</summary>
        public VantorAICoverManager? coverManager;
    }

    /// <summary>True until the first open has run the one-time set-up.</summary>
    public bool isFirstRun { get; private set; } = true;

    /// <summary>The cover shooter on the same object.</summary>
    public CoverShooterBehaviour? coverShooterBehaviour { get; private set; }

    /// <summary>The chosen cover.</summary>
    public CoverProperties coverProps;

    /// <summary>The last cover walked to; none at start, afterwards only ever replaced.</summary>
    public Transform? lastCover { get; private set; }

    /// <summary>The target saw the agent in its current cover.</summary>
    public bool isCoverBlown { get; private set; }

    private bool offMeshBypassed;
    private float offMeshTimer;

    /// <summary>Seconds in the current cover before the cover-blown check starts.</summary>
    private float takingCoverElapsed;

    /// <summary>Result buffer of the obstacle search, allocated once; a search never considers more than 25 obstacles.</summary>
    private readonly Collider?[] findCoverColls = new Collider?[25];

    /// <summary>Orders the search's obstacles by distance from the agent; made once.</summary>
    private readonly ColliderArraySortComparer sorter = new();

    /// <summary>Debug aids: the search radius when asked for, the reserved obstacle and the chosen spot.</summary>
    protected override void OnDrawGizmos()
    {
        if (showSearchDistance)
        {
            Gizmos.Color = Color.Cyan;
            Gizmos.DrawWireSphere(Transform.Position, searchDistance);
        }
        Transform? cover = coverProps.cover;
        if (cover == null || cover.SceneObject.IsDestroyed) return;
        Collider? coll = cover.SceneObject.GetComponent<Collider>();
        Gizmos.Color = isCoverBlown ? Color.Red : new Color(0.2f, 0.9f, 0.4f);
        if (coll != null)
        {
            Bounds b = coll.Bounds;
            Gizmos.DrawWireCube(b.Center, b.Size + new Vector3(0.08f));
        }
        Gizmos.DrawLine(Transform.Position + Vector3.UnitY * 0.1f, coverProps.coverPoint + Vector3.UnitY * 0.1f);
        Gizmos.DrawWireSphere(coverProps.coverPoint, 0.3f);
    }
}
