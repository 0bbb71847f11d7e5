using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>The unit meshes every shape is drawn from (see <see cref="ShapeMeshes"/>).</summary>
internal enum UnitMesh { Cube, Sphere, Cylinder, Plane }

/// <summary>
/// Shapes gathered for drawing as instances of the unit meshes: each shape adds the packed model matrices of its
/// parts (a capsule is a cylinder and two spheres), so a whole crowd of boxes is drawn with one call per mesh.
/// Buffers grow to the largest frame seen and are reused after that. Each part keeps a drawing order key, so a pass
/// can draw near things first and the renderer skips shading what they hide.
/// </summary>
internal sealed class ShapeInstances
{
    public const int MeshCount = 4;

    private readonly Matrix4x4[][] buffers = new Matrix4x4[MeshCount][];
    private readonly float[][] keys = new float[MeshCount][];
    private readonly int[] counts = new int[MeshCount];

    public ShapeInstances(int capacity = 256)
    {
        for (int i = 0; i < MeshCount; i++)
        {
            buffers[i] = new Matrix4x4[capacity];
            keys[i] = new float[capacity];
        }
    }

    /// <summary>Adds to <paramref name="perMesh"/> the parts <paramref name="shape"/> is drawn with (a capsule is a cylinder and two spheres).</summary>
    public static void CountParts(Shape shape, int[] perMesh)
    {
        switch (shape)
        {
            case Shape.Box: perMesh[(int)UnitMesh.Cube]++; break;
            case Shape.Sphere: perMesh[(int)UnitMesh.Sphere]++; break;
            case Shape.Cylinder: perMesh[(int)UnitMesh.Cylinder]++; break;
            case Shape.Capsule:
                perMesh[(int)UnitMesh.Cylinder]++;
                perMesh[(int)UnitMesh.Sphere] += 2;
                break;
            case Shape.Plane: perMesh[(int)UnitMesh.Plane]++; break;
        }
    }

    /// <summary>Room for this many parts of each mesh (as <see cref="CountParts"/> counts them): adding them grows nothing.</summary>
    public void Reserve(ReadOnlySpan<int> perMesh)
    {
        for (int m = 0; m < MeshCount && m < perMesh.Length; m++)
        {
            if (buffers[m].Length >= perMesh[m]) continue;
            Array.Resize(ref buffers[m], perMesh[m]);
            Array.Resize(ref keys[m], perMesh[m]);
        }
    }

    /// <summary>The packed instances of one mesh; valid until the next change.</summary>
    public Matrix4x4[] Buffer(UnitMesh mesh) => buffers[(int)mesh];

    public int Count(UnitMesh mesh) => counts[(int)mesh];

    public int Total => counts[0] + counts[1] + counts[2] + counts[3];

    public void Clear() => Array.Clear(counts);

    /// <summary>Puts every mesh's parts in the order of their keys, smallest first.</summary>
    public void SortByKey()
    {
        for (int m = 0; m < MeshCount; m++)
            if (counts[m] > 1) Array.Sort(keys[m], buffers[m], 0, counts[m]);
    }

    /// <summary>
    /// Adds the parts that draw <paramref name="r"/> at <paramref name="world"/> (its transform's local-to-world), with
    /// the key that orders them in <see cref="SortByKey"/>.
    /// </summary>
    public void Add(ShapeRenderer r, in Matrix4x4 world, float key = 0f)
    {
        this.key = key;
        Vector3 size = Vector3.Max(r.Size, Vector3.Zero);
        Matrix4x4 placed = Matrix4x4.CreateTranslation(r.Offset) * world;
        Color color = r.Color;
        bool unlit = r.Unlit;
        switch (r.Shape)
        {
            case Shape.Box:
                Push(UnitMesh.Cube, Matrix4x4.CreateScale(size) * placed, color, unlit);
                break;
            case Shape.Sphere:
                Push(UnitMesh.Sphere, Matrix4x4.CreateScale(size.X) * placed, color, unlit);
                break;
            case Shape.Cylinder:
                Push(UnitMesh.Cylinder, StandingCylinder(size.X, size.Y) * placed, color, unlit);
                break;
            case Shape.Capsule:
                float diameter = size.X;
                float body = Math.Max(0f, size.Y - diameter);
                Push(UnitMesh.Cylinder, StandingCylinder(diameter, body) * placed, color, unlit);
                Matrix4x4 cap = Matrix4x4.CreateScale(diameter);
                Push(UnitMesh.Sphere, cap * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * placed, color, unlit);
                Push(UnitMesh.Sphere, cap * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * placed, color, unlit);
                break;
            case Shape.Plane:
                Push(UnitMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * placed, color, unlit);
                break;
        }
    }

    /// <summary>The unit cylinder stands on y = 0; shapes are centred on their origin.</summary>
    private static Matrix4x4 StandingCylinder(float diameter, float height) =>
        Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(diameter, height, diameter);

    private float key;

    private void Push(UnitMesh mesh, in Matrix4x4 world, Color color, bool unlit)
    {
        int m = (int)mesh;
        if (counts[m] == buffers[m].Length)
        {
            Array.Resize(ref buffers[m], buffers[m].Length * 2);
            Array.Resize(ref keys[m], buffers[m].Length);
        }
        keys[m][counts[m]] = key;
        buffers[m][counts[m]++] = ShapeInstance.Pack(world, color, unlit);
    }
}
