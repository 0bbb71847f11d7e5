using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>
/// The bounds of every shape on a layer in one flat array, in the order the shapes were made: an overlap on a crowded
/// layer (the agents around a caller) reads through it instead of walking the broad phase, whose nodes and shapes lie
/// all over memory, and measures only the shapes whose box could hold a result. A layer is read afresh after anything
/// that may have moved or reshaped its shapes other than a fixed collider following its object (which is patched in
/// place), and it stays unused while one of its colliders rides on a rigid body, whose pose the simulation sets.
/// </summary>
internal sealed class LayerBoxes
{
    /// <summary>Bounds are widened by this much before their distance bounds a shape's from below, against rounding.</summary>
    public const float BoundSlack = 1e-3f;

    internal enum Form : byte { Other, Sphere, Capsule }

    /// <summary>
    /// A shape's bounds and, for a sphere or a capsule, the centre or axis ends and radius its body holds, so its
    /// distance is measured here with the same arithmetic as from the body.
    /// </summary>
    internal struct Entry
    {
        /// <summary>The shape's bounds, widened by <see cref="BoundSlack"/> against rounding.</summary>
        public Vector3 Min;
        public Vector3 Max;
        public Vector3 A;
        public Vector3 B;
        public float Radius;
        public Form Form;
        public Collider Collider;
        public RigidBodyShape Shape;

        public void Take(RigidBodyShape shape)
        {
            var box = shape.WorldBoundingBox;
            Min = box.Min.ToNumerics() - new Vector3(BoundSlack);
            Max = box.Max.ToNumerics() + new Vector3(BoundSlack);
            Shape = shape;
            Form = Form.Other;
            var body = shape.RigidBody;
            if (body == null) return;
            switch (shape)
            {
                case ColliderSphereShape sphere:
                    A = body.Position.ToNumerics();
                    Radius = sphere.Radius;
                    Form = Form.Sphere;
                    break;
                case ColliderCapsuleShape capsule:
                    ShapeDistance.CapsuleSegment(body, capsule, out A, out B);
                    Radius = capsule.Radius;
                    Form = Form.Capsule;
                    break;
            }
        }

        /// <summary>Squared distance from <paramref name="point"/> to the widened bounds: never more than to the shape.</summary>
        public readonly float BoundsSqrDistance(Vector3 point)
        {
            float dx = MathF.Max(MathF.Max(Min.X - point.X, point.X - Max.X), 0f);
            float dy = MathF.Max(MathF.Max(Min.Y - point.Y, point.Y - Max.Y), 0f);
            float dz = MathF.Max(MathF.Max(Min.Z - point.Z, point.Z - Max.Z), 0f);
            return dx * dx + dy * dy + dz * dz;
        }

        public readonly float SqrDistance(Vector3 point) => Form switch
        {
            Form.Sphere => ShapeDistance.ToSphere(A, Radius, point),
            Form.Capsule => ShapeDistance.ToCapsule(A, B, Radius, point),
            _ => ShapeDistance.SqrDistance(Shape, Collider, point),
        };
    }

    private sealed class Layer
    {
        public Entry[] Entries = new Entry[16];
        public ulong[] Keys = new ulong[16];
        public int Count;
        public bool Fresh;
        public bool Usable;
        public readonly LayerBoundsScan Scan = new();
    }

    private readonly Layer[] layers = new Layer[32];

    // The runtime makes its sorting helper for these keys and entries on the first sort in the process: made here, with
    // the first world, rather than inside the first crowded query that reads a layer afresh.
    static LayerBoxes() => Array.Sort(new ulong[] { 1, 0 }, new Entry[2]);

    public LayerBoxes()
    {
        for (int i = 0; i < layers.Length; i++) layers[i] = new Layer();
    }

    public void Invalidate(int layer) => layers[layer & 31].Fresh = false;

    /// <summary>Room for the bounds of this many shapes on the layer (a collider has one shape on a crowded layer).</summary>
    public void Reserve(int layer, int shapes)
    {
        Layer l = layers[layer & 31];
        if (l.Entries.Length < shapes)
        {
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)shapes);
            Array.Resize(ref l.Entries, size);
            Array.Resize(ref l.Keys, size);
        }
        l.Scan.Reserve(shapes);
    }

    public void InvalidateAll()
    {
        for (int i = 0; i < layers.Length; i++) layers[i].Fresh = false;
    }

    /// <summary>The layer's shapes in the order they were made; false while a collider on it rides on a rigid body.</summary>
    public bool TryRead(int layer, LayerRoster roster, out ReadOnlySpan<Entry> entries)
    {
        Layer l = layers[layer & 31];
        if (!l.Fresh) Refresh(l, roster.Layer(layer));
        entries = l.Usable ? l.Entries.AsSpan(0, l.Count) : default;
        return l.Usable;
    }

    /// <summary>The bounds of the entries of a layer just read by <see cref="TryRead"/>, for skipping those out of reach.</summary>
    public LayerBoundsScan ScanOf(int layer) => layers[layer & 31].Scan;

    /// <summary>A fixed collider that just followed its object: its entry takes the shape's new bounds.</summary>
    public void Patch(Collider collider)
    {
        if (collider.RosterIndex < 0) return;
        Layer l = layers[collider.RosterLayer & 31];
        if (!l.Fresh || !l.Usable) return;
        int slot = collider.BoxSlot;
        if (slot < 0 || slot >= l.Count || l.Entries[slot].Collider != collider || collider.Shapes.Count != 1)
        {
            l.Fresh = false;
            return;
        }
        ref Entry e = ref l.Entries[slot];
        e.Take(collider.Shapes[0]);
        l.Scan.Set(slot, e.Min, e.Max);
    }

    private static void Refresh(Layer l, List<Collider> colliders)
    {
        l.Fresh = true;
        l.Count = 0;
        l.Usable = true;
        l.Scan.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Attached != null || c.OwnBody == null)
            {
                l.Usable = false;
                l.Count = 0;
                return;
            }
            var shapes = c.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (l.Count == l.Entries.Length)
                {
                    Array.Resize(ref l.Entries, l.Entries.Length * 2);
                    Array.Resize(ref l.Keys, l.Keys.Length * 2);
                }
                l.Keys[l.Count] = shapes[s].ShapeId;
                l.Entries[l.Count] = new Entry { Collider = c };
                l.Entries[l.Count++].Take(shapes[s]);
            }
        }
        Array.Sort(l.Keys, l.Entries, 0, l.Count);
        for (int i = 0; i < l.Count; i++)
        {
            l.Entries[i].Collider.BoxSlot = i;
            l.Scan.Set(i, l.Entries[i].Min, l.Entries[i].Max);
        }
    }
}
