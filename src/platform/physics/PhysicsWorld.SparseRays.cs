using System.Numerics;
using Jitter2.LinearMath;

namespace Tessar.Platform;

/// <summary>
/// Rays on a mask that covers few colliders (a sight line onto the player and the level, the ground under a target)
/// are tested against those colliders from the layer roster instead of walking the broad phase, whose boxes along a
/// ray through a crowd are mostly agents the mask leaves out. Each shape is tested exactly as the broad phase tests
/// it, so the hits are the same.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Masks covering at most this many colliders are ray cast against the roster, not the broad phase.</summary>
    private const int SparseRayLimit = 96;

    private bool RayMaskIsSparse(int layerMask) => roster.CountInMask(layerMask, SparseRayLimit) <= SparseRayLimit;

    /// <summary>
    /// Casts the running query's ray (set up by <see cref="BeginRay"/>) against the roster's colliders on its mask.
    /// Collecting, every hit goes to <see cref="rayHits"/>; otherwise the nearest is answered (the first met on a tie).
    /// A shape the ray starts inside is passed over, and a hit at <paramref name="maxDistance"/> or beyond is none.
    /// </summary>
    private bool SparseRaycast(in JVector o, in JVector d, float maxDistance, bool collect,
        out Collider? nearest, out JVector nearestNormal, out float nearestLambda)
    {
        nearest = null;
        nearestNormal = default;
        nearestLambda = float.PositiveInfinity;
        Vector3 origin = o.ToNumerics(), direction = d.ToNumerics();
        uint bits = (uint)queryMask;
        while (bits != 0)
        {
            int layer = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var list = roster.Layer(layer);
            for (int i = 0; i < list.Count; i++)
            {
                Collider c = list[i];
                if (!Accepts(c)) continue;
                var shapes = c.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    var shape = shapes[s];
                    if (shape.RigidBody == null || !RayMeetsBox(shape.WorldBoundingBox, origin, direction, maxDistance)) continue;
                    if (!shape.RayCast(o, d, out JVector normal, out float lambda)) continue;
                    if (!(lambda < maxDistance) || normal.LengthSquared() == 0f) continue;
                    if (collect)
                    {
                        rayHits.Add(c, new RayHit(c, queryOrigin + queryDirection * lambda, SafeNormal(normal.ToNumerics()), lambda));
                    }
                    else if (lambda < nearestLambda)
                    {
                        nearest = c;
                        nearestNormal = normal;
                        nearestLambda = lambda;
                    }
                }
            }
        }
        return nearest != null;
    }

    /// <summary>Whether the ray enters the box, widened a little against rounding, before <paramref name="maxDistance"/>.</summary>
    private static bool RayMeetsBox(in JBoundingBox box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float enter = 0f, exit = maxDistance;
        return Slab(origin.X, direction.X, box.Min.X - LayerBoxes.BoundSlack, box.Max.X + LayerBoxes.BoundSlack, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y - LayerBoxes.BoundSlack, box.Max.Y + LayerBoxes.BoundSlack, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z - LayerBoxes.BoundSlack, box.Max.Z + LayerBoxes.BoundSlack, ref enter, ref exit);
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        // Along an axis the ray barely moves on, it meets the slab only from within it.
        if (MathF.Abs(direction) < 1e-30f) return origin >= min && origin <= max;
        float inverse = 1f / direction;
        float a = (min - origin) * inverse, b = (max - origin) * inverse;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }
}
