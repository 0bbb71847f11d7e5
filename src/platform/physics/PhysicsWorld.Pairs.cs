using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>
/// Which collider pairs the broad phase tracks at all: only those that could make a contact (a simulated body on at
/// least one side, no trigger, layers that collide, not jointed together). Fixed and kinematic colliders that overlap
/// each other, such as agent capsules in a crowd, no longer add and drop pairs on every move. Triggers are found by
/// queries after the step and need no pairs.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerCollides = CreateFullMatrix();
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? pairFilter;
    private bool pairsDirty;
    private readonly List<RigidBody> bodiesToPair = new();
    private readonly List<Collider> collidersToPair = new();

    /// <summary>Makes contacts between colliders of the two layers happen or not (queries see every layer either way).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) return;
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
        MarkPairsDirty();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (layerCollides[layerA] & (1u << layerB)) == 0;

    internal bool LayersCollide(int layerA, int layerB) => (layerCollides[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>
    /// The layer matrix or an object's layer changed: the broad phase reconsiders every pair before the next step.
    /// A pair it once dropped would otherwise stay dropped until one side leaves its margin, which the tree widens by
    /// a random factor, so the contact would begin at a different step in every process. Rebuilding allocates the
    /// whole pair set again; these changes are a designer's, not per frame.
    /// </summary>
    internal void MarkPairsDirty() => pairsDirty = true;

    /// <summary>
    /// A body turned simulated (a knock-over, a death): only its own shapes look for partners again before the next
    /// step, for the same reason as above but without rebuilding every pair. A body that is kinematic again by then
    /// (a ragdoll switched off and stilled within a frame) looks for nothing.
    /// </summary>
    internal void PairAgain(RigidBody body)
    {
        if (body.PairsQueued) return;
        body.PairsQueued = true;
        bodiesToPair.Add(body);
    }

    /// <summary>A trigger turned solid: its shapes look for partners again before the next step.</summary>
    internal void PairAgain(Collider collider)
    {
        if (collider.PairsQueued) return;
        collider.PairsQueued = true;
        collidersToPair.Add(collider);
    }

    /// <summary>
    /// Room to queue every body and collider of the world, and every one made ahead for pooled objects (each is queued
    /// once at most): a crowd of ragdolls knocked over in one frame queues nothing past it.
    /// </summary>
    private void ReservePairQueues()
    {
        bodiesToPair.EnsureCapacity(bodies.Count + preparedBodies);
        collidersToPair.EnsureCapacity(colliders.Count + preparedColliders);
    }

    private void InstallPairFilter(World jitter)
    {
        pairFilter ??= MayTouch;
        jitter.DynamicTree.Filter = pairFilter;
    }

    private void RefreshPairsIfDirty()
    {
        if (world == null) return;
        bool rebuild = pairsDirty;
        pairsDirty = false;
        // Assigning the filter makes the tree rebuild its pair list with it, which covers every queued shape too.
        if (rebuild) world.DynamicTree.Filter = pairFilter!;
        for (int i = 0; i < bodiesToPair.Count; i++)
        {
            var body = bodiesToPair[i];
            body.PairsQueued = false;
            if (!rebuild && body.World == this && !body.IsKinematic && body.Jitter != null)
                LookForPartners(world.DynamicTree, body.ShapesOf(body.Jitter));
        }
        bodiesToPair.Clear();
        for (int i = 0; i < collidersToPair.Count; i++)
        {
            var collider = collidersToPair[i];
            collider.PairsQueued = false;
            if (!rebuild && collider.World == this && !collider.IsTrigger) LookForPartners(world.DynamicTree, collider.Shapes);
        }
        collidersToPair.Clear();
    }

    /// <summary>Updating a proxy puts it back into the tree, where it pairs (through the filter) with all it overlaps.</summary>
    private static void LookForPartners(DynamicTree tree, IReadOnlyList<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].RigidBody != null) tree.Update(shapes[i]);
    }

    private bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) => contactFilter!.MayTouch(a, b);

    private static uint[] CreateFullMatrix()
    {
        var rows = new uint[32];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }
}
