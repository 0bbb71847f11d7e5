using Raylib_cs;

namespace Tessar.App;

/// <summary>
/// One unit mesh per shape, loaded once with the window: a 1 m cube, a sphere of 1 m diameter, a cylinder of 1 m
/// diameter and height standing on y = 0, a 1 m square plane facing up.
/// </summary>
internal sealed class ShapeMeshes
{
    public Mesh Cube { get; private set; }
    public Mesh Sphere { get; private set; }
    public Mesh Cylinder { get; private set; }
    public Mesh Plane { get; private set; }

    public Mesh Of(UnitMesh mesh) => mesh switch
    {
        UnitMesh.Cube => Cube,
        UnitMesh.Sphere => Sphere,
        UnitMesh.Cylinder => Cylinder,
        _ => Plane,
    };

    public void Load()
    {
        Cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public void Unload()
    {
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
    }
}
