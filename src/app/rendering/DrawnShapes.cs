using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The frame's shapes, each with a bounding sphere, gathered once for the shadow and the lit pass, in the scene's
/// order, and the lowest point any of them reaches (no shadow falls below it). The array holds a horde's bodies from
/// the start, grows to the largest frame seen past that and is reused.
/// </summary>
internal sealed class DrawnShapes
{
    public struct Entry
    {
        public ShapeRenderer Renderer;
        /// <summary>Its transform's world matrix this frame, read once for both passes.</summary>
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
    }

    private Entry[] entries = new Entry[2048];
    private readonly int[] heldParts = new int[ShapeInstances.MeshCount];
    private int held;

    /// <summary>
    /// Parts per unit mesh of every shape the scene holds, drawn or not (a pooled horde's too), as of the last gather:
    /// a batch with room for them grows nothing however many come into play.
    /// </summary>
    public ReadOnlySpan<int> HeldParts => heldParts;

    public int Count { get; private set; }

    /// <summary>The lowest world height the drawn shapes' bounds reach (those not wholly see-through).</summary>
    public float LowestY { get; private set; }

    /// <summary>The entry at <paramref name="index"/>; valid until the next <see cref="Gather"/>.</summary>
    public ref readonly Entry this[int index] => ref entries[index];

    /// <summary>Every active shape of the scene; shapes that are wholly see-through are left out.</summary>
    public void Gather(Scene scene)
    {
        Count = 0;
        held = 0;
        Array.Clear(heldParts);
        LowestY = float.PositiveInfinity;
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ShapeRenderer r) continue;
            held++;
            ShapeInstances.CountParts(r.Shape, heldParts);
            if (!r.IsActiveAndEnabled || r.Color.A <= 0f) continue;
            if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            ref Entry e = ref entries[Count++];
            e.Renderer = r;
            e.World = r.Transform.LocalToWorld;
            Bounds(r, e.World, out e.Center, out e.Radius);
            LowestY = MathF.Min(LowestY, e.Center.Y - e.Radius);
        }
        // Room for every shape the scene holds, so those coming into play later grow nothing.
        if (entries.Length < held) Array.Resize(ref entries, held);
    }

    /// <summary>A sphere around the drawn shape in world space (its size's half diagonal at the largest scale).</summary>
    private static void Bounds(ShapeRenderer r, in Matrix4x4 world, out Vector3 center, out float radius)
    {
        center = Vector3.Transform(r.Offset, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        Vector3 size = Vector3.Max(r.Size, Vector3.Zero);
        if (r.Shape == Shape.Sphere) size = new Vector3(size.X);
        radius = 0.5f * size.Length() * scale;
    }
}
