using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// The candidates of a sphere overlap on a crowded mask (the agents around a caller, say). The broad phase's proxies are
/// filtered by the query's mask and by the distance to their boxes as the tree hands them over, so only shapes that
/// may lie within the radius are sorted into creation order, by a key read once each.
/// </summary>
public sealed partial class PhysicsWorld
{
    private OverlapCandidate[] overlapCandidates = new OverlapCandidate[64];
    // The candidates' shape ids, sorted together with them.
    private ulong[] overlapKeys = new ulong[64];
    private int overlapCandidateCount;

    private readonly struct OverlapCandidate(Collider owner, RigidBodyShape shape, float boxSqrDistance)
    {
        public readonly Collider Owner = owner;
        public readonly RigidBodyShape Shape = shape;
        /// <summary>Squared distance from the query centre to the shape's box: never more than to the shape.</summary>
        public readonly float BoxSqrDistance = boxSqrDistance;
    }

    /// <summary>Puts the gathered candidates in the order their shapes were made.</summary>
    private Span<OverlapCandidate> OverlapCandidatesInOrder()
    {
        Array.Sort(overlapKeys, overlapCandidates, 0, overlapCandidateCount);
        return overlapCandidates.AsSpan(0, overlapCandidateCount);
    }

    /// <summary>Fills <see cref="overlapCandidates"/> with the accepted shapes whose boxes come within the radius, in no order.</summary>
    private void GatherOverlapCandidates(Vector3 center, float radius, float radiusSq)
    {
        overlapCandidateCount = 0;
        var sink = new OverlapSink(this, center, radiusSq);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        world!.DynamicTree.Query(ref sink, box);
    }

    private void OfferOverlapCandidate(IDynamicTreeProxy proxy, Vector3 center, float radiusSq)
    {
        if (proxy is not RigidBodyShape shape || proxy is not IColliderShape owned || !Accepts(owned.Owner)) return;
        float boxSq = BoxSqrDistance(shape.WorldBoundingBox, center);
        if (boxSq > radiusSq) return;
        if (overlapCandidateCount == overlapCandidates.Length)
        {
            Array.Resize(ref overlapCandidates, overlapCandidates.Length * 2);
            Array.Resize(ref overlapKeys, overlapKeys.Length * 2);
        }
        overlapKeys[overlapCandidateCount] = shape.ShapeId;
        overlapCandidates[overlapCandidateCount++] = new OverlapCandidate(owned.Owner, shape, boxSq);
    }

    private static float BoxSqrDistance(in JBoundingBox box, Vector3 point)
    {
        Vector3 slack = new(LayerBoxes.BoundSlack);
        return Vector3.DistanceSquared(point, Vector3.Clamp(point, box.Min.ToNumerics() - slack, box.Max.ToNumerics() + slack));
    }

    private readonly struct OverlapSink(PhysicsWorld physics, Vector3 center, float radiusSq) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => physics.OfferOverlapCandidate(item, center, radiusSq);
    }
}
