/*
 * Checks how shapes become instances of unit meshes: which meshes a shape adds, where an instance
 * lands, that colour and the unlit flag survive packing, and how the buffers grow, clear and sort.
 * These tests mostly build a renderer with MakeShape, add it under a world matrix and read the
 * result back through Drawn. The last test follows a frame's path instead: a pool fills the scene,
 * the drawn shapes are gathered, and a batch is reserved and filled without allocating.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

/// <summary>Shapes gathered as instances of the unit meshes, with their colour packed into the matrix's spare row.</summary>
public class ShapeInstancesTests
{
    private static readonly Vector3 At = new(2f, 1f, -3f);

    /// <summary>
    /// Builds the renderer in a new engine, standing at At. That pose reaches an instance only
    /// through the matrix given to Add, so tests that pass their own matrix place the shape
    /// elsewhere.
    /// </summary>
    private static ShapeRenderer MakeShape(Shape shape, Vector3 size, Vector3 offset = default, float yaw = 0f)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        var obj = engine.Scene.CreateObject("Shape");
        obj.Transform.SetPositionAndRotation(At, MathX.Euler(0f, yaw, 0f));
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        return r;
    }

    /// <summary>Where the drawn instance puts a point of its unit mesh, back in world space.</summary>
    private static Vector3 Drawn(ShapeInstances instances, UnitMesh mesh, int index, Vector3 unitPoint)
    {
        // RenderSpace.Point is applied on the way in and again on the way out, which works because
        // the mapping undoes itself.
        ShapeInstance.Unpack(instances.Buffer(mesh)[index], out Matrix4x4 model, out _, out _);
        // Raylib's model matrices act on column vectors in render space; the unit meshes are built there too.
        return RenderSpace.Point(Raymath.Vector3Transform(RenderSpace.Point(unitPoint), model));
    }

    /// <summary>
    /// The numbers are cubes, spheres, cylinders and planes, in the order the test compares them. A
    /// capsule is the one shape made of several parts: two spheres for its caps and a cylinder for
    /// its body.
    /// </summary>
    public static TheoryData<Shape, int, int, int, int> Parts => new()
    {
        { Shape.Box, 1, 0, 0, 0 },
        { Shape.Sphere, 0, 1, 0, 0 },
        { Shape.Cylinder, 0, 0, 1, 0 },
        { Shape.Capsule, 0, 2, 1, 0 },
        { Shape.Plane, 0, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void EachShape_AddsItsUnitMeshes(Shape shape, int cubes, int spheres, int cylinders, int planes)
    {
        var instances = new ShapeInstances();
        instances.Add(MakeShape(shape, new Vector3(0.5f, 2f, 0.5f)), Matrix4x4.Identity);
        Assert.Equal(new[] { cubes, spheres, cylinders, planes },
            new[] { instances.Count(UnitMesh.Cube), instances.Count(UnitMesh.Sphere), instances.Count(UnitMesh.Cylinder), instances.Count(UnitMesh.Plane) });
    }

    [Fact]
    public void Box_IsSizedTurnedAndPlacedLikeItsTransform()
    {
        var r = MakeShape(Shape.Box, new Vector3(2f, 1f, 4f), offset: new Vector3(0f, 0.5f, 0f), yaw: 90f);
        var instances = new ShapeInstances();
        instances.Add(r, r.Transform.LocalToWorld);
        // The box's local front top right corner, turned to face world +x.
        Vector3 expected = r.Transform.TransformPoint(new Vector3(1f, 1f, 2f));
        // The cube's corner scaled by the size is (1, 0.5, 2), and the offset lifts it to (1, 1,
        // 2). The 90° turn makes that (2, 1, -1), which from At lands at (4, 2, -4).
        AssertClose(expected, Drawn(instances, UnitMesh.Cube, 0, new Vector3(0.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void Capsule_CapsSitAtTheEndsOfItsBody()
    {
        var r = MakeShape(Shape.Capsule, new Vector3(0.5f, 2f, 0.5f));
        var instances = new ShapeInstances();
        instances.Add(r, r.Transform.LocalToWorld);
        // Body 1.5 m between the caps' centres; the unit cylinder stands on its base, so its top is at y = 1.
        AssertClose(At + new Vector3(0f, 0.75f, 0f), Drawn(instances, UnitMesh.Cylinder, 0, new Vector3(0f, 1f, 0f)));
        // The order of the caps is part of the check: sphere 0 is the upper one, sphere 1 the
        // lower.
        AssertClose(At + new Vector3(0f, 0.75f, 0f), Drawn(instances, UnitMesh.Sphere, 0, Vector3.Zero));
        AssertClose(At - new Vector3(0f, 0.75f, 0f), Drawn(instances, UnitMesh.Sphere, 1, Vector3.Zero));
        // The unit sphere's top, 0.5 above its centre, shrinks to 0.25 at a width of 0.5; added to
        // the cap's centre at 0.75 that gives 1, half the capsule's height of 2.
        AssertClose(At + new Vector3(0f, 1f, 0f), Drawn(instances, UnitMesh.Sphere, 0, new Vector3(0f, 0.5f, 0f)));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, false)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, 1f, true)]
    public void PackedColour_ComesBackWithTheUnlitFlag_AndLeavesThePoseAlone(float red, float green, float blue, float alpha, bool unlit)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(10f, 30f, 0f)) * Matrix4x4.CreateTranslation(At);
        Matrix4x4 packed = ShapeInstance.Pack(world, new Tessar.Platform.Color(red, green, blue, alpha), unlit);
        ShapeInstance.Unpack(packed, out Matrix4x4 model, out Vector4 color, out bool unlitBack);

        Assert.Equal(unlit, unlitBack);
        // The colour may lose a little precision in packing, but the distance over the four
        // channels together must stay below 1/255. The pose gets no such leeway: it must equal the
        // unpacked model exactly.
        Assert.True(Vector4.Distance(new Vector4(red, green, blue, alpha), color) < 1f / 255f, $"colour came back as {color}");
        Assert.Equal(RenderSpace.Model(world), model);
    }

    [Fact]
    public void BuffersGrowPastTheirCapacity_AndClearEmptiesThem()
    {
        var instances = new ShapeInstances(capacity: 2);
        var r = MakeShape(Shape.Box, Vector3.One);
        // Each box stands at x = its index, so an instance lost, overwritten or moved while the
        // buffer grows from 2 to 5 shows up in the wrong place.
        for (int i = 0; i < 5; i++) instances.Add(r, Matrix4x4.CreateTranslation(i, 0f, 0f));

        Assert.Equal(5, instances.Count(UnitMesh.Cube));
        for (int i = 0; i < 5; i++) AssertClose(new Vector3(i, 0f, 0f), Drawn(instances, UnitMesh.Cube, i, Vector3.Zero));

        instances.Clear();
        Assert.Equal(0, instances.Total);
    }

    [Fact]
    public void SortByKey_DrawsSmallestKeysFirst_EvenPastTheFirstCapacity()
    {
        var instances = new ShapeInstances(capacity: 2);
        var r = MakeShape(Shape.Box, Vector3.One);
        float[] keys = { 4f, 1f, 3f, 0f, 2f };
        // The key doubles as the x position, so after sorting instance i must stand at x = i. The
        // box with key 0 goes in fourth, past the first capacity, and has to come out first.
        for (int i = 0; i < keys.Length; i++) instances.Add(r, Matrix4x4.CreateTranslation(keys[i], 0f, 0f), keys[i]);

        instances.SortByKey();
        for (int i = 0; i < keys.Length; i++) AssertClose(new Vector3(i, 0f, 0f), Drawn(instances, UnitMesh.Cube, i, Vector3.Zero));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AHordeComingIntoPlayFromItsPool_IsGatheredAndBatchedWithoutGrowing()
    {
        // More walkers than the gathered shapes start with room for; each capsule is drawn with two spheres.
        const int horde = 2200;
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        var pool = engine.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        Assert.True(pool.AddPool("walker", horde, PoolOverflow.Grow, scene =>
        {
            var walker = scene.CreateObject("walker");
            var r = walker.AddComponent<ShapeRenderer>();
            r.Shape = Shape.Capsule;
            r.Size = new Vector3(0.5f, 1.8f, 0.5f);
            return walker;
        }));
        var drawn = new DrawnShapes();
        var batch = new ShapeInstances();
        void Frame()
        {
            drawn.Gather(engine.Scene);
            batch.Clear();
            // Room is reserved for the parts the scene holds, not just those drawn, so the first
            // frame already makes space for the whole horde. Gather must run before this, as it is
            // what updates the held count.
            batch.Reserve(drawn.HeldParts);
            for (int i = 0; i < drawn.Count; i++) batch.Add(drawn[i].Renderer, drawn[i].World);
        }

        // The pool's shapes are held by the scene, none drawn yet.
        Frame();
        // Spawning comes before the counter is read, so its own allocations are left out. The
        // walkers stand in rows of 50: number 51 goes to x = 1, z = 1.
        for (int i = 0; i < horde; i++) pool.Spawn("walker", new Vector3(i % 50, 0f, i / 50));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 4400 spheres prove that the measured frame really drew the horde; an empty frame
        // would also allocate nothing.
        Assert.Equal(horde * 2, batch.Count(UnitMesh.Sphere));
        Assert.Equal(0, bytes);
    }
}
