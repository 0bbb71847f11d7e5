using Jitter2;
using Jitter2.Collision;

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
    /// The layer matrix, an object's layer, a trigger turning solid or a body turning simulated: the broad phase
    /// reconsiders every pair before the next step. A pair it once dropped would otherwise stay dropped until one side
    /// leaves its margin, which the tree widens by a random factor, so the contact would begin at a different step in
    /// every process. Rebuilding allocates; these changes are rare (a designer's, a knock-over), not per frame.
    /// </summary>
    internal void MarkPairsDirty() => pairsDirty = true;

    private void InstallPairFilter(World jitter)
    {
        pairFilter ??= MayTouch;
        jitter.DynamicTree.Filter = pairFilter;
    }

    private void RefreshPairsIfDirty()
    {
        if (!pairsDirty || world == null) return;
        pairsDirty = false;
        // Assigning the filter makes the tree rebuild its pair list with it.
        world.DynamicTree.Filter = pairFilter!;
    }

    private bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && contactFilter!.Filter(a, b);

    private static uint[] CreateFullMatrix()
    {
        var rows = new uint[32];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }
}
