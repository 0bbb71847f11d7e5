/*
 * Moves the agent by itself once per frame, along its path or straight across an off-mesh link.
 * Walk spends the frame's distance on the path corners, then lets the mesh decide where the agent
 * really ends up. Traverse places the body directly and leaves nextPosition and poly alone. Both
 * record the body position they wrote in bodyWritten, because EnsureOnMesh treats any other body
 * position as an outside move and snaps the agent again.
 */
using System.Numerics;

namespace Tessar.Platform;

public sealed partial class NavAgent
{
    /// <summary>Progress (0..1) of a link crossing the agent makes by itself.</summary>
    private float traversal;

    /// <summary>Where the agent stood when it stepped onto the link it crosses by itself.</summary>
    private Vector3 traverseFrom;

    protected override void OnFrame()
    {
        if (speed <= 0f || IsStopped || !hasPath) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (onLink)
        {
            if (AutoTraverseOffMeshLink) Traverse(dt);
            return;
        }
        if (!EnsureOnMesh()) return;
        Walk(dt);
    }

    /// <summary>One frame along the path at <see cref="Speed"/>, corner by corner, stopping short by the stopping distance.</summary>
    private void Walk(float dt)
    {
        float budget = speed * dt;
        var position = nextPosition;
        while (budget > 1e-6f && steerIndex < path.CornerCount)
        {
            var corner = path.GetCorner(steerIndex);
            bool last = steerIndex == path.CornerCount - 1;
            float distance = MathF.Sqrt(NavGeometry.DistanceSquaredXZ(position, corner));
            float stopAt = last ? stoppingDistance : 0f;
            if (distance <= stopAt + 1e-4f)
            {
                if (last) break;
                steerIndex++;
                continue;
            }
            // Distance left after a corner carries over to the next: with a budget of 0.35 and a
            // corner 0.2 away, 0.15 remains. The check above keeps distance over 1e-4, so the
            // division never meets zero.
            float step = MathF.Min(budget, distance - stopAt);
            position += (corner - position) * (step / distance);
            budget -= step;
            if (step >= distance - stopAt - 1e-4f && !last)
            {
                steerIndex++;
                // steerIndex - 1 is the corner just reached. Ending here at a link start keeps the
                // leftover budget from carrying the agent past it before UpdateLinkState runs.
                if ((path.GetCornerFlags(steerIndex - 1) & NavCornerFlags.OffMeshLinkStart) != 0) break;
            }
        }

        var before = nextPosition;
        int moved = Scene.Navigation.MoveAlongSurface(poly, nextPosition, position, AreaMask, out var result);
        if (moved >= 0)
        {
            poly = moved;
            nextPosition = result;
            WriteBody();
        }
        // Uses the displacement the mesh allowed, not the one asked for, so a refused move gives
        // zero.
        Velocity = (nextPosition - before) / dt;
        if (UpdateRotation) TurnToward(nextPosition - before, dt);
        UpdateLinkState();

        // The 1e-3 slack exceeds the loop's 1e-4 stopping tolerance, so an agent halted there
        // still counts as arrived.
        bool arrived = steerIndex >= path.CornerCount - 1 &&
                       NavGeometry.DistanceSquaredXZ(nextPosition, path.EndPoint) <= (stoppingDistance + 1e-3f) * (stoppingDistance + 1e-3f);
        if (arrived && !onLink)
        {
            hasPath = false;
            Velocity = Vector3.Zero;
        }
    }

    /// <summary>Crosses the current link in a straight line at <see cref="Speed"/>, then completes it.</summary>
    private void Traverse(float dt)
    {
        var start = traverseFrom;
        var end = linkData.EndPos;
        float length = Vector3.Distance(start, end);
        // At speed 2 and dt 0.1, a link 4 long advances 0.05 per frame. A link of almost no length
        // completes at once instead of dividing by zero.
        traversal = length > 1e-4f ? MathF.Min(1f, traversal + speed * dt / length) : 1f;
        var at = Vector3.Lerp(start, end, traversal);
        Transform.Position = at + Vector3.UnitY * baseOffset;
        bodyWritten = Transform.Position;
        if (UpdateRotation) TurnToward(end - start, dt);
        if (traversal >= 1f)
        {
            traversal = 0f;
            CompleteOffMeshLink();
        }
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        // A near-zero direction has no heading, and normalizing a zero vector would give NaN.
        if (direction.LengthSquared() < 1e-10f || angularSpeed <= 0f) return;
        var target = MathX.LookRotation(Vector3.Normalize(direction));
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, angularSpeed * dt);
    }
}
