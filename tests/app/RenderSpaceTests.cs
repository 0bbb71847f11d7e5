using System.Numerics;
using Raylib_cs;
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

/// <summary>The left-handed world drawn through right-handed Raylib: nothing may come out mirrored.</summary>
public class RenderSpaceTests
{
    /// <summary>A point in Raylib's view space of a camera standing in the world (x right, y up, looking along −z).</summary>
    private static Vector3 InView(Vector3 cameraPosition, Vector3 cameraForward, Vector3 worldPoint)
    {
        var view = new RenderView(cameraPosition, cameraForward, Vector3.UnitY, 60f, 0.1f, 100f, Tessar.Platform.Color.White, 0f, 1280, 720);
        Matrix4x4 lookAt = Raylib.GetCameraMatrix(view.Camera);
        return Raymath.Vector3Transform(RenderSpace.Point(worldPoint), lookAt);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 5f)]
    [InlineData(0f, 0f, -1f, -1f, 0f, -5f)]
    [InlineData(1f, 0f, 0f, 5f, 0f, -1f)]
    public void CameraLookingAlongForward_SeesItsRightSideOnTheRight(float fx, float fy, float fz, float px, float py, float pz)
    {
        // The point lies ahead of the camera and to its right (right = cross(up, forward)).
        Vector3 inView = InView(Vector3.Zero, new Vector3(fx, fy, fz), new Vector3(px, py, pz));
        Assert.True(inView.Z < 0f, $"the point should be in front of the camera, view z = {inView.Z}");
        Assert.True(inView.X > 0f, $"the point should be on the right, view x = {inView.X}");
    }

    [Fact]
    public void PointAbove_IsUpOnScreen()
    {
        Vector3 inView = InView(new Vector3(0f, 1f, -10f), Vector3.UnitZ, new Vector3(0f, 4f, 0f));
        Assert.True(inView.Y > 0f);
    }

    [Fact]
    public void ModelMatrix_KeepsPoseAndWinding()
    {
        // An object turned to face world +x, standing at (2, 0, 3), scaled tall.
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 90f, 0f)) *
                          Matrix4x4.CreateTranslation(2f, 0f, 3f);
        Matrix4x4 model = RenderSpace.Model(world);

        // Raylib applies its model matrix to column vectors.
        Vector3 Apply(Vector3 local) => Raymath.Vector3Transform(local, model);
        AssertClose(RenderSpace.Point(new Vector3(2f, 0f, 3f)), Apply(Vector3.Zero));
        // The object's local forward (+z) points along world +x, so it is drawn along render +x too.
        AssertClose(RenderSpace.Point(new Vector3(3f, 0f, 3f)), Apply(-Vector3.UnitZ));
        AssertClose(RenderSpace.Point(new Vector3(2f, 2f, 3f)), Apply(Vector3.UnitY));
        Assert.True(model.GetDeterminant() > 0f, "a mirrored model matrix would turn triangles inside out");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
