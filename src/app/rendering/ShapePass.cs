using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws every visible <see cref="ShapeRenderer"/>: into the shadow map (shapes that cast shadows), then lit from the
/// view, opaque shapes first and see-through ones after.
/// </summary>
internal sealed class ShapePass
{
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly ShadowMap shadows = new();
    private Material lit;
    private Material depth;

    public LitShader Shader => shader;

    public void Load()
    {
        meshes.Load();
        shader.Load();
        shadows.Load();
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shader.Shader;
        if (shadows.IsReady) SetShadowTexture(shadows.Depth);
        depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader.Load();
    }

    public void Unload()
    {
        // UnloadMaterial also unloads a material's own shader and textures: hand back what belongs elsewhere.
        if (shadows.IsReady) SetShadowTexture(default);
        lit.Shader = DefaultShader();
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(depth);
        shader.Unload();
        shadows.Unload();
        meshes.Unload();
    }

    /// <summary>Renders the shadow map for this view; outside any drawing mode, before the frame's 3D pass.</summary>
    public void DrawShadows(Scene scene, in SceneLighting lighting, in RenderView view)
    {
        if (!shadows.IsReady)
        {
            shader.SetShadows(false, default);
            return;
        }
        shadows.Begin(lighting.Direction, view);
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ShapeRenderer { IsActiveAndEnabled: true, CastsShadow: true } r || r.Color.A < 0.5f) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Bounds(r, world, out Vector3 center, out float radius);
            if (shadows.Covers(RenderSpace.Point(center), radius)) Draw(r, world, depth);
        }
        shadows.End();
        shader.SetShadows(true, shadows.LightViewProjection);
    }

    /// <summary>Lit shapes in the view, opaque ones first; what lies wholly outside the view is skipped.</summary>
    public void Draw(Scene scene, in RenderView view)
    {
        var frustum = new ViewFrustum(view);
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } r && r.Color.A >= 0.999f) DrawLit(r, frustum);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } r && r.Color.A is < 0.999f and > 0f) DrawLit(r, frustum);
    }

    private void DrawLit(ShapeRenderer r, in ViewFrustum frustum)
    {
        Matrix4x4 world = r.Transform.LocalToWorld;
        Bounds(r, world, out Vector3 center, out float radius);
        if (!frustum.Sees(center, radius)) return;
        SetColor(r.Color);
        shader.SetUnlit(r.Unlit);
        Draw(r, world, lit);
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

    private void Draw(ShapeRenderer r, in Matrix4x4 world, Material material)
    {
        Vector3 size = Vector3.Max(r.Size, Vector3.Zero);
        Matrix4x4 offset = Matrix4x4.CreateTranslation(r.Offset);
        switch (r.Shape)
        {
            case Shape.Box:
                DrawMesh(meshes.Cube, material, Matrix4x4.CreateScale(size) * offset * world);
                break;
            case Shape.Sphere:
                DrawMesh(meshes.Sphere, material, Matrix4x4.CreateScale(size.X) * offset * world);
                break;
            case Shape.Cylinder:
                DrawMesh(meshes.Cylinder, material, StandingCylinder(size.X, size.Y) * offset * world);
                break;
            case Shape.Capsule:
                float diameter = size.X;
                float body = Math.Max(0f, size.Y - diameter);
                DrawMesh(meshes.Cylinder, material, StandingCylinder(diameter, body) * offset * world);
                Matrix4x4 cap = Matrix4x4.CreateScale(diameter);
                DrawMesh(meshes.Sphere, material, cap * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * offset * world);
                DrawMesh(meshes.Sphere, material, cap * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * offset * world);
                break;
            case Shape.Plane:
                DrawMesh(meshes.Plane, material, Matrix4x4.CreateScale(size.X, 1f, size.Z) * offset * world);
                break;
        }
    }

    /// <summary>The unit cylinder stands on y = 0; shapes are centred on their origin.</summary>
    private static Matrix4x4 StandingCylinder(float diameter, float height) =>
        Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(diameter, height, diameter);

    private static void DrawMesh(Mesh mesh, Material material, Matrix4x4 world) =>
        Raylib.DrawMesh(mesh, material, RenderSpace.Model(world));

    private unsafe void SetColor(Tessar.Platform.Color color) =>
        lit.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);

    private unsafe void SetShadowTexture(Texture2D texture) => lit.Maps[(int)MaterialMapIndex.Brdf].Texture = texture;

    private static unsafe Shader DefaultShader() =>
        new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
}
