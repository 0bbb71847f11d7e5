/*
 * Keeps its own copy of a triangle list in local space and serves it along two paths. Bounds,
 * closest-point and wire queries transform the stored vertices by the object's matrix when asked,
 * with only the bounds cached. The simulation instead gets one shape per triangle from
 * CreatePrimitives, with scale baked into the vertices, and takes position and rotation from
 * GetShapePose. SetMesh checks its input before replacing the arrays, so the other methods index
 * them without checks.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Fixed level geometry as a triangle mesh in the object's local space. Rays hit a triangle only from its front
/// side, the side its normal cross(b − a, c − a) points to (the vertices run clockwise seen from there); sphere
/// overlaps and casts see both sides.
/// It never moves with a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();
    /// <summary>
    /// Transform.Version for which cachedBounds was worked out; int.MinValue stands for no cached
    /// box.
    /// </summary>
    private int boundsVersion = int.MinValue;
    private Bounds cachedBounds;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the triangles (three indices each). Out-of-range indices or a count not divisible by three are refused.</summary>
    public bool SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> triangleIndices)
    {
        // Two empty lists pass, since 0 % 3 is 0, and so clear the mesh.
        if (meshVertices == null || triangleIndices == null || triangleIndices.Count % 3 != 0)
        {
            Log.Error($"MeshCollider on {Name}: the index count must be a multiple of three.");
            return false;
        }
        for (int i = 0; i < triangleIndices.Count; i++)
        {
            // The unsigned cast lets one comparison catch both ends: -1 becomes 4294967295, which
            // is beyond any vertex count.
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Count)
            {
                Log.Error($"MeshCollider on {Name}: index {triangleIndices[i]} is outside the {meshVertices.Count} vertices.");
                return false;
            }
        }
        // Copying starts only after all indices have passed, so a refused call leaves the previous
        // mesh intact, and later edits to the caller's lists have no effect here.
        vertices = new Vector3[meshVertices.Count];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = meshVertices[i];
        indices = new int[triangleIndices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = triangleIndices[i];
        boundsVersion = int.MinValue;
        MarkShapeChanged();
        return true;
    }

    public override Bounds Bounds
    {
        get
        {
            // A matching version alone is not enough: while the shape is dirty the box is worked
            // out again on each read.
            if (boundsVersion == Transform.Version && !ShapeDirty) return cachedBounds;
            // Without vertices the loop below would leave min at +infinity and max at -infinity,
            // an inverted box.
            if (vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Matrix4x4 m = Transform.LocalToWorld;
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            // Goes over vertices, not indices, so a vertex that no triangle uses still stretches
            // the box.
            foreach (var v in vertices)
            {
                Vector3 w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            cachedBounds = Bounds.FromMinMax(min, max);
            boundsVersion = Transform.Version;
            return cachedBounds;
        }
    }

    /// <summary>The nearest point on the mesh surface (a mesh has no inside).</summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (indices.Length == 0) return Transform.Position;
        Matrix4x4 m = Transform.LocalToWorld;
        // If no distance compares as smaller (all NaN, say), the query point itself comes back.
        Vector3 best = point;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 c = ShapeMath.ClosestPointOnTriangle(point,
                Vector3.Transform(vertices[indices[i]], m),
                Vector3.Transform(vertices[indices[i + 1]], m),
                Vector3.Transform(vertices[indices[i + 2]], m));
            float d = Vector3.DistanceSquared(c, point);
            if (d < bestSq) { bestSq = d; best = c; }
        }
        return best;
    }

    /// <summary>
    /// Measures a single triangle, using the world vertices the shape reports rather than this
    /// object's matrix.
    /// </summary>
    internal override float SqrDistanceToShape(RigidBodyShape shape, Vector3 point)
    {
        if (shape is not TriangleShape triangle) return base.SqrDistanceToShape(shape, point);
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        Vector3 closest = ShapeMath.ClosestPointOnTriangle(point, a.ToNumerics(), b.ToNumerics(), c.ToNumerics());
        return Vector3.DistanceSquared(closest, point);
    }

    internal override bool CanMoveWithBody => false;

    /// <summary>
    /// Scale is left out because CreatePrimitives has already multiplied it into the vertices.
    /// </summary>
    internal override void GetShapePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    internal override void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        // Scales per axis: vertex (1, 2, 3) under scale (2, 1, 1) becomes (2, 2, 3).
        for (int i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * lossyScale).ToJitter();
        var mesh = new TriangleMesh(scaled, indices, true);
        // Counted from the built mesh, which skips degenerate triangles and so may hold fewer than
        // TriangleCount; the shape index refers to that list.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    internal override float ApproximateVolume => 1f;

    internal override void DrawWire(Gizmos gizmos)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(vertices[indices[i]], m);
            Vector3 b = Vector3.Transform(vertices[indices[i + 1]], m);
            Vector3 c = Vector3.Transform(vertices[indices[i + 2]], m);
            gizmos.DrawLine(a, b);
            gizmos.DrawLine(b, c);
            gizmos.DrawLine(c, a);
        }
    }
}
