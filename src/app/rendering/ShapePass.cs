using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Draws every visible <see cref="ShapeRenderer"/>: into the shadow map (shapes that cast shadows onto what the view
/// sees), then lit from the view, opaque shapes first and see-through ones after. Opaque shapes, level and characters
/// alike, are gathered as instances and drawn with one call per unit mesh in each pass; see-through ones are drawn one
/// by one, in order.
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
    private readonly DrawnShapes drawn = new();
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

    /// <summary>Gathers the frame's shapes for both passes; first of all, after the scene's last change.</summary>
    public void Gather(Scene scene) => drawn.Gather(scene);

    /// <summary>
    /// Renders the shadow map for this view; outside any drawing mode, before the frame's 3D pass. Only shapes whose
    /// shadow can reach the view are drawn into it: a shape's shadow falls along the light, no lower than the lowest
    /// shape of the frame.
    /// </summary>
    public void DrawShadows(in SceneLighting lighting, in RenderView view)
    {
        if (!shadows.IsReady)
        {
            shader.SetShadows(null);
            return;
        }
        shadows.Begin(lighting.Direction, view);
        var frustum = new ViewFrustum(view);
        Vector3 light = Vector3.Normalize(RenderSpace.Direction(lighting.Direction));
        float fall = -light.Y;
        batch.Clear();
        batch.Reserve(drawn.HeldParts);
        for (int i = 0; i < drawn.Count; i++)
        {
            ref readonly var e = ref drawn[i];
            if (!e.Renderer.CastsShadow || e.Renderer.Color.A < 0.5f || !shadows.Covers(RenderSpace.Point(e.Center), e.Radius)) continue;
            // A sun at or under the horizon throws shadows that do not come down: those shapes are all kept.
            if (fall > 1e-3f)
            {
                float reach = MathF.Max(0f, e.Center.Y + e.Radius - drawn.LowestY) / fall;
                if (!frustum.SeesSweep(e.Center, e.Center + light * reach, e.Radius)) continue;
            }
            batch.Add(e.Renderer, e.World);
        }
        Draw(batch, depth);
        shadows.End();
        shader.SetShadows(shadows);
    }

    /// <summary>Lit shapes in the view, opaque ones first; what lies wholly outside the view is skipped.</summary>
    public void Draw(in RenderView view)
    {
        var frustum = new ViewFrustum(view);
        batch.Clear();
        batch.Reserve(drawn.HeldParts);
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].Renderer.Color.A >= 0.999f) Gather(drawn[i], frustum, view.Position, batch);
        // Near and small first, the ground and the walls last: what is hidden behind is then not shaded at all.
        batch.SortByKey();
        Draw(batch, lit);
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Renderer.Color.A >= 0.999f) continue;
            single.Clear();
            Gather(drawn[i], frustum, view.Position, single);
            Draw(single, lit);
        }
    }

    /// <summary>Adds a shape the view sees, keyed by the far side of its bounds from the eye.</summary>
    private static void Gather(in DrawnShapes.Entry e, in ViewFrustum frustum, Vector3 eye, ShapeInstances into)
    {
        if (frustum.Sees(e.Center, e.Radius)) into.Add(e.Renderer, e.World, Vector3.Distance(e.Center, eye) + e.Radius);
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
