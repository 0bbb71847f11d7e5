using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Questions about the navigation mesh that every behaviour asks. They compute points, paths and answers and never
// move the agent; the reachability test leaves its path in `path` for locomotion to read.
public partial class VantorAI
{
    /// <summary>Mask of every area.</summary>
    private const int AllAreas = -1;

    /// <summary>Mask of the plain walkable area alone, which excludes off-mesh link areas.</summary>
    private const int WalkableArea = 1;

    /// <summary>Within this of the mesh a point counts as on it and needs no ground ray.</summary>
    private const float OnMeshTolerance = 0.3f;

    private const int RandomPatrolAttempts = 5;

    /// <summary>Scratch path of reachability tests; locomotion reads its corners right after one.</summary>
    private NavPath? path;

    /// <summary>
    /// Scratch path of path-length measurements, so that they never disturb <see cref="path"/>; made with the agent, so
    /// its first turn at a corner builds nothing.
    /// </summary>
    private readonly NavPath lengthPath = new(QueuedCornersCapacity);

    private NavQuery Navigation => Scene.Navigation;

    /// <summary>A random reachable patrol point around the start position, also stored in <see cref="endDestination"/>; the agent's own position when none is found.</summary>
    public virtual Vector3 RandomNavMeshLocation(float minLevel, float maxLevel)
    {
        if (navmeshAgent == null) return Transform.Position;

        float minDistance = 2f * navmeshAgent.Radius;
        float startGroundY = ValidateYPoint(startPosition).Y;
        for (int attempt = 0; attempt < RandomPatrolAttempts; attempt++)
        {
            float radius = waypoints.randomizeRadius;
            Vector3 candidate = startPosition + radius * Random.InsideUnitSphere;
            Navigation.SamplePosition(candidate, out NavHit hit, radius, WalkableArea);
            Vector3 p = hit.Position;

            Vector3 here = Transform.Position;
            float dx = p.X - here.X, dz = p.Z - here.Z;
            if (!(MathF.Sqrt(dx * dx + dz * dz) >= minDistance)) continue;
            if (!IsPathReachable(p, false)) continue;
            float levelDiff = MathF.Abs(p.Y) - MathF.Abs(startGroundY);
            if (levelDiff != 0f && (levelDiff < minLevel || levelDiff > maxLevel)) continue;

            endDestination = p;
            return p;
        }

        endDestination = Transform.Position;
        return endDestination;
    }

    /// <summary>Whether the mesh (any area) has a point within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    public virtual bool IsPointOnNavMesh(Vector3 point, float radius) =>
        Navigation.SamplePosition(point, out _, radius, AllAreas);

    /// <summary>The nearest mesh point (any area) within <paramref name="range"/>, or the zero vector when there is none.</summary>
    public virtual Vector3 GetSamplePosition(Vector3 point, float range) =>
        Navigation.SamplePosition(point, out NavHit hit, range, AllAreas) ? hit.Position : Vector3.Zero;

    /// <summary><paramref name="pos"/> brought down onto the ground below it when it is not on the mesh.</summary>
    public virtual Vector3 ValidateYPoint(Vector3 pos)
    {
        if (IsPointOnNavMesh(pos, OnMeshTolerance)) return pos;
        if (Scene.Physics.Raycast(pos, -Vector3.UnitY, out RayHit hit, float.PositiveInfinity, groundLayers)) return hit.Point;
        return pos;
    }

    /// <summary>
    /// Whether a complete path leads from the agent to <paramref name="position"/>; fills <c>path</c>. Without
    /// off-mesh links only the walkable area is planned through. <paramref name="addAsLastCalcPath"/> records the
    /// position (as given) as the destination of movement.
    /// </summary>
    public virtual bool IsPathReachable(Vector3 position, bool addAsLastCalcPath)
    {
        if (float.IsPositiveInfinity(position.X) || float.IsPositiveInfinity(position.Y) || float.IsPositiveInfinity(position.Z))
            return false;

        path ??= new NavPath();
        Navigation.CalculatePath(ValidateYPoint(Transform.Position), ValidateYPoint(position),
            useOffMeshLinks ? AllAreas : WalkableArea, path);
        if (addAsLastCalcPath) lastCalculatedPath = position;
        isPathReachable = path.Status == NavPathStatus.Complete;
        return isPathReachable;
    }

    /// <summary>The nearest mesh point within <paramref name="range"/> that a complete path reaches; the zero vector and false otherwise.</summary>
    public virtual bool ClosestNavMeshPoint(Vector3 center, float range, out Vector3 result)
    {
        if (range > 0f && Navigation.SamplePosition(center, out NavHit hit, range, AllAreas) && IsPathReachable(hit.Position, false))
        {
            result = hit.Position;
            return true;
        }
        result = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// The mesh point nearest to a random point at distance <paramref name="range"/> from <paramref name="point"/>
    /// (−1 or less: twice the agent's height), searched within the range or half of it; the zero vector on failure.
    /// </summary>
    public virtual Vector3 RandomSpherePoint(Vector3 point, float range, bool divideRange)
    {
        if (range <= -1f) range = 2f * (navmeshAgent?.Height ?? 0f);
        Vector3 direction = MathX.Normalized(Random.InsideUnitSphere);
        Vector3 candidate = point + range * direction;
        return GetSamplePosition(candidate, divideRange ? range / 2f : range);
    }

    /// <summary>Length of the path between two points over every area.</summary>
    public virtual float CalculateCornersDistanceFrom(Vector3 beginLocation, Vector3 destination)
    {
        Navigation.CalculatePath(ValidateYPoint(beginLocation), ValidateYPoint(destination), AllAreas, lengthPath);

        int count = lengthPath.CornerCount;
        if (count == 1) return Vector3.Distance(beginLocation, lengthPath.GetCorner(0));

        float length = 0f;
        for (int i = 1; i < count; i++) length += Vector3.Distance(lengthPath.GetCorner(i - 1), lengthPath.GetCorner(i));
        return length;
    }

    /// <summary>
    /// The nearest point on a boundary edge of the mesh and the edge's horizontal normal, pointing from the boundary
    /// into the walkable area; zero vectors and false when there is none.
    /// </summary>
    public virtual bool FindClosestEdge(Vector3 point, out Vector3 hitPoint, out Vector3 normal)
    {
        if (Navigation.FindClosestEdge(point, out NavHit hit, AllAreas))
        {
            hitPoint = hit.Position;
            normal = hit.Normal;
            return true;
        }
        hitPoint = Vector3.Zero;
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>A random point 0.1 to <paramref name="range"/> away from the target along each horizontal axis, nudged one unit along the agent's facing, on the ground.</summary>
    public Vector3 RandomizePosition(Vector3 targetLocation, float range)
    {
        float a = Random.Range(0.1f, range);
        int s = Random.Range(0, 2);
        int t = Random.Range(0, 2);
        float b = Random.Range(0.1f, range);
        Vector3 offset = new(s == 0 ? a : -a, 0f, t == 0 ? b : -b);
        return ValidateYPoint(targetLocation + Transform.Forward + offset);
    }
}
