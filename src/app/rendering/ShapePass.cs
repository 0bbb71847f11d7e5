using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws every visible <see cref="ShapeRenderer"/>: into the shadow map (shapes that cast shadows), then lit from the
/// view, opaque shapes first and see-through ones after. Opaque shapes, level and characters alike, are gathered as
/// instances and drawn with one call per unit mesh in each pass; see-through ones are drawn one by one, in order.
/// Both forms of the lit shader are made with the window, so a change of <see cref="GraphicsQuality"/> is a swap.
/// </summary>
internal sealed class ShapePass
{
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader fine = new(fewerTaps: false);
    private readonly LitShader cheap = new(fewerTaps: true);
    private LitShader shader;
    private readonly ShadowMap shadows = new();
    private readonly ShapeInstances batch = new();
    private readonly ShapeInstances single = new(4);
    private Material lit;
    private Material depth;

    public ShapePass() => shader = fine;

    public LitShader Shader => shader;

    public void Load(in GraphicsQuality quality)
    {
        meshes.Load();
        fine.Load();
        cheap.Load();
        shader = quality.FewerTaps ? cheap : fine;
        shadows.Load(quality.ShadowMapSize);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shader.Shader;
        if (shadows.IsReady) SetShadowTexture(shadows.Depth);
        depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader.Load();
    }

    /// <summary>Draws from now on at <paramref name="quality"/>: the shader's form and the shadow map's size.</summary>
    public void Apply(in GraphicsQuality quality)
    {
        shader = quality.FewerTaps ? cheap : fine;
        lit.Shader = shader.Shader;
        if (shadows.IsReady && shadows.Size == quality.ShadowMapSize) return;
        shadows.Unload();
        shadows.Load(quality.ShadowMapSize);
        SetShadowTexture(shadows.IsReady ? shadows.Depth : default);
    }

    public void Unload()
    {
        // UnloadMaterial also unloads a material's own shader and textures: hand back what belongs elsewhere.
        if (shadows.IsReady) SetShadowTexture(default);
        lit.Shader = DefaultShader();
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(depth);
        fine.Unload();
        cheap.Unload();
        shadows.Unload();
        meshes.Unload();
    }

    /// <summary>Renders the shadow map for this view; outside any drawing mode, before the frame's 3D pass.</summary>
    public void DrawShadows(Scene scene, in SceneLighting lighting, in RenderView view)
    {
        if (!shadows.IsReady)
        {
            shader.SetShadows(null);
            return;
        }
        shadows.Begin(lighting.Direction, view);
        batch.Clear();
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ShapeRenderer { IsActiveAndEnabled: true, CastsShadow: true } r || r.Color.A < 0.5f) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Bounds(r, world, out Vector3 center, out float radius);
            if (shadows.Covers(RenderSpace.Point(center), radius)) batch.Add(r, world);
        }
        Draw(batch, depth);
        shadows.End();
        shader.SetShadows(shadows);
    }

    /// <summary>Lit shapes in the view, opaque ones first; what lies wholly outside the view is skipped.</summary>
    public void Draw(Scene scene, in RenderView view)
    {
        var frustum = new ViewFrustum(view);
        var components = scene.AllComponents;
        batch.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } r && r.Color.A >= 0.999f) Gather(r, frustum, view.Position, batch);
        // Near and small first, the ground and the walls last: what is hidden behind is then not shaded at all.
        batch.SortByKey();
        Draw(batch, lit);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ShapeRenderer { IsActiveAndEnabled: true } r || r.Color.A is >= 0.999f or <= 0f) continue;
            single.Clear();
            Gather(r, frustum, view.Position, single);
            Draw(single, lit);
        }
    }

    /// <summary>Adds a shape the view sees, keyed by the far side of its bounds from the eye.</summary>
    private static void Gather(ShapeRenderer r, in ViewFrustum frustum, Vector3 eye, ShapeInstances into)
    {
        Matrix4x4 world = r.Transform.LocalToWorld;
        Bounds(r, world, out Vector3 center, out float radius);
        if (frustum.Sees(center, radius)) into.Add(r, world, Vector3.Distance(center, eye) + radius);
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

    private void Draw(ShapeInstances instances, Material material)
    {
        for (int m = 0; m < ShapeInstances.MeshCount; m++)
        {
            var mesh = (UnitMesh)m;
            int count = instances.Count(mesh);
            if (count > 0) Raylib.DrawMeshInstanced(meshes.Of(mesh), material, instances.Buffer(mesh), count);
        }
    }

    private unsafe void SetShadowTexture(Texture2D texture) => lit.Maps[(int)MaterialMapIndex.Brdf].Texture = texture;

    private static unsafe Shader DefaultShader() =>
        new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
}
