/*
 * Rebuilds a flat list of gizmo shapes from the current state of one agent, which it only reads.
 * Collect empties the list and runs the four drawing steps; each of them ends in Add, directly or
 * through AddCircle. Shapes exposes that same list, so its contents change under a holder at the
 * next Collect or Clear. Collect has to be called again for the marks to follow a moving agent.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App;

/// <summary>
/// What the inspector draws in the world for the picked agent, as shapes in a buffer made once: its outline, its
/// path with the link corners, its destination, the vision cone it sees with now, the sight rays of its last pulse
/// and the line to its target.
/// </summary>
internal sealed class InspectorMarks
{
    public static readonly Color Outline = new(1f, 0.55f, 0.1f);
    public static readonly Color PathColor = new(0.3f, 0.8f, 1f);
    public static readonly Color LinkColor = new(1f, 0.3f, 0.95f);
    public static readonly Color DestinationColor = new(0.35f, 1f, 0.45f);
    public static readonly Color ConeColor = new(1f, 0.95f, 0.35f);
    public static readonly Color SeenRay = new(0.1f, 0.9f, 0.2f);
    public static readonly Color BlockedRay = new(0.95f, 0.15f, 0.1f);
    public static readonly Color TargetColor = new(1f, 0.2f, 0.2f);
    public static readonly Color WatchedColor = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Pieces in the vision arc; a full circle uses twice as many.
    /// </summary>
    private const int ArcSegments = 16;
    private const float CornerRadius = 0.12f;
    private const float LinkCornerRadius = 0.25f;

    /// <summary>
    /// Outline (33 shapes), destination (33), cone (18) and target line (1) take 85 places, leaving
    /// 171 for path corners and sight rays before the list has to grow.
    /// </summary>
    private readonly List<GizmoShape> shapes = new(256);

    public IReadOnlyList<GizmoShape> Shapes => shapes;

    public void Clear() => shapes.Clear();

    /// <summary>
    /// Clearing comes before the destroyed check, so a destroyed agent leaves no stale marks.
    /// </summary>
    public void Collect(VantorAI agent)
    {
        shapes.Clear();
        if (agent.IsDestroyed) return;
        AddOutline(agent);
        AddPath(agent);
        AddVision(agent);
        AddTarget(agent);
    }

    private void AddOutline(VantorAI agent)
    {
        // Without a live capsule a 1.8 high box stands in, centred 0.9 above the agent's position
        // so that its bottom lies at that height.
        CapsuleCollider? capsule = agent.capsuleCollider ?? agent.GetComponent<CapsuleCollider>();
        Bounds bounds = capsule != null && !capsule.IsDestroyed
            ? capsule.Bounds
            : new Bounds(agent.Transform.Position + new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f));
        // Adds 0.06 on each side, which keeps the box lines off the collider's own faces.
        Vector3 size = bounds.Size + new Vector3(0.12f);
        Add(GizmoKind.WireCube, bounds.Center, size, 0f, Outline);
        // A ring on the ground reads as "this one" from any height.
        Vector3 feet = new(bounds.Center.X, bounds.Center.Y - bounds.Extents.Y + 0.02f, bounds.Center.Z);
        AddCircle(feet, MathF.Max(size.X, size.Z) * 0.7f, Outline);
    }

    private void AddPath(VantorAI agent)
    {
        NavPath? path = agent.MovementPath;
        if (path != null && path.CornerCount > 0)
        {
            Vector3 previous = agent.Transform.Position;
            for (int i = 0; i < path.CornerCount; i++)
            {
                Vector3 corner = path.GetCorner(i);
                bool link = (path.GetCornerFlags(i) & (NavCornerFlags.OffMeshLinkStart | NavCornerFlags.OffMeshLinkEnd)) != 0;
                // The first corner has no line, so four corners give four spheres and three lines;
                // a line takes the colour of the corner it ends at.
                if (i > 0) Add(GizmoKind.Line, previous, corner, 0f, link ? LinkColor : PathColor);
                Add(GizmoKind.Sphere, corner + new Vector3(0f, 0.05f, 0f), Vector3.Zero,
                    link ? LinkCornerRadius : CornerRadius, link ? LinkColor : PathColor);
                previous = corner;
            }
        }
        Vector3 destination = agent.endDestination;
        // A destination within 0.00001 of the world origin counts as unset and gets no mark.
        if (destination.LengthSquared() > 1e-10f)
        {
            AddCircle(destination + new Vector3(0f, 0.03f, 0f), 0.45f, DestinationColor);
            Add(GizmoKind.Line, destination, destination + new Vector3(0f, 2f, 0f), 0f, DestinationColor);
        }
    }

    private void AddVision(VantorAI agent)
    {
        Vision? vision = agent.vision;
        // Returning here also skips the sight rays below.
        if (vision == null) return;
        agent.CurrentVisionAngleAndRange(out float angle, out float range);
        // The head, when set, gives only the viewing direction; the eye point is built from the
        // agent's own position.
        Transform eyeT = vision.head ?? agent.Transform;
        Vector3 eye = agent.Transform.Position + vision.visionPosition;
        if (angle >= 360f)
        {
            AddCircle(eye, range, ConeColor);
        }
        else
        {
            Vector3 up = eyeT.Up, forward = eyeT.Forward;
            Vector3 previous = eye;
            for (int i = 0; i <= ArcSegments; i++)
            {
                // Sweeps from minus to plus half the angle: for 90 degrees, -45 at i = 0, 0 at i =
                // 8 and 45 at i = 16. The first and last points also get an edge back to the eye.
                float a = -angle * 0.5f + angle * i / ArcSegments;
                Vector3 point = eye + Vector3.Transform(forward, MathX.AngleAxis(a, up)) * range;
                if (i == 0 || i == ArcSegments) Add(GizmoKind.Line, eye, point, 0f, ConeColor);
                if (i > 0) Add(GizmoKind.Line, previous, point, 0f, ConeColor);
                previous = point;
            }
        }
        SightRayLog rays = agent.SightRays;
        for (int i = 0; i < rays.Count; i++)
            Add(GizmoKind.Line, rays.Start(i), rays.End(i), 0f, rays.Seen(i) ? SeenRay : BlockedRay);
    }

    private void AddTarget(VantorAI agent)
    {
        Vector3 eye = agent.Transform.Position + (agent.vision?.visionPosition ?? new Vector3(0f, 1f, 0f));
        SceneObject? target = agent.enemyToAttack;
        if (target != null && !target.IsDestroyed)
        {
            // A hit point at almost zero counts as unset, and the line then ends at the target's
            // position.
            Vector3 point = agent.enemyColPoint.LengthSquared() > 1e-10f ? agent.enemyColPoint : target.Transform.Position;
            // A line only: a marker on the target would fill the screen when the target is the first-person player.
            Add(GizmoKind.Line, eye, point, 0f, TargetColor);
            return;
        }
        // Reached only without a live target, so at most one of the two lines is drawn.
        SceneObject? watched = agent.potentialEnemyToAttack;
        if (watched != null && !watched.IsDestroyed)
            Add(GizmoKind.Line, eye, watched.Transform.Position + new Vector3(0f, 1f, 0f), 0f, WatchedColor);
    }

    /// <summary>
    /// Draws a level ring of 32 chords, 11.25 degrees each; the last step is a full turn, which
    /// closes it at the starting point.
    /// </summary>
    private void AddCircle(Vector3 centre, float radius, Color color)
    {
        Vector3 previous = centre + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= ArcSegments * 2; i++)
        {
            float a = MathF.Tau * i / (ArcSegments * 2);
            Vector3 point = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            Add(GizmoKind.Line, previous, point, 0f, color);
            previous = point;
        }
    }

    /// <summary>
    /// The meaning of a and b depends on the kind: both ends of a line, centre and size of a cube,
    /// or centre and an unused zero for a sphere, the only kind given a radius here.
    /// </summary>
    private void Add(GizmoKind kind, Vector3 a, Vector3 b, float radius, Color color) =>
        shapes.Add(new GizmoShape(kind, a, b, radius, color));
}
