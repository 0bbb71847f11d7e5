using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// An agent on the scene's navigation mesh: it keeps its own position on the mesh (<see cref="NextPosition"/>),
/// moves by offsets constrained to the surface, plans paths, and stops at off-mesh links for its owner to cross.
/// With a <see cref="Speed"/> above 0 it also walks its own path each frame; at speed 0 it never moves or turns the
/// body by itself. When the body is moved from outside (a respawn, a crossing, a reset), the agent adopts the
/// nearest mesh point before its next move or query. Every member is safe to use while disabled: moves and plans are
/// then refused, and the agent is on no link.
/// </summary>
public sealed partial class NavAgent : Component
{
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private float height = 2f;
    private float baseOffset;
    private int avoidancePriority = 50;

    private Vector3 nextPosition;
    private int poly = -1;
    private int meshVersion = -1;
    private Vector3 bodyWritten;
    private bool bodyKnown;
    private bool warnedOffMesh;

    // ---- Configuration -------------------------------------------------------------------------------------

    /// <summary>Walking speed along its own path, metres per second (0 or more). Default 3.5; 0 = never walks by itself.</summary>
    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = MathF.Max(0f, value); }
    }

    /// <summary>Turning speed while walking its own path, degrees per second (0 or more). Default 120.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set { if (float.IsFinite(value)) angularSpeed = MathF.Max(0f, value); }
    }

    /// <summary>Distance short of the destination where walking its own path stops (metres, 0 or more).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set { if (float.IsFinite(value)) stoppingDistance = MathF.Max(0f, value); }
    }

    /// <summary>Stored for the owner; this agent does not steer around others.</summary>
    public NavAvoidanceQuality ObstacleAvoidance { get; set; } = NavAvoidanceQuality.High;

    /// <summary>Stored for the owner, 0..99 (lower is more important). Default 50.</summary>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Radius of the agent (metres, above 0). Default 0.5. The mesh itself is baked for one radius.</summary>
    public float Radius
    {
        get => radius;
        set { if (float.IsFinite(value) && value > 0f) radius = value; }
    }

    /// <summary>Height of the agent (metres, above 0). Default 2.</summary>
    public float Height
    {
        get => height;
        set { if (float.IsFinite(value) && value > 0f) height = value; }
    }

    /// <summary>How far the body stands above the mesh surface (metres). Default 0.</summary>
    public float BaseOffset
    {
        get => baseOffset;
        set { if (float.IsFinite(value)) baseOffset = value; }
    }

    /// <summary>Areas its own planning and moves may use. Default all areas.</summary>
    public int AreaMask { get; set; } = NavArea.AllAreas;

    /// <summary>While walking its own path, cross off-mesh links in a straight line by itself. Default true.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>While walking its own path, turn the body toward where it walks. Default true.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stops walking its own path (moves by <see cref="Move"/> still work).</summary>
    public bool IsStopped { get; set; }

    // ---- Position ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The agent's own position on the mesh surface. Writing it moves only that position (along the surface, from
    /// where it was), never the body.
    /// </summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            if (!MathX.IsFinite(value)) return;
            if (IsActiveAndEnabled && !onLink && EnsureOnMesh())
            {
                int moved = Scene.Navigation.MoveAlongSurface(poly, nextPosition, value, AreaMask, out var result);
                if (moved >= 0)
                {
                    poly = moved;
                    nextPosition = result;
                    UpdateLinkState();
                    return;
                }
            }
            nextPosition = value;
        }
    }

    /// <summary>Whether the agent stands on the scene's current mesh.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && poly >= 0 && meshVersion == Scene.Navigation.MeshVersion;

    /// <summary>Last displacement per second while walking its own path or moving; zero when standing.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves the agent by <paramref name="offset"/> (its vertical part is ignored) constrained to the mesh: into a wall
    /// it slides along it; the height comes from the surface. The body follows, raised by <see cref="BaseOffset"/>.
    /// Does nothing while disabled, on an off-mesh link, or off the mesh.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || onLink || !MathX.IsFinite(offset) || !EnsureOnMesh()) return;
        var query = Scene.Navigation;
        var target = nextPosition + new Vector3(offset.X, 0f, offset.Z);
        int moved = query.MoveAlongSurface(poly, nextPosition, target, AreaMask, out var result);
        if (moved < 0) return;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (result - nextPosition) / dt : Vector3.Zero;
        poly = moved;
        nextPosition = result;
        WriteBody();
        UpdateLinkState();
    }

    /// <summary>
    /// Places the agent and the body at the mesh point nearest <paramref name="position"/> and drops any path and link.
    /// False (and nothing changes) while disabled or when no mesh lies near the position.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !MathX.IsFinite(position)) return false;
        if (!TrySnap(position)) return false;
        ClearPathAndLink();
        WriteBody();
        return true;
    }

    // ---- Lifecycle ----------------------------------------------------------------------------------------------

    /// <summary>The navigation whose enabled agents count this one, between its enable and disable hooks.</summary>
    private NavQuery? countedIn;

    protected override void OnEnabled()
    {
        countedIn = Scene.Navigation;
        countedIn.NoteAgentEnabled(true);
        ClearPathAndLink();
        Velocity = Vector3.Zero;
        if (TrySnap(Transform.Position - Vector3.UnitY * baseOffset)) WriteBody();
    }

    protected override void OnDisabled()
    {
        countedIn?.NoteAgentEnabled(false);
        countedIn = null;
        ClearPathAndLink();
        Velocity = Vector3.Zero;
    }

    /// <summary>An enabled agent carried into the next scene counts among that scene's agents, no longer the old one's.</summary>
    internal override void OnMovedToScene(Scene from, Scene to)
    {
        if (countedIn == null) return;
        countedIn.NoteAgentEnabled(false);
        countedIn = to.Navigation;
        countedIn.NoteAgentEnabled(true);
    }

    protected override void OnDrawGizmos()
    {
        if (!hasPath) return;
        Gizmos.Color = Color.Cyan;
        NavMeshDebugDraw.DrawPath(Gizmos, path);
    }

    // ---- Keeping to the mesh --------------------------------------------------------------------------------------

    /// <summary>
    /// Makes sure the agent has a polygon on the current mesh, adopting the body's position when something else moved
    /// the body since the agent last placed it.
    /// </summary>
    private bool EnsureOnMesh()
    {
        var query = Scene.Navigation;
        if (!query.HasMesh)
        {
            poly = -1;
            return false;
        }
        if (meshVersion != query.MeshVersion)
        {
            meshVersion = query.MeshVersion;
            poly = -1;
        }
        var body = Transform.Position;
        bool movedFromOutside = !bodyKnown || Vector3.DistanceSquared(body, bodyWritten) > 1e-8f;
        if (poly >= 0 && !movedFromOutside) return true;
        if (onLink && poly >= 0) return true;
        if (!TrySnap(body - Vector3.UnitY * baseOffset))
        {
            if (!warnedOffMesh)
            {
                warnedOffMesh = true;
                Log.Warning($"NavAgent on {Name} is not near the navigation mesh ({body}); it stays where it is.");
            }
            return false;
        }
        bodyWritten = body;
        bodyKnown = true;
        return true;
    }

    /// <summary>Puts the agent's own position on the mesh point nearest <paramref name="position"/>; the body stays.</summary>
    private bool TrySnap(Vector3 position)
    {
        var query = Scene.Navigation;
        if (!query.HasMesh) return false;
        int found = query.FindNearestPoly(position, query.QueryExtents, AreaMask, out var nearest);
        if (found < 0) return false;
        meshVersion = query.MeshVersion;
        poly = found;
        nextPosition = nearest;
        warnedOffMesh = false;
        return true;
    }

    private void WriteBody()
    {
        Transform.Position = nextPosition + Vector3.UnitY * baseOffset;
        bodyWritten = Transform.Position;
        bodyKnown = true;
    }
}
