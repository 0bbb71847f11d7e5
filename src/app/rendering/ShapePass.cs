using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Draws every visible <see cref="ShapeRenderer"/> with the lit shader: opaque shapes first, then see-through ones.</summary>
internal sealed class ShapePass
{
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private Material material;

    public LitShader Shader => shader;

    public void Load()
    {
        meshes.Load();
        shader.Load();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public void Unload()
    {
        // The material's shader is ours; give the material the default one back before unloading it.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        unsafe { material.Shader.Locs = Rlgl.GetShaderLocsDefault(); }
        Raylib.UnloadMaterial(material);
        shader.Unload();
        meshes.Unload();
    }

    public void Draw(Scene scene)
    {
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } r && r.Color.A >= 0.999f) Draw(r);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } r && r.Color.A is < 0.999f and > 0f) Draw(r);
    }

    private void Draw(ShapeRenderer r)
    {
        SetColor(r.Color);
        shader.SetUnlit(r.Unlit);
        Matrix4x4 world = r.Transform.LocalToWorld;
        Vector3 size = Vector3.Max(r.Size, Vector3.Zero);
        Matrix4x4 offset = Matrix4x4.CreateTranslation(r.Offset);
        switch (r.Shape)
        {
            case Shape.Box:
                DrawMesh(meshes.Cube, Matrix4x4.CreateScale(size) * offset * world);
                break;
            case Shape.Sphere:
                DrawMesh(meshes.Sphere, Matrix4x4.CreateScale(size.X) * offset * world);
                break;
            case Shape.Cylinder:
                DrawMesh(meshes.Cylinder, StandingCylinder(size.X, size.Y) * offset * world);
                break;
            case Shape.Capsule:
                float diameter = size.X;
                float body = Math.Max(0f, size.Y - diameter);
                DrawMesh(meshes.Cylinder, StandingCylinder(diameter, body) * offset * world);
                Matrix4x4 cap = Matrix4x4.CreateScale(diameter);
                DrawMesh(meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * offset * world);
                DrawMesh(meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * offset * world);
                break;
            case Shape.Plane:
                DrawMesh(meshes.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * offset * world);
                break;
        }
    }

    /// <summary>The unit cylinder stands on y = 0; shapes are centred on their origin.</summary>
    private static Matrix4x4 StandingCylinder(float diameter, float height) =>
        Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(diameter, height, diameter);

    private void DrawMesh(Mesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh, material, RenderSpace.Model(world));

    private unsafe void SetColor(Tessar.Platform.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
}
